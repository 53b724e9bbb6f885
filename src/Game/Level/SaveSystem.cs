using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;
using FoodRoads.Game.Core;

namespace FoodRoads.Game.Level;

/// <summary>
/// Writes the level's progress to the one save file, "fos.json" in "/Save/" under the persistent data folder,
/// and reads it back. Writes replace the file atomically, so a crash mid-write keeps the previous save.
/// </summary>
public static class SaveSystem
{
    /// <summary>The one save file name.</summary>
    public const string defaultFileName = "fos.json";

    /// <summary>The save folder, relative to the persistent data folder.</summary>
    public static string folder = "/Save/";

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = false,
        // Only the quotation mark, backslash and control characters are escaped; names stay readable.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private static readonly JsonSerializerOptions ReaderOptions = new() { IncludeFields = true };

    // Reused by every save, so that a save in play allocates nothing: the record, the line's bytes and its writer,
    // and the names of the last save file and of its log line.
    private static readonly LevelData Record = new();
    private static readonly ArrayBufferWriter<byte> Line = new(256);
    private static Utf8JsonWriter? _lineWriter;
    private static SaveNames? _names;

    // The save folder's path, the save file's and the line that logs a save there, worked out once per folder.
    private sealed class SaveNames(string savePath)
    {
        public readonly string SavePath = savePath;
        public readonly string File = savePath + defaultFileName;
        public readonly string SavedLine = "Saved at " + savePath + defaultFileName;
    }

    /// <summary>Puts the class-level settings back to their start values.</summary>
    public static void ResetStatics() => folder = "/Save/";

    /// <summary>The persistent data folder of the current world, without a trailing separator.</summary>
    public static string DataPath =>
        (World.Current ?? throw new InvalidOperationException("The save file needs a world."))
        .DataPath?.TrimEnd(Separators) ?? throw new InvalidOperationException("The world has no persistent data folder.");

    private static readonly char[] Separators = { '/', '\\' };

    /// <summary>The save folder path, ending with "/"; created when missing.</summary>
    public static string GetSavePath()
    {
        var dataPath = DataPath;
        var names = _names;
        if (names == null || !PathIs(names.SavePath, dataPath, folder)) _names = names = new SaveNames(dataPath + folder);
        var path = names.SavePath;
        if (!Directory.Exists(path)) Directory.CreateDirectory(path);
        return path;
    }

    // Whether the kept path is the data folder followed by the save folder, compared without joining them.
    private static bool PathIs(string kept, string dataPath, string saveFolder) =>
        kept.Length == dataPath.Length + saveFolder.Length && kept.StartsWith(dataPath, StringComparison.Ordinal)
        && kept.AsSpan(dataPath.Length).SequenceEqual(saveFolder);

    private static SaveNames SaveFile()
    {
        GetSavePath();
        return _names!;
    }

    /// <summary>The record of the current level, as its level controller builds it.</summary>
    public static LevelData GetLevelData() =>
        (LevelController.Instance ?? throw new InvalidOperationException("There is no level to save.")).GetLevelData();

    /// <summary>
    /// Writes the current level's record to the save file. Without a level, or in a world without a data folder,
    /// nothing is written, a warning says so and the result is false.
    /// </summary>
    public static bool SaveLevel()
    {
        var world = World.Current ?? throw new InvalidOperationException("The save file needs a world.");
        var controller = LevelController.Instance;
        if (controller == null || controller.IsDestroyed)
        {
            world.Log.Warning("No level to save.");
            return false;
        }
        if (world.DataPath == null)
        {
            world.Log.Warning("No data folder: the level is not saved.");
            return false;
        }
        controller.GetLevelData(Record);
        return SaveLevel(Record);
    }

    /// <summary>
    /// Reads the named file in the save folder and applies it to the current level. Without a save folder the
    /// result is false and nothing is logged; any failure gives two warnings and false.
    /// </summary>
    public static bool LoadLevel(string fileName) => LoadLevel(fileName, ApplyToCurrentLevel);

