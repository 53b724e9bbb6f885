using System.Text.Json;

namespace FoodRoads.Game.Analytics;

/// <summary>
/// The publisher's analytics layer, kept local: each tracked progression event is kept in memory and written as one
/// JSON line to "analytics.jsonl" in the data folder (memory only for a world without a data folder). Nothing is
/// sent anywhere.
/// </summary>
public sealed class Torvane
{
    /// <summary>The analytics file's name inside the data folder.</summary>
    public const string FileName = "analytics.jsonl";
    /// <summary>The most events kept in memory; older ones are dropped from memory (the file keeps them).</summary>
    public const int MemoryLimit = 1000;

    private static Torvane? _instance;

    private readonly World _world;
    private readonly List<TorvaneEvent> _events = new();

    private Torvane(World world)
    {
        _world = world;
        FilePath = world.DataPath != null ? Path.Combine(world.DataPath, FileName) : null;
    }

    /// <summary>The running instance, or null when the layer has not been started.</summary>
    public static Torvane? Instance => _instance;

    /// <summary>Starts the layer for the world (once; a later call for the same world returns the running instance).</summary>
    public static Torvane Start(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (_instance != null && _instance._world == world) return _instance;
        _instance = new Torvane(world);
        return _instance;
    }

    /// <summary>Stops the layer; tracking through the adapter does nothing until it is started again.</summary>
    public static void Shutdown() => _instance = null;

    /// <summary>Forgets the running instance (a fresh game or test starts without one).</summary>
    public static void ResetStatics() => _instance = null;

    /// <summary>The analytics file, or null when events are kept in memory only.</summary>
    public string? FilePath { get; }

    /// <summary>The events tracked since the start, oldest first (at most <see cref="MemoryLimit"/>).</summary>
    public IReadOnlyList<TorvaneEvent> Events => _events;

    /// <summary>Records a progression event with its status, its progression text and a score.</summary>
    public void TrackProgressionEvent(TorvaneProgressionStatus status, string progression01, int score)
    {
        ArgumentNullException.ThrowIfNull(progression01);
        var e = new TorvaneEvent(DateTime.UtcNow, status, progression01, score);
        if (_events.Count >= MemoryLimit) _events.RemoveAt(0);
        _events.Add(e);
        if (FilePath != null) JsonLinesFile.Append(_world, FilePath, JsonSerializer.Serialize(e, AnalyticsJson.Default.TorvaneEvent));
    }
}
