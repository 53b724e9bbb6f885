using System.Buffers;
using System.Text.Json;

namespace FoodRoads.Game.Level;

/// <summary>
/// The file of the laid roads, "roads.json" next to the level save in "/Save/": the level's name and, for each
/// confirmed road, the building it starts from and the one it ends at. Written atomically and off the frame, like the
/// save, and read back once at launch to lay the town's roads again.
/// </summary>
/// <example>{"levelName":"Town1","roads":[{"from":"factory","fromIndex":0,"to":"restaurant","toIndex":0}]}</example>
public static class RoadSaveFile
{
    /// <summary>The road file's name, in the save folder.</summary>
    public const string FileName = "roads.json";

    /// <summary>The longest road file read, in characters, and the most roads it may list: far above any town.</summary>
    public const int MaxFileChars = 1 << 20, MaxRoads = 1024;

    /// <summary>A file longer than this in bytes holds more than <see cref="MaxFileChars"/> characters whatever they are, so it is refused unread.</summary>
    public const long MaxFileBytes = 4L * MaxFileChars;

    /// <summary>The kinds of building a road names.</summary>
    public const string FactoryKind = "factory", RestaurantKind = "restaurant", HouseKind = "house";

    /// <summary>The road file of the current world's data folder.</summary>
    public static string FilePath => SaveSystem.DataPath + SaveSystem.folder + FileName;

    /// <summary>Whether the current world has a data folder to keep the roads in.</summary>
    public static bool HasDataFolder => World.Current?.DataPath != null;

    /// <summary>Whether the road file exists, or a write of it is on its way to the disk.</summary>
    public static bool Exists => HasDataFolder && (World.Current!.Files.IsWaiting(FilePath) || File.Exists(FilePath));

    /// <summary>The roads of the level as one compact line of JSON.</summary>
    public static string ToJson(string levelName, IReadOnlyList<SavedRoad> roads) =>
        System.Text.Encoding.UTF8.GetString(ToUtf8(levelName, roads));

    // The roads' line as the file's bytes.
    private static byte[] ToUtf8(string levelName, IReadOnlyList<SavedRoad> roads)
    {
        ArgumentNullException.ThrowIfNull(levelName);
        ArgumentNullException.ThrowIfNull(roads);
        var line = new ArrayBufferWriter<byte>();
        using var w = new Utf8JsonWriter(line);
        w.WriteStartObject();
        w.WriteString("levelName", levelName);
        w.WriteStartArray("roads");
        for (int i = 0; i < roads.Count; i++)
        {
            w.WriteStartObject();
            w.WriteString("from", roads[i].from);
            w.WriteNumber("fromIndex", roads[i].fromIndex);
            w.WriteString("to", roads[i].to);
            w.WriteNumber("toIndex", roads[i].toIndex);
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteEndObject();
        w.Flush();
        return line.WrittenSpan.ToArray();
    }

    /// <summary>
    /// Reads roads from JSON text. False, with what is wrong, for text that is no JSON object with a level name and
    /// a list of roads, or a road that is not a factory's road to a restaurant or a restaurant's road to a house.
    /// </summary>
    public static bool TryParse(string text, out string levelName, out List<SavedRoad> roads, out string problem)
    {
        ArgumentNullException.ThrowIfNull(text);
        levelName = "";
        roads = new List<SavedRoad>();
        try
        {
            if (text.Length > MaxFileChars) return Fail($"it is {text.Length} characters long; a road file is at most {MaxFileChars}", out problem);
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            if (!JsonText.IsValid(root, out var badText)) return Fail($"\"{badText}\" {JsonText.Problem}", out problem);
            if (root.ValueKind != JsonValueKind.Object) return Fail($"it holds a JSON {root.ValueKind}, not an object", out problem);
            if (!root.TryGetProperty("levelName", out var name) || name.ValueKind != JsonValueKind.String)
                return Fail("it names no level", out problem);
            levelName = name.GetString()!;
            if (!root.TryGetProperty("roads", out var list) || list.ValueKind != JsonValueKind.Array)
                return Fail("it has no list of roads", out problem);
            int n = 0;
            foreach (var entry in list.EnumerateArray())
            {
                if (++n > MaxRoads) return Fail($"it lists more than {MaxRoads} roads", out problem);
                if (entry.ValueKind != JsonValueKind.Object
                    || !TryKind(entry, "from", out var from) || !TryIndex(entry, "fromIndex", out int fromIndex)
                    || !TryKind(entry, "to", out var to) || !TryIndex(entry, "toIndex", out int toIndex))
                    return Fail($"road {n} is not a building kind and index at each end", out problem);
                bool joins = (from == FactoryKind && to == RestaurantKind) || (from == RestaurantKind && to == HouseKind);
                if (!joins) return Fail($"road {n} goes from a {from} to a {to}", out problem);
                roads.Add(new SavedRoad(from, fromIndex, to, toIndex));
            }
        }
        catch (JsonException e)
        {
            return Fail("it is not JSON (" + e.Message + ")", out problem);
        }
        problem = "";
        return true;
    }

    /// <summary>
    /// Hands the roads of the level, as the road file's bytes, to the world's file writer, which writes them off the
    /// frame through a temporary file (and makes the save folder when it is missing). When the file cannot be written
    /// the previous one stays, an error line says why and <paramref name="failed"/> is told, on the game thread.
    /// </summary>
    public static void Write(string levelName, IReadOnlyList<SavedRoad> roads, Action? failed = null)
    {
        var world = World.Current ?? throw new InvalidOperationException("The road file needs a world.");
        var log = world.Log;
        world.Files.Write(FilePath, ToUtf8(levelName, roads), (file, failure) =>
        {
            if (failure == null) return;
            log.Error("Saving the roads failed at " + file + ": " + failure.Message);
            failed?.Invoke();
        });
    }

    /// <summary>
    /// Reads the road file, as last handed to the file writer (whose writes of it are waited for first). False, with
    /// what is wrong, when it is missing, unreadable or malformed.
    /// </summary>
    public static bool TryRead(out string levelName, out List<SavedRoad> roads, out string problem)
    {
        levelName = "";
        roads = new List<SavedRoad>();
        if (!HasDataFolder) return Fail("there is no data folder", out problem);
        World.Current!.Files.WaitFor(FilePath);
        string text;
        try
        {
            var info = new FileInfo(FilePath);
            if (!info.Exists) return Fail("the file is missing", out problem);
            if (info.Length > MaxFileBytes) return Fail($"it is {info.Length} bytes; a road file is at most {MaxFileBytes}", out problem);
            text = File.ReadAllText(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Fail("it cannot be read (" + e.Message + ")", out problem);
        }
        return TryParse(text, out levelName, out roads, out problem);
    }

    private static bool TryKind(JsonElement entry, string key, out string kind)
    {
        kind = "";
        if (!entry.TryGetProperty(key, out var value) || value.ValueKind != JsonValueKind.String) return false;
        kind = value.GetString()!;
        return kind is FactoryKind or RestaurantKind or HouseKind;
    }

    private static bool TryIndex(JsonElement entry, string key, out int index)
    {
        index = -1;
        return entry.TryGetProperty(key, out var value) && value.ValueKind == JsonValueKind.Number
            && value.TryGetInt32(out index) && index >= 0;
    }

    private static bool Fail(string why, out string problem)
    {
        problem = why;
        return false;
    }
}
