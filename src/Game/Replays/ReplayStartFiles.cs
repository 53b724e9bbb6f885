using FoodRoads.Game.Level;

namespace FoodRoads.Game.Replays;

/// <summary>
/// The files a session reads as it starts (the preferences, the level save, the road file and the kept place), taken
/// from the data folder before the world opens and put into a playback's own folder, so that a replay starts from
/// the same town and never touches the player's files.
/// </summary>
public static class ReplayStartFiles
{
    /// <summary>The files, by their path in the data folder.</summary>
    public static readonly string[] Names =
    {
        Preferences.FileName,
        "Save/" + SaveSystem.defaultFileName,
        "Save/" + RoadSaveFile.FileName,
        "Save/" + LevelSetProgress.PlaceSaveFileName,
    };

    /// <summary>The files as they are in the folder now (those that are missing are left out).</summary>
    public static IReadOnlyList<ReplayStartFile> Capture(string dataFolder)
    {
        var files = new List<ReplayStartFile>();
        foreach (var name in Names)
        {
            string path = Path.Combine(dataFolder, name);
            if (File.Exists(path)) files.Add(new ReplayStartFile(name, File.ReadAllBytes(path)));
        }
        return files;
    }

    /// <summary>Empties the folder (creating it when missing) and writes the files into it.</summary>
    public static void Restore(string folder, IReadOnlyList<ReplayStartFile> files)
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        Directory.CreateDirectory(folder);
        foreach (var file in files)
        {
            if (Array.IndexOf(Names, file.Name) < 0) throw new ReplayFileException($"the replay names a start file the game does not read: {file.Name}");
            string path = Path.Combine(folder, file.Name);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, file.Bytes);
        }
    }
}
