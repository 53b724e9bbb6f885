using System.Diagnostics;
using FoodRoads.Engine;

namespace FoodRoads.Desktop;

/// <summary>
/// What every speaker output shares: the engine's <see cref="AudioMixer"/> renders straight into the buffer the
/// sound system hands over, on the sound system's own thread (<see cref="Mix"/>), so a frame that stalls never leaves
/// it without sound. That thread asks once for a raised priority; an exception there is kept, the output goes
/// silent, and the game's thread logs it (<see cref="Update"/>). It also counts how the sound system asked, for the
/// log and the sound bench.
/// </summary>
public abstract class MixingOutput : ISoundOutput
{
    /// <summary>A call is late when it comes this much after the sound its previous call rendered has had time to play.</summary>
    public const double LateSeconds = 0.004;

    /// <summary>A call of the sound system that came late: when (clock ticks), and how long after the one before.</summary>
    public readonly record struct LateCall(long At, long GapTicks);

    private static readonly long PieceTicks = Stopwatch.Frequency / 1000;

    private readonly Log? _log;
    private bool _disposed, _failureReported, _priorityReported;
    // Set on the mixing thread at its first call: how far its priority was raised (-1 before).
    private int _raised = -1;
    private Exception? _failure;
    private volatile bool _begun;
    // Written by the mixing thread, read by the game's.
    private long _calls, _lastCall, _lastFrames, _longestGap, _longestGapAt;
    private readonly SpscRing<LateCall> _lateCalls = new(256);
    private int _fewestFrames = int.MaxValue, _mostFrames;

    protected MixingOutput(AudioMixer mixer, Log? log)
    {
        Mixer = mixer ?? throw new ArgumentNullException(nameof(mixer));
        _log = log;
    }

    /// <summary>The mixer whose sound this output plays.</summary>
    protected AudioMixer Mixer { get; }

    /// <summary>The game's log, when there is one.</summary>
    protected Log? Log => _log;

    /// <summary>Whether the mixing thread failed; the output plays silence from then on.</summary>
    protected bool Failed => Volatile.Read(ref _failure) != null;

    public SoundProbe? Probe { get; private set; }

    public (long Calls, int Fewest, int Most) Requests => (Interlocked.Read(ref _calls), Volatile.Read(ref _fewestFrames), Volatile.Read(ref _mostFrames));

    /// <inheritdoc />
    public (double Seconds, long At) LongestGap => (Interlocked.Read(ref _longestGap) / (double)Stopwatch.Frequency, Interlocked.Read(ref _longestGapAt));

    /// <inheritdoc />
    public virtual long Underflows => 0;

    /// <inheritdoc />
    public virtual bool TryTakeUnderflow(out long at)
    {
        at = 0;
        return false;
    }

    /// <summary>Keeps the first failure of the sound system's thread for the game's log; the output plays silence from then on.</summary>
    protected void Fail(Exception failure) => Interlocked.CompareExchange(ref _failure, failure, null);

    /// <summary>
    /// Whether the sound has begun. Until then the output plays silence and the mixer waits, keeping what the game
    /// asks for: the start's collections of memory stop every thread of the game, the mixing one too, for longer
    /// than the server holds, and a pause in silence is no gap anyone hears.
    /// </summary>
    public bool Begun => _begun;

    /// <summary>Lets the sound begin (once the start's collections are over); the mixer plays from where the game left it.</summary>
    public void Begin() => _begun = true;

    /// <summary>Starts the measuring probe (before the sound starts): the mixer then reports the cues it starts.</summary>
    protected void StartProbe()
    {
        Mixer.ReportsCueStarts = true;
        if (_log != null) Probe = new SoundProbe(Mixer, _log, this);
    }

    /// <summary>The mixing thread's call: renders the next frames into <paramref name="interleaved"/>, or silence once it failed.</summary>
    protected void Mix(Span<float> interleaved)
    {
        if (Failed)
        {
            interleaved.Clear();
            return;
        }
        try
        {
            if (_raised < 0) Volatile.Write(ref _raised, (int)SoundServerSettings.RaiseThisThread());
            if (!_begun)
            {
                interleaved.Clear();
                return;
            }
            Count(interleaved.Length / 2);
            Mixer.Render(interleaved);
        }
        catch (Exception e)
        {
            // An exception must not cross into the sound system; the game's thread logs it (Update) and the
            // speakers stay silent from here on.
            interleaved.Clear();
            Fail(e);
        }
    }

    /// <summary>The next late call of the sound system not yet taken, oldest first (only once the sound has started).</summary>
    public bool TryTakeLateCall(out LateCall late) => _lateCalls.TryRead(out late);

    private void Count(int frames)
    {
        long now = Stopwatch.GetTimestamp();
        long gap = now - _lastCall;
        // Calls a hair apart are pieces of one request (the sound library hands its buffer over in pieces). Before
        // the first sound the server may wait for its sink to wake; from then on a long wait is news.
        bool piece = _lastCall != 0 && gap < PieceTicks;
        if (piece) _lastFrames += frames;
        else if (_lastCall != 0 && Mixer.FirstSoundFrame >= 0)
        {
            if (gap > _longestGap)
            {
                Volatile.Write(ref _longestGap, gap);
                Volatile.Write(ref _longestGapAt, now);
            }
            if (gap > (_lastFrames / (double)Mixer.SampleRate + LateSeconds) * Stopwatch.Frequency) _lateCalls.TryWrite(new LateCall(now, gap));
        }
        if (!piece) _lastFrames = frames;
        _lastCall = now;
        Interlocked.Increment(ref _calls);
        if (frames < _fewestFrames) Volatile.Write(ref _fewestFrames, frames);
        if (frames > _mostFrames) Volatile.Write(ref _mostFrames, frames);
    }

    public void BeforeTick(World world) => Probe?.BeforeTick(world);

    public void Update()
    {
        if (_disposed) return;
        var failure = Volatile.Read(ref _failure);
        if (failure != null && !_failureReported)
        {
            _failureReported = true;
            _log?.Error($"The sound stopped: {failure}");
        }
        int raised = Volatile.Read(ref _raised);
        if (raised >= 0 && !_priorityReported)
        {
            _priorityReported = true;
            _log?.Info(SoundServerSettings.Describe((SoundServerSettings.Raised)raised));
        }
        Tell();
        Probe?.AfterTick();
    }

    /// <summary>On the game's thread after each tick: the output's own news for the log, if it has any.</summary>
    protected virtual void Tell()
    {
    }

    /// <summary>Stops the sound and lets go of the sound system.</summary>
    protected abstract void Close();

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Probe?.Finish();
        Close();
        GC.SuppressFinalize(this);
    }
}
