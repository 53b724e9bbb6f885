using FoodRoads.Game.Supply;

namespace FoodRoads.Game.Content;

/// <summary>
/// Reads and checks the level set: "levelset.json" (the level files in play order, skippable indices) and one file
/// per level in "levels/". A set with any mistake is refused as a whole with one <see cref="ContentFileException"/>
/// naming the file, the entry and the field, before any level is built.
/// </summary>
/// <remarks>
/// Each file is read into its record (<see cref="LevelSetJson"/>, <see cref="LevelJson"/> with a list per kind of
/// building of the <see cref="LevelFormat"/>) by <see cref="ContentJsonReader"/>, then checked in one pass (the
/// level's in <see cref="LevelCheck"/>, each kind's entries by the kind). Without a format of their own the levels are
/// read in the game's, <see cref="LevelFormat.Game"/>. The format is in docs/levels.md.
/// </remarks>
public static class LevelContentLoader
{
    /// <summary>The level set file's name inside the content folder.</summary>
    public const string LevelSetFileName = "levelset.json";

    /// <summary>The folder of the level files inside the content folder.</summary>
    public const string LevelsFolder = "levels";

    /// <summary>Reads and checks the level set file and every level it lists, against the loaded foods.</summary>
    public static LevelSetContent Load(string contentFolder, FoodCatalogue foods) => Load(contentFolder, new CatalogueLevelFoods(foods));

    /// <summary>Reads and checks the level set file and every level it lists, from the content folder.</summary>
    public static LevelSetContent Load(string contentFolder, ILevelFoods foods) => Load(contentFolder, foods, LevelFormat.Game);

    /// <summary>Reads and checks the level set file and every level it lists, from the content folder, in the given format.</summary>
    public static LevelSetContent Load(string contentFolder, ILevelFoods foods, LevelFormat format)
    {
        ArgumentNullException.ThrowIfNull(contentFolder);
        ArgumentNullException.ThrowIfNull(foods);
        ArgumentNullException.ThrowIfNull(format);
        var set = ParseLevelSet(ContentJsonReader.ReadText(Path.Combine(contentFolder, LevelSetFileName), LevelSetFileName), LevelSetFileName);
        var levels = new List<LevelDefinition>(set.levels.Count);
        var fileOfName = new Dictionary<string, string>(StringComparer.Ordinal);
        for (int i = 0; i < set.levels.Count; i++)
        {
            var file = LevelsFolder + "/" + set.levels[i];
            var path = Path.Combine(contentFolder, LevelsFolder, set.levels[i]);
            if (!File.Exists(path))
                throw new ContentFileException(LevelSetFileName, ContentPlaces.LevelSet.ItemEntry("levels", i, null), "levels",
                    $"\"{set.levels[i]}\" is not a file in {LevelsFolder}/");
            var level = ParseLevel(ContentJsonReader.ReadText(path, file), file, foods, format);
            if (fileOfName.TryGetValue(level.name, out var other))
                throw new ContentFileException(file, format.Places.FileEntry, "name", $"\"{level.name}\" is already the name of {other}; saves tell levels apart by name");
            fileOfName[level.name] = file;
            levels.Add(level);
        }
        return new LevelSetContent(levels, set.skippable);
    }

    /// <summary>Checks the text of a level set file; <paramref name="file"/> names it in messages.</summary>
    public static LevelSetData ParseLevelSet(string json, string file)
    {
        var record = ContentJsonReader.Read(json, file, ContentJson.Default.LevelSetJson, ContentPlaces.LevelSet);
        var set = new EntryCheck(file, ContentPlaces.LevelSet.FileEntry);
        var data = new LevelSetData();
        var levels = set.Given(record.Levels, "levels");
        for (int i = 0; i < levels.Count; i++)
        {
            var c = new EntryCheck(file, ContentPlaces.LevelSet.ItemEntry("levels", i, null));
            var name = levels[i];
            if (name.Length == 0 || name.Contains('/') || name.Contains('\\') || !name.EndsWith(".json", StringComparison.Ordinal))
                throw c.Refuse("levels", $"\"{name}\" is not a file name of the form name.json");
            if (data.levels.Contains(name)) throw c.Refuse("levels", $"\"{name}\" is listed twice");
            data.levels.Add(name);
        }
        if (data.levels.Count == 0) throw set.Refuse("levels", "lists no level");
        if (data.levels.Count > ContentBounds.MaxLevels) throw set.Refuse("levels", $"lists {data.levels.Count} levels; at most {ContentBounds.MaxLevels}");

        var skippable = record.Skippable ?? new List<int?>();
        for (int i = 0; i < skippable.Count; i++)
        {
            var c = new EntryCheck(file, ContentPlaces.LevelSet.ItemEntry("skippable", i, null));
            int level = skippable[i]!.Value;
            if (level < 0 || level >= data.levels.Count) throw c.Refuse("skippable", $"{level} is not a level index (0 to {data.levels.Count - 1})");
            if (data.skippable.Contains(level)) throw c.Refuse("skippable", $"{level} is listed twice");
            data.skippable.Add(level);
        }
        if (data.levels.Count > 1 && data.skippable.Count == data.levels.Count)
            throw set.Refuse("skippable", "lists every level; at least one must stay in the loop");
        return data;
    }

    /// <summary>Checks the text of one level file against the foods; <paramref name="file"/> names it in messages.</summary>
    public static LevelDefinition ParseLevel(string json, string file, ILevelFoods foods) => ParseLevel(json, file, foods, LevelFormat.Game);

    /// <summary>Checks the text of one level file in the given format; <paramref name="file"/> names it in messages.</summary>
    public static LevelDefinition ParseLevel(string json, string file, ILevelFoods foods, LevelFormat format)
    {
        ArgumentNullException.ThrowIfNull(foods);
        ArgumentNullException.ThrowIfNull(format);
        return LevelCheck.Read(ContentJsonReader.Read(json, file, format.Records, format.Places), file, foods, format);
    }
}
