using System.Globalization;
using FoodRoads.Game.Core;

namespace FoodRoads.Game.Analytics;

/// <summary>
/// Reports level progression (started, completed, failed) to the publisher's analytics layer, naming the level
/// "Level " followed by the level number with at least three digits.
/// </summary>
public sealed class PeltoAdapter : Behaviour
{
    /// <summary>The text before the level number.</summary>
    public const string prefix = "Level ";

    /// <summary>The level number reported.</summary>
    public IntVariable? CurrentLevel;

    private readonly Action _onStarted;
    private readonly Action _onCompleted;
    private readonly Action _onFailed;
    private VoidEventChannel? _startedChannel, _completedChannel, _failedChannel;

    public PeltoAdapter()
    {
        _onStarted = Pelto_LevelStart;
        _onCompleted = Pelto_LevelComplete;
        _onFailed = Pelto_LevelFail;
    }

    /// <summary>
    /// The game's analytics hook-up: starts the analytics layer if it is not running, adds the adapter to the host
    /// and tracks a level start, completion and fail each time the matching channel is raised, with the level number
    /// read from the variable at that moment.
    /// </summary>
    public static PeltoAdapter Install(GameObject host, IntVariable currentLevel, VoidEventChannel levelStarted, VoidEventChannel levelCompleted, VoidEventChannel levelFailed)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(currentLevel);
        Torvane.Start(host.World);
        var adapter = host.AddComponent<PeltoAdapter>();
        adapter.CurrentLevel = currentLevel;
        adapter.ListenTo(levelStarted, levelCompleted, levelFailed);
        return adapter;
    }

    /// <summary>The running analytics layer, or null when it is not running.</summary>
    public Torvane? PeltoInstance => Torvane.Instance;

    /// <summary>Tracks start, completion and fail from the channels (replacing channels listened to before) until destroyed.</summary>
    public void ListenTo(VoidEventChannel levelStarted, VoidEventChannel levelCompleted, VoidEventChannel levelFailed)
    {
        ArgumentNullException.ThrowIfNull(levelStarted);
        ArgumentNullException.ThrowIfNull(levelCompleted);
        ArgumentNullException.ThrowIfNull(levelFailed);
        StopListening();
        _startedChannel = levelStarted;
        _completedChannel = levelCompleted;
        _failedChannel = levelFailed;
        levelStarted.Register(_onStarted);
        levelCompleted.Register(_onCompleted);
        levelFailed.Register(_onFailed);
    }

    /// <summary>The level's progression text: the prefix and the level number with at least three digits.</summary>
    public string GetLevelProgressionString() =>
        string.Format(CultureInfo.InvariantCulture, "{0}{1:D3}", prefix, CurrentLevel?.Value ?? 0);

    /// <summary>Tracks the level's start.</summary>
    public void Pelto_LevelStart() => Track(TorvaneProgressionStatus.Start, "Pelto_LevelStart_Tracked");

    /// <summary>Tracks the level's completion.</summary>
    public void Pelto_LevelComplete() => Track(TorvaneProgressionStatus.Complete, "Pelto_LevelComplete_Tracked");

    /// <summary>Tracks the level's fail.</summary>
    public void Pelto_LevelFail() => Track(TorvaneProgressionStatus.Fail, "Pelto_LevelFail_Tracked");

    protected override void OnDestroy() => StopListening();

    private void Track(TorvaneProgressionStatus status, string logLine)
    {
        var sdk = PeltoInstance;
        if (sdk == null) return;
        if (CurrentLevel == null)
        {
            World.Log.Error($"PeltoAdapter on '{Name}' has no CurrentLevel variable; the {status} event is not tracked.");
            return;
        }
        World.Log.Info(logLine);
        sdk.TrackProgressionEvent(status, GetLevelProgressionString(), 0);
    }

    private void StopListening()
    {
        _startedChannel?.Unregister(_onStarted);
        _completedChannel?.Unregister(_onCompleted);
        _failedChannel?.Unregister(_onFailed);
        _startedChannel = _completedChannel = _failedChannel = null;
    }
}
