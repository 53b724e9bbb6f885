namespace FoodRoads.Game.Replays;

/// <summary>
/// The pace of a replay in the window: paused or at 1x to 16x of the session's own time, and where the jumps back
/// and forth land. Each window frame it says how many recorded frames to play, from the window's own time.
/// </summary>
public sealed class ReplayClock
{
    /// <summary>The speeds, slowest first.</summary>
    public static readonly int[] Speeds = { 1, 2, 4, 8, 16 };
    /// <summary>The short and the long jump, in seconds of the session.</summary>
    public const double ShortJump = 10, LongJump = 60;
    // A window frame plays at most this many recorded frames per step of speed, so a stalled window catches up
    // over a few frames instead of hanging on one.
    private const int MostFramesPerSpeed = 8;

    private readonly Replay _replay;
    private int _speed;
    private double _owed;

    public ReplayClock(Replay replay) => _replay = replay ?? throw new ArgumentNullException(nameof(replay));

    public int Speed => Speeds[_speed];
    public bool Paused { get; set; }

    public void Faster() => _speed = Math.Min(_speed + 1, Speeds.Length - 1);
    public void Slower() => _speed = Math.Max(_speed - 1, 0);

    /// <summary>How many recorded frames to play after <paramref name="step"/> for a window frame of the given seconds.</summary>
    public int FramesFor(int step, double windowSeconds)
    {
        if (Paused || step >= _replay.StepCount)
        {
            _owed = 0;
            return 0;
        }
        _owed += windowSeconds * Speed;
        int count = 0, most = MostFramesPerSpeed * Speed;
        while (step + count < _replay.StepCount && count < most && _owed >= _replay.Deltas[step + count])
        {
            _owed -= _replay.Deltas[step + count];
            count++;
        }
        if (count == most) _owed = 0;
        return count;
    }

    /// <summary>The frame a jump of the given seconds from the frame lands on, within the session.</summary>
    public int JumpFrom(int step, double seconds)
    {
        _owed = 0;
        return Math.Clamp(_replay.StepAt(_replay.Times[Math.Clamp(step, 0, _replay.StepCount)] + seconds), 0, _replay.StepCount);
    }

    /// <summary>The frame at a share (0 to 1) of the session, for a click on the timeline.</summary>
    public int At(double share)
    {
        _owed = 0;
        return Math.Clamp(_replay.StepAt(Math.Clamp(share, 0, 1) * _replay.Duration), 0, _replay.StepCount);
    }
}
