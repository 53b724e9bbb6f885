namespace FoodRoads.Game.Replays;

/// <summary>A replay as read: its header, each frame's time, the events, the state checks and how the session ended.</summary>
public sealed class Replay
{
    public Replay(string name, ReplayHeader header, float[] deltas, ReplayEvent[] events, (int Step, ulong Hash)[] checks,
        ulong? endHash, string? stoppedWith, string? problem)
    {
        Name = name;
        Header = header;
        Deltas = deltas;
        Events = events;
        Checks = checks;
        EndHash = endHash;
        StoppedWith = stoppedWith;
        Problem = problem;
        var times = new double[deltas.Length + 1];
        for (int i = 0; i < deltas.Length; i++) times[i + 1] = times[i] + deltas[i];
        Times = times;
    }

    /// <summary>The file's name, for messages.</summary>
    public string Name { get; }

    public ReplayHeader Header { get; }

    /// <summary>Each frame's time as it went to the world.</summary>
    public IReadOnlyList<float> Deltas { get; }

    /// <summary>The events in order, each with its frame.</summary>
    public IReadOnlyList<ReplayEvent> Events { get; }

    /// <summary>The state's hash after the given frame (counted from 1: after that many frames).</summary>
    public IReadOnlyList<(int Step, ulong Hash)> Checks { get; }

    /// <summary>The hash of the last state, when the session ended as it should.</summary>
    public ulong? EndHash { get; }

    /// <summary>The error that stopped the session in its last frame, when one did.</summary>
    public string? StoppedWith { get; }

    /// <summary>Why the file ends before its session did (cut or damaged), or null.</summary>
    public string? Problem { get; }

    /// <summary>The frames recorded.</summary>
    public int StepCount => Deltas.Count;

    /// <summary>Seconds of the session before each frame (the last entry: the whole session).</summary>
    public IReadOnlyList<double> Times { get; }

    /// <summary>The session's length in seconds.</summary>
    public double Duration => Times[^1];

    /// <summary>The first frame that starts at or after the given second (the frame count past the end).</summary>
    public int StepAt(double seconds)
    {
        if (seconds <= 0) return 0;
        int lo = 0, hi = StepCount;
        while (lo < hi)
        {
            int mid = (lo + hi) / 2;
            if (Times[mid] < seconds) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }

    /// <summary>Reads a replay file; see <see cref="ReplayReader"/>.</summary>
    public static Replay Read(string path) => ReplayReader.Read(path);
}