    private static void ApplyToCurrentLevel(LevelData record) =>
        (LevelController.Instance ?? throw new InvalidOperationException("There is no level to apply the save to.")).LoadLevel(record);

    /// <summary>
    /// Writes the record to the save file and logs "Saved at " and the file. When the file cannot be written the
    /// previous save stays, an error line says why, and the result is false.
    /// </summary>
    public static bool SaveLevel(LevelData record)
    {
        ArgumentNullException.ThrowIfNull(record);
        var log = World.Current!.Log;
        string file = "";
        SaveNames names;
        try
        {
            names = SaveFile();
            file = names.File;
            AtomicFile.WriteAllBytes(file, WriteLine(record));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error("Save failed at " + file + ": " + e.Message);
            return false;
        }
        log.Info(names.SavedLine);
        return true;
    }

    /// <summary>
    /// Reads the named file in the save folder and hands the record to <paramref name="apply"/>. Without a save
    /// folder the result is false and nothing is logged. A missing, unreadable or malformed file, or a failure
    /// while applying, writes "Can't find the save file" and the failure as warnings and gives false.
    /// </summary>
    public static bool LoadLevel(string fileName, Action<LevelData> apply)
    {
        ArgumentNullException.ThrowIfNull(apply);
        var world = World.Current!;
        if (world.DataPath == null || !Directory.Exists(DataPath + folder)) return false;
        try
        {
            var file = GetSavePath() + fileName;
            var record = FromJson(File.ReadAllText(file));
            apply(record);
            return true;
        }
        catch (Exception e)
        {
            // The one place where failures are caught: the game goes on without the save, and says why.
            world.Log.Warning("Can't find the save file");
            world.Log.Warning(e.Message);
            return false;
        }
    }

    /// <summary>The record as one compact line of JSON, keys in the save file's order.</summary>
    public static string ToJson(LevelData record)
    {
        ArgumentNullException.ThrowIfNull(record);
        return System.Text.Encoding.UTF8.GetString(WriteLine(record));
    }

    // The record's line, as UTF-8 bytes in the reused buffer (valid until the next line is written).
    private static ReadOnlySpan<byte> WriteLine(LevelData record)
    {
        Line.ResetWrittenCount();
        var w = _lineWriter ??= new Utf8JsonWriter(Line, WriterOptions);
        w.Reset(Line);
        {
            w.WriteStartObject();
            w.WriteNumber("money", record.money);
            if (record.levelName != null) w.WriteString("levelName", record.levelName);
            else w.WriteNull("levelName");
            w.WriteStartArray("restaurantStates");
            if (record.restaurantStates != null) foreach (var s in record.restaurantStates) WriteState(w, s.state);
            w.WriteEndArray();
            w.WriteStartArray("factoryStates");
            if (record.factoryStates != null) foreach (var s in record.factoryStates) WriteState(w, s.state);
            w.WriteEndArray();
            w.WriteStartArray("houseStates");
            if (record.houseStates != null) foreach (var s in record.houseStates) WriteState(w, s.state);
            w.WriteEndArray();
            w.WriteEndObject();
        }
        w.Flush();
        return Line.WrittenSpan;
    }

    /// <summary>
    /// Reads a record from JSON text: any white space and key order, unknown keys ignored, a missing money as 0,
    /// a missing name or list as absent. Throws a <see cref="JsonException"/> for text that is no JSON object.
    /// </summary>
    public static LevelData FromJson(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        using (var doc = JsonDocument.Parse(text))
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                throw new JsonException($"The save file holds a JSON {doc.RootElement.ValueKind}, not an object.");
        }
        return JsonSerializer.Deserialize<LevelData>(text, ReaderOptions)
            ?? throw new JsonException("The save file holds no record.");
    }

    private static void WriteState(Utf8JsonWriter w, Purchasable.PurchaseState state)
    {
        w.WriteStartObject();
        w.WriteNumber("state", (int)state);
        w.WriteEndObject();
    }
}
