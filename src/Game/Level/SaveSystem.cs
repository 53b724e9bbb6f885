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

    /// <summary>Appended to the file's name for the copy kept of a save file that was refused.</summary>
    public const string CorruptSuffix = ".corrupt";

    /// <summary>The first warning when there is no save file to read.</summary>
    public const string MissingFileLine = "Can't find the save file";

    /// <summary>The largest save file read, in bytes; a real one is a few hundred bytes.</summary>
    public const int MaxFileBytes = 1 << 20;

    /// <summary>Puts the class-level settings back to their start values.</summary>
    public static void ResetStatics() => folder = "/Save/";

    /// <summary>The persistent data folder of the current world, without a trailing separator.</summary>
    public static string DataPath =>
        ((World.Current ?? throw new InvalidOperationException("The save file needs a world.")).DataPath
            ?? throw new InvalidOperationException("The world has no persistent data folder.")).TrimEnd('/', '\\');

    /// <summary>The save folder path, ending with "/"; created when missing.</summary>
    public static string GetSavePath()
    {
        var path = DataPath + folder;
        Directory.CreateDirectory(path);
        return path;
    }

    /// <summary>The record of the current level, as its level controller builds it.</summary>
    public static LevelData GetLevelData() =>
        (LevelController.Instance ?? throw new InvalidOperationException("There is no level to save.")).GetLevelData();

    /// <summary>
    /// Hands the current level's record to the world's file writer for the save file. Without a level, or in a world
    /// without a data folder, nothing is written, a warning says so and the result is false.
    /// </summary>
    public static bool SaveLevel() => SaveLevel(LevelController.Instance);

    /// <summary>Hands the given level's record to the file writer for the save file, as <see cref="SaveLevel()"/> does for the current level.</summary>
    public static bool SaveLevel(LevelController? level)
    {
        var world = World.Current ?? throw new InvalidOperationException("The save file needs a world.");
        if (level == null || level.IsDestroyed)
        {
            world.Log.Warning("No level to save.");
            return false;
        }
        if (world.DataPath == null)
        {
            world.Log.Warning("No data folder: the level is not saved.");
            return false;
        }
        SaveLevel(level.GetLevelData());
        return true;
    }

    /// <summary>
    /// Reads the named file in the save folder and applies it to the current level. Without a save folder the
    /// result is false and nothing is logged; any failure gives two warnings and false.
    /// </summary>
    public static bool LoadLevel(string fileName) =>
        LoadLevel(fileName, ApplyToCurrentLevel, LevelController.Instance?.SavedKinds ?? LevelData.GameKinds);

    private static void ApplyToCurrentLevel(LevelData record) =>
        (LevelController.Instance ?? throw new InvalidOperationException("There is no level to apply the save to.")).LoadLevel(record);

    /// <summary>
    /// Hands the record, as the save file's bytes, to the world's file writer, which writes it off the frame. Once it
    /// is written, "Saved at " and the file are logged; when it cannot be written the previous save stays and an error
    /// line says why. Both are told on the game thread, at the start of a later frame or when the writer is flushed.
    /// </summary>
    public static void SaveLevel(LevelData record)
    {
        ArgumentNullException.ThrowIfNull(record);
        var world = World.Current ?? throw new InvalidOperationException("The save file needs a world.");
        var log = world.Log;
        world.Files.Write(DataPath + folder + defaultFileName, ToUtf8(record), (file, failure) =>
        {
            if (failure == null) log.Info("Saved at " + file);
            else log.Error("Save failed at " + file + ": " + failure.Message);
        });
    }

    /// <summary>
    /// Reads the named file in the save folder, checks it against <see cref="SaveFileRules"/> and hands the record to
    /// <paramref name="apply"/>. Without a save folder the result is false and nothing is logged. Every failure gives
    /// two warnings and false: a missing file "Can't find the save file" and why; a broken file (no save record, or
    /// a value no level can hold) says so, names the field, and is moved aside to "fos.json.corrupt" before a later
    /// save can replace it; a failure while applying the record "Can't find the save file" and the failure.
    /// The file writer's writes of the file are waited for first (a save handed over is read as written), then the
    /// temporary files left by interrupted writes of the save, the road file and the place save are removed.
    /// </summary>
    public static bool LoadLevel(string fileName, Action<LevelData> apply) => LoadLevel(fileName, apply, LevelData.GameKinds);

    /// <summary>Reads the named file as <see cref="LoadLevel(string, Action{LevelData})"/> does, for a level that keeps the given kinds.</summary>
    public static bool LoadLevel(string fileName, Action<LevelData> apply, IReadOnlyList<SavedKind> kinds)
    {
        ArgumentNullException.ThrowIfNull(fileName);
        ArgumentNullException.ThrowIfNull(apply);
        ArgumentNullException.ThrowIfNull(kinds);
        var world = World.Current!;
        if (world.DataPath == null) return false;
        var folderPath = DataPath + folder;
        var file = folderPath + fileName;
        // The save read is the one handed over last, not one still on its way to the disk.
        world.Files.WaitFor(file);
        if (!Directory.Exists(folderPath)) return false;
        // The files of the save folder are written through temporary files; a killed write leaves one of them.
        AtomicFile.RemoveStaleTemporaryFiles(folderPath + defaultFileName);
        AtomicFile.RemoveStaleTemporaryFiles(folderPath + RoadSaveFile.FileName);
        AtomicFile.RemoveStaleTemporaryFiles(folderPath + LevelSetProgress.PlaceSaveFileName);
        LevelData record;
        try
        {
            record = ReadFile(file, kinds);
            SaveFileRules.Check(record);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            world.Log.Warning(MissingFileLine);
            world.Log.Warning(e.Message);
            return false;
        }
        catch (SaveFileException e)
        {
            world.Log.Warning($"The save file {file} is broken and was not used; {KeepAside(file)}");
            world.Log.Warning(e.Message);
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // There but unreadable (no permission, a failing disk): set aside too, so a later save does not replace it.
            world.Log.Warning($"The save file {file} cannot be read and was not used; {KeepAside(file)}");
            world.Log.Warning(e.Message);
            return false;
        }
        try
        {
            apply(record);
            return true;
        }
        catch (Exception e)
        {
            // The one place where a failed restore is caught: the game goes on without the save, and says why.
            world.Log.Warning(MissingFileLine);
            world.Log.Warning(e.Message);
            return false;
        }
    }

    private static LevelData ReadFile(string file, IReadOnlyList<SavedKind> kinds)
    {
        var info = new FileInfo(file);
        if (!info.Exists) throw new FileNotFoundException($"Could not find file '{file}'.", file);
        if (info.Length > MaxFileBytes) throw new SaveFileException(null, $"the file is {info.Length} bytes; a save is at most {MaxFileBytes}");
        return FromJson(File.ReadAllText(file), kinds);
    }

    // The refused file goes aside under another name (a rename needs no free space), so no later save overwrites it.
    private static string KeepAside(string file)
    {
        var kept = file + CorruptSuffix;
        try
        {
            File.Move(file, kept, overwrite: true);
            return "it was kept as " + kept;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "it could not be kept aside (" + e.Message.TrimEnd('.', ' ') + ")";
        }
    }

    /// <summary>The record as one compact line of JSON, keys in the save file's order.</summary>
    public static string ToJson(LevelData record)
    {
        ArgumentNullException.ThrowIfNull(record);
        return System.Text.Encoding.UTF8.GetString(ToUtf8(record));
    }

    // The record's line as the file's bytes.
    private static byte[] ToUtf8(LevelData record)
    {
        var line = new ArrayBufferWriter<byte>();
        using (var w = new Utf8JsonWriter(line, WriterOptions))
        {
            w.WriteStartObject();
            w.WriteNumber("money", record.money);
            if (record.levelName != null) w.WriteString("levelName", record.levelName);
            else w.WriteNull("levelName");
            // Every kind's list, in the record's order; a list the record does not have is written empty.
            foreach (var kind in record.Kinds)
            {
                w.WriteStartArray(kind.ListName);
                var states = record.StatesOf(kind);
                if (states != null) foreach (var s in states) WriteState(w, s.state);
                w.WriteEndArray();
            }
            w.WriteEndObject();
        }
        return line.WrittenSpan.ToArray();
    }

    /// <summary>
    /// Reads a record of the game's kinds from JSON text: any white space and key order, unknown keys ignored, a
    /// missing money as 0, a missing name or list as absent; states are read as stored (<see cref="SaveFileRules"/>
    /// checks them). Throws a <see cref="SaveFileException"/> naming the field for text that is no save record.
    /// </summary>
    public static LevelData FromJson(string text) => FromJson(text, LevelData.GameKinds);

    /// <summary>Reads a record of the given kinds from JSON text, as <see cref="FromJson(string)"/> does.</summary>
    public static LevelData FromJson(string text, IReadOnlyList<SavedKind> kinds)
    {
        ArgumentNullException.ThrowIfNull(text);
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text);
        }
        catch (JsonException e)
        {
            throw new SaveFileException(null, $"the text is not valid JSON (line {(e.LineNumber ?? 0) + 1}): {e.Message}", e);
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                throw new SaveFileException(null, $"the file holds a JSON {root.ValueKind}, not an object");
            if (!JsonText.IsValid(root, out var badText)) throw new SaveFileException($"field \"{badText}\"", JsonText.Problem);
            var record = new LevelData(kinds);
            // Later keys win over earlier ones of the same name, as in any JSON reader that keeps one value.
            foreach (var p in root.EnumerateObject())
            {
                if (p.NameEquals("money")) record.money = ReadInt(p.Value, "field \"money\"");
                else if (p.NameEquals("levelName")) record.levelName = ReadName(p.Value);
                else if (KindOf(kinds, p.Name) is { } kind) record.SetStates(kind, ReadStates(p.Value, kind.ListName));
            }
            return record;
        }
    }

    private static int ReadInt(JsonElement v, string field)
    {
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int n)) throw new SaveFileException(field, "must be a whole number");
        return n;
    }

    private static string? ReadName(JsonElement v)
    {
        if (v.ValueKind == JsonValueKind.Null) return null;
        if (v.ValueKind != JsonValueKind.String) throw new SaveFileException("field \"levelName\"", "must be a text");
        return v.GetString();
    }

    private static SavedKind? KindOf(IReadOnlyList<SavedKind> kinds, string name)
    {
        for (int i = 0; i < kinds.Count; i++)
            if (kinds[i].ListName == name) return kinds[i];
        return null;
    }

    private static List<BuildingState>? ReadStates(JsonElement v, string name)
    {
        if (v.ValueKind == JsonValueKind.Null) return null;
        if (v.ValueKind != JsonValueKind.Array) throw new SaveFileException($"field \"{name}\"", "must be a list");
        var list = new List<BuildingState>(v.GetArrayLength());
        int index = 0;
        foreach (var e in v.EnumerateArray())
        {
            var entry = $"{name} #{++index}";
            if (e.ValueKind != JsonValueKind.Object) throw new SaveFileException(entry, "must be an object with a \"state\"");
            if (!e.TryGetProperty("state", out var state)) throw new SaveFileException(entry + ", field \"state\"", "is missing");
            list.Add(new BuildingState((Purchasable.PurchaseState)ReadInt(state, entry + ", field \"state\"")));
        }
        return list;
    }

    private static void WriteState(Utf8JsonWriter w, Purchasable.PurchaseState state)
    {
        w.WriteStartObject();
        w.WriteNumber("state", (int)state);
        w.WriteEndObject();
    }
}
