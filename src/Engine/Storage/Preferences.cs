using System.Text.Json;
using System.Text.Json.Serialization;

namespace FoodRoads.Engine;

/// <summary>Integer preferences under text keys, kept in one file in the data folder.</summary>
public sealed class Preferences
{
    /// <summary>The preference file's name inside the data folder.</summary>
    public const string FileName = "preferences.json";

    /// <summary>Appended to the file's name for the copy kept of a file that could not be read.</summary>
    public const string CorruptSuffix = ".corrupt";

    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly Log? _log;
    private readonly FileWriter? _writer;
    private readonly FileWriter.Finished? _written;

    /// <summary>Preferences kept only in memory.</summary>
    public Preferences() { }

    /// <summary>
    /// Preferences read from and written to the file in the folder: through the writer when one is given (off the
    /// frame), otherwise at once.
    /// </summary>
    public Preferences(string folder, Log? log = null, FileWriter? writer = null)
    {
        FilePath = Path.Combine(folder, FileName);
        _log = log;
        _writer = writer;
        _written = Written;
        Load();
    }

    /// <summary>The file behind the preferences, or null when they live in memory only.</summary>
    public string? FilePath { get; }

    /// <summary>The value under the key, or the default when there is none.</summary>
    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) ? v : defaultValue;

    /// <summary>Stores the value under the key and writes the file.</summary>
    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out var old) && old == value) return;
        _values[key] = value;
        Save();
    }

    /// <summary>Whether a value is stored under the key.</summary>
    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <summary>Removes the key and writes the file.</summary>
    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) Save();
    }

    /// <summary>Removes every key and writes the file.</summary>
    public void DeleteAll()
    {
        _values.Clear();
        Save();
    }

    /// <summary>
    /// Writes the file (atomically) when the preferences have one: handed to the writer when they have one (several
    /// changes in a row are then one write), otherwise at once. A failure is a warning.
    /// </summary>
    public void Save()
    {
        if (FilePath == null) return;
        var sorted = new SortedDictionary<string, int>(_values, StringComparer.Ordinal);
        var bytes = JsonSerializer.SerializeToUtf8Bytes(sorted, PreferencesJson.Default.SortedDictionaryStringInt32);
        if (_writer != null)
        {
            _writer.Write(FilePath, bytes, _written);
            return;
        }
        try
        {
            AtomicFile.WriteAllBytes(FilePath, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Written(FilePath, e);
        }
    }

    private void Written(string path, Exception? failure)
    {
        if (failure != null) _log?.Warning($"Preferences could not be written to {path}: {failure.Message}");
    }

    private void Load()
    {
        if (FilePath == null) return;
        AtomicFile.RemoveStaleTemporaryFiles(FilePath);
        if (!File.Exists(FilePath)) return;
        List<string>? dropped = null;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(FilePath));
            if (doc.RootElement.ValueKind == JsonValueKind.Null) return;
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("The file holds no object of whole numbers.");
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                // A value that is no whole number costs its own key only, not the level progress beside it.
                if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out int v)) _values[p.Name] = v;
                else
                {
                    _values.Remove(p.Name);
                    (dropped ??= new List<string>()).Add(p.Name);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidOperationException)
        {
            // InvalidOperationException: a key that is no text (a lone surrogate), which no key could be looked up by.
            _values.Clear();
            _log?.Warning($"Preferences in {FilePath} could not be read and start empty; the file was kept as {KeepAside()}: {e.Message}");
            return;
        }
        if (dropped != null)
            _log?.Warning($"Preferences in {FilePath}: {string.Join(", ", dropped.Select(k => $"\"{k}\""))} left out, not a whole number; the rest is kept, and the file as it was is kept as {KeepAside()}");
    }

    // The next write replaces the file, so the one that could not be taken in whole is kept aside for whoever looks into it.
    private string KeepAside()
    {
        string kept = FilePath + CorruptSuffix;
        try
        {
            File.Copy(FilePath!, kept, overwrite: true);
            return kept;
        }
        catch (Exception copyError) when (copyError is IOException or UnauthorizedAccessException)
        {
            return "nowhere (" + copyError.Message + ")";
        }
    }
}

/// <summary>The preference file's shapes, serialised by generated code (no reflection, so the file reads the same in a native build).</summary>
[JsonSourceGenerationOptions(WriteIndented = true)]
[JsonSerializable(typeof(SortedDictionary<string, int>))]
internal sealed partial class PreferencesJson : JsonSerializerContext;
