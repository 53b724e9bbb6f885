namespace FoodRoads.Game.Editor;

/// <summary>
/// A check under way: its games' progress and results, as they come in from wherever the games are played (another
/// thread reports them, the editor's screen reads them each frame), and its cancellation.
/// </summary>
public class TownCheckRun
{
    private readonly object _gate = new();
    private readonly float[] _progress;
    private readonly List<TownCheckResult> _results = new();
    private string? _failure;
    private bool _cancelled;

    public TownCheckRun(IReadOnlyList<int> seeds)
    {
        ArgumentNullException.ThrowIfNull(seeds);
        Seeds = seeds;
        _progress = new float[seeds.Count];
    }

    /// <summary>The world seeds of the games.</summary>
    public IReadOnlyList<int> Seeds { get; }

    /// <summary>How far the games are together, from 0 to 1.</summary>
    public float Progress
    {
        get
        {
            lock (_gate) return _progress.Length == 0 ? 1f : _progress.Sum() / _progress.Length;
        }
    }

    /// <summary>The results in so far, in the seeds' order.</summary>
    public List<TownCheckResult> Results()
    {
        lock (_gate) return _results.OrderBy(r => IndexOf(r.Seed)).ToList();
    }

    /// <summary>Whether the game of the seed has its result.</summary>
    public bool HasResult(int seed)
    {
        lock (_gate) return _results.Exists(r => r.Seed == seed);
    }

    /// <summary>Why the games could not be played (a game that would not start), or null.</summary>
    public string? Failure
    {
        get { lock (_gate) return _failure; }
    }

    public bool Cancelled
    {
        get { lock (_gate) return _cancelled; }
    }

    /// <summary>Whether every game has its result, or the check failed or was cancelled.</summary>
    public bool Done
    {
        get { lock (_gate) return IsOver(); }
    }

    /// <summary>Blocks until the check is over or the time has passed; whether it is over (for a caller that joins it, as a test does).</summary>
    public bool WaitDone(TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        lock (_gate)
        {
            while (!IsOver())
            {
                var left = until - DateTime.UtcNow;
                if (left <= TimeSpan.Zero) return false;
                Monitor.Wait(_gate, left);
            }
            return true;
        }
    }

    private bool IsOver() => _cancelled || _failure != null || _results.Count == Seeds.Count;

    /// <summary>Stops the games; what is in stays, and the check is over.</summary>
    public void Cancel()
    {
        lock (_gate)
        {
            _cancelled = true;
            Monitor.PulseAll(_gate);
        }
        StopGames();
    }

    /// <summary>Stops the games where they are played.</summary>
    protected virtual void StopGames() { }

    /// <summary>A game's progress, from 0 to 1.</summary>
    public void ReportProgress(int seed, float progress)
    {
        lock (_gate) _progress[IndexOf(seed)] = Math.Clamp(progress, 0f, 1f);
    }

    /// <summary>A game's result.</summary>
    public void ReportResult(TownCheckResult result)
    {
        ArgumentNullException.ThrowIfNull(result);
        lock (_gate)
        {
            if (_cancelled || _results.Exists(r => r.Seed == result.Seed)) return;
            _progress[IndexOf(result.Seed)] = 1f;
            _results.Add(result);
            Monitor.PulseAll(_gate);
        }
    }

    /// <summary>The check could not be played; the message says why.</summary>
    public void ReportFailure(string message)
    {
        lock (_gate)
        {
            _failure ??= message;
            Monitor.PulseAll(_gate);
        }
    }

    private int IndexOf(int seed)
    {
        for (int i = 0; i < Seeds.Count; i++)
            if (Seeds[i] == seed) return i;
        throw new ArgumentException($"Seed {seed} is not one of the check's.", nameof(seed));
    }
}
