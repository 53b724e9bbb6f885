using System.Runtime;

namespace FoodRoads.Game.Kit;

/// <summary>
/// Keeps the garbage collector from long pauses during play and asks it for one small collection step per
/// interval of game time. At creation the run time is put in sustained low latency (no blocking full collections
/// while it lasts); each request is a non-blocking, optimised collection of the youngest generation. The previous
/// mode is restored when the component goes away.
/// </summary>
public sealed class GCManualControl : Behaviour
{
    /// <summary>Seconds of game time between two collection requests; must be positive.</summary>
    public int collectInterval = 10;

    private float _nextCollectTime;
    private GCLatencyMode _previousMode;
    private bool _modeChanged;
    private bool _intervalReported;

    /// <summary>How many collection requests were made.</summary>
    public int RequestCount { get; private set; }

    protected override void Awake()
    {
        _previousMode = GCSettings.LatencyMode;
        GCSettings.LatencyMode = GCLatencyMode.SustainedLowLatency;
        _modeChanged = true;
        _nextCollectTime = collectInterval;
    }

    protected override void Update()
    {
        if (collectInterval <= 0)
        {
            if (!_intervalReported) World.Log.Error($"GCManualControl on '{Name}' has a collect interval of {collectInterval}; it must be at least 1 second. No collections are requested.");
            _intervalReported = true;
            return;
        }
        float now = Time.Time;
        if (now < _nextCollectTime) return;
        // One request per interval, even when a long frame jumps over several.
        _nextCollectTime = (MathF.Floor(now / collectInterval) + 1f) * collectInterval;
        RequestCount++;
        GC.Collect(0, GCCollectionMode.Optimized, blocking: false);
    }

    protected override void OnDestroy()
    {
        if (_modeChanged) GCSettings.LatencyMode = _previousMode;
        _modeChanged = false;
    }
}
