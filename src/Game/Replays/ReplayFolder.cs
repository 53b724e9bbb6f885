using System.Globalization;

namespace FoodRoads.Game.Replays;

/// <summary>
/// The data folder's "Replays" folder: one file a session, named by its start ("session-20261231-101502.replay"),
/// the last <see cref="Kept"/> kept.
/// </summary>
public static class ReplayFolder
{
    public const string Name = "Replays";
    public const int Kept = 5;

    /// <summary>A new session's file in the folder (made when missing); the oldest beyond the kept ones are removed.</summary>
    public static string NewSession(string dataFolder, DateTime startedUtc, Log log)
    {
        string folder = Path.Combine(dataFolder, Name);
        Directory.CreateDirectory(folder);
        string stem = "session-" + startedUtc.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string path = Path.Combine(folder, stem + ReplayFormat.Extension);
        for (int n = 2; File.Exists(path); n++) path = Path.Combine(folder, $"{stem}-{n}{ReplayFormat.Extension}");
        // The new file counts among the kept ones.
        var old = Directory.GetFiles(folder, "session-*" + ReplayFormat.Extension).OrderBy(File.GetLastWriteTimeUtc).ThenBy(f => f, StringComparer.Ordinal).ToList();
        for (int i = 0; i < old.Count - (Kept - 1); i++)
        {
            try
            {
                File.Delete(old[i]);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Warning($"cannot remove the old replay {old[i]} ({e.Message.TrimEnd('.', ' ')})");
            }
        }
        return path;
    }

    /// <summary>Opens a replay file for recording: made anew, written straight through (no buffer of its own), readable meanwhile.</summary>
    public static FileStream Create(string path)
    {
        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir != null) Directory.CreateDirectory(dir);
        return new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, bufferSize: 0);
    }
}
