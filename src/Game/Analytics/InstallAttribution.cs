using System.Text.Json;

namespace FoodRoads.Game.Analytics;

/// <summary>
/// The install-attribution layer, kept local: one instance per API key, and each connect is counted and written as
/// one JSON line to "attribution.jsonl" in the data folder (memory only without a data folder), with the key masked.
/// Nothing is sent anywhere.
/// </summary>
public sealed class InstallAttribution
{
    /// <summary>The attribution record's name inside the data folder.</summary>
    public const string FileName = "attribution.jsonl";

    private static InstallAttribution? _instance;

    private readonly World _world;
    private readonly string _apiKey;

    private InstallAttribution(World world, string apiKey)
    {
        _world = world;
        _apiKey = apiKey;
        FilePath = world.DataPath != null ? Path.Combine(world.DataPath, FileName) : null;
    }

    /// <summary>The instance for the API key, made on first use; the key must be valid.</summary>
    public static InstallAttribution GetInstance(string apiKey, World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (!AttributionKey.IsValid(apiKey))
            throw new ArgumentException($"The attribution API key must be exactly {AttributionKey.KeyLength} upper-case letters and digits.", nameof(apiKey));
        if (_instance == null || _instance._world != world || _instance._apiKey != apiKey) _instance = new InstallAttribution(world, apiKey);
        return _instance;
    }

    /// <summary>The instance made last, or null.</summary>
    public static InstallAttribution? Current => _instance;

    /// <summary>Forgets the instance (a fresh game or test starts without one).</summary>
    public static void ResetStatics() => _instance = null;

    /// <summary>The key as it may be shown: all but its last four characters masked.</summary>
    public string MaskedKey => AttributionKey.Mask(_apiKey);

    /// <summary>The attribution record, or null when connects are kept in memory only.</summary>
    public string? FilePath { get; }

    /// <summary>How many times the layer connected.</summary>
    public int ConnectCount { get; private set; }

    /// <summary>Connects: counts and records the connect.</summary>
    public void Connect()
    {
        ConnectCount++;
        if (FilePath == null) return;
        var line = JsonSerializer.Serialize(new Dictionary<string, object>
        {
            ["time"] = DateTime.UtcNow,
            ["event"] = "connect",
            ["connection"] = ConnectCount,
            ["apiKey"] = MaskedKey,
        }, AnalyticsJson.Default.DictionaryStringObject);
        JsonLinesFile.Append(_world, FilePath, line);
    }

    public override string ToString() => $"InstallAttribution({MaskedKey})";
}
