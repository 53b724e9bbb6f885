using FoodRoads.Game.Languages;
using System.Text;
using FoodRoads.Game.Content;

namespace FoodRoads.Game.Editor;

/// <summary>
/// The player's own towns: the level files in the data folder's "levels/" (saved by the editor or dropped there by
/// hand), each read by the level reader; a file it refuses is listed with its message. A town is finished once a check
/// has proven its text winnable: the preferences keep the hash of the text that passed.
/// </summary>
public sealed class YourTowns
{
    /// <summary>The folder of the player's towns inside the data folder.</summary>
    public const string FolderName = "levels";
    /// <summary>The preference that holds the hash of a town's text proven winnable, followed by its file name.</summary>
    public const string FinishedKeyPrefix = "FinishedTown.";

    private readonly ILevelFoods _foods;
    private readonly LevelFormat _format;
    private readonly Preferences _prefs;

    public YourTowns(string dataPath, ILevelFoods foods, LevelFormat format, Preferences prefs)
    {
        ArgumentNullException.ThrowIfNull(dataPath);
        Folder = Path.Combine(dataPath, FolderName);
        _foods = foods ?? throw new ArgumentNullException(nameof(foods));
        _format = format ?? throw new ArgumentNullException(nameof(format));
        _prefs = prefs ?? throw new ArgumentNullException(nameof(prefs));
    }

    /// <summary>The folder's path.</summary>
    public string Folder { get; }

    /// <summary>How the reader's messages name a file of the folder ("levels/my-town-1.json").</summary>
    public static string FileOf(string fileName) => FolderName + "/" + fileName;

    /// <summary>Every level file of the folder, by file name; none when the folder is missing.</summary>
    public List<TownFile> List()
    {
        var towns = new List<TownFile>();
        if (!Directory.Exists(Folder)) return towns;
        string[] paths;
        try
        {
            paths = Directory.GetFiles(Folder, "*.json");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return towns;
        }
        Array.Sort(paths, StringComparer.Ordinal);
        foreach (var path in paths) towns.Add(Read(Path.GetFileName(path)));
        return towns;
    }

    /// <summary>The file of the folder written last, read and checked; null when there is none.</summary>
    public TownFile? Latest()
    {
        if (!Directory.Exists(Folder)) return null;
        var newest = new DirectoryInfo(Folder).GetFiles("*.json").OrderByDescending(f => f.LastWriteTimeUtc).FirstOrDefault();
        return newest == null ? null : Read(newest.Name);
    }

    /// <summary>One file of the folder, read and checked.</summary>
    public TownFile Read(string fileName)
    {
        var file = FileOf(fileName);
        try
        {
            var path = Path.Combine(Folder, fileName);
            ContentBounds.CheckFileSize(path, file);
            var text = File.ReadAllText(path);
            var level = LevelContentLoader.ParseLevel(text, file, _foods, _format);
            return new TownFile(fileName, level, null, IsFinished(fileName, text));
        }
        catch (ContentFileException e)
        {
            return new TownFile(fileName, null, e.Message, false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new TownFile(fileName, null, file + ": cannot be read (" + e.Message + ")", false);
        }
    }

    /// <summary>Writes the town's level file atomically; null, or what went wrong (nothing of the old file is lost).</summary>
    public string? Save(TownDraft town, string fileName)
    {
        ArgumentNullException.ThrowIfNull(town);
        try
        {
            AtomicFile.WriteAllText(Path.Combine(Folder, fileName), town.Text());
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }

    /// <summary>Marks this text of the town as proven winnable.</summary>
    public void MarkFinished(string fileName, string text) => _prefs.SetInt(FinishedKeyPrefix + fileName, HashOf(text));

    /// <summary>Whether a check has proven this very text of the file winnable.</summary>
    public bool IsFinished(string fileName, string text) =>
        _prefs.HasKey(FinishedKeyPrefix + fileName) && _prefs.GetInt(FinishedKeyPrefix + fileName, 0) == HashOf(text);

    /// <summary>A file name for a town's name: lower case, words joined by "-" ("My town 2" is "my-town-2.json").</summary>
    public static string FileNameFor(string townName)
    {
        var name = new StringBuilder();
        foreach (char c in townName.Trim().ToLowerInvariant())
        {
            if (char.IsAsciiLetterOrDigit(c)) name.Append(c);
            else if (name.Length > 0 && name[^1] != '-') name.Append('-');
        }
        var stem = name.ToString().Trim('-');
        return (stem.Length > 0 ? stem : "town") + ".json";
    }

    /// <summary>The name of a new town: "My town 1", or the first number no file of the folder has.</summary>
    public string NewTownName()
    {
        for (int n = 1; ; n++)
        {
            var name = Language.Get(EditorWords.NewTownName) + " " + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (!File.Exists(Path.Combine(Folder, FileNameFor(name)))) return name;
        }
    }

    private static int HashOf(string text) => (int)(XxHash64.Hash(Encoding.UTF8.GetBytes(text)) & int.MaxValue);
}
