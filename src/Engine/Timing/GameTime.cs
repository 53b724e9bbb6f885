namespace FoodRoads.Engine;

/// <summary>The world's clock: scaled and unscaled frame deltas, time since start, a global time scale.</summary>
public sealed class GameTime
{
    private float _timeScale = 1f;
    private float _maximumDeltaTime = 1f / 3f;
    // Running sums in double: a float sum of 60 Hz frames drifts noticeably within an hour.
    private double _time;
    private double _realTime;

    /// <summary>The frame's delta in game time: the clamped real delta times the time scale.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>The frame's real delta, clamped to <see cref="MaximumDeltaTime"/>.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game time since start, in seconds.</summary>
    public float Time => (float)_time;

    /// <summary>Game time since start, in seconds, at full precision.</summary>
    public double TimeAsDouble => _time;

    /// <summary>Real time since start, in seconds (the sum of the clamped real deltas).</summary>
    public float RealTime => (float)_realTime;

    /// <summary>Real time since start, in seconds, at full precision.</summary>
    public double RealTimeAsDouble => _realTime;

    /// <summary>The global time scale; 0 freezes game time.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (value < 0 || float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), "The time scale must be zero or positive.");
            _timeScale = value;
        }
    }

    /// <summary>The largest real delta one frame may advance by, so that a stalled window does not teleport the game.</summary>
    public float MaximumDeltaTime
    {
        get => _maximumDeltaTime;
        set
        {
            if (!(value > 0)) throw new ArgumentOutOfRangeException(nameof(value), "The largest frame delta must be positive.");
            _maximumDeltaTime = value;
        }
    }

    /// <summary>The frame rate the host is asked to hold; 0 or less means as fast as it can.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>The number of frames stepped so far; the first frame is 1.</summary>
    public int FrameCount { get; private set; }

    internal void Advance(float unscaledDelta)
    {
        if (float.IsNaN(unscaledDelta) || unscaledDelta < 0) unscaledDelta = 0;
        float d = MathF.Min(unscaledDelta, _maximumDeltaTime);
        UnscaledDeltaTime = d;
        DeltaTime = d * _timeScale;
        _time += DeltaTime;
        _realTime += d;
        FrameCount++;
    }
}
