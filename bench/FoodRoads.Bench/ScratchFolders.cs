namespace FoodRoads.Bench;

/// <summary>
/// Where the bench's worlds keep their data folders: on the disk a player's saves go to (beside the bench's own build,
/// inside the repository, so never a memory file system that the system's temporary folder may be), or in memory for
/// the easy case. Each run's folders are removed as it ends.
/// </summary>
public static class ScratchFolders
{
    /// <summary>The scratch folder on the real disk.</summary>
    public static string OnDisk { get; } = Path.Combine(AppContext.BaseDirectory, "scratch");

    /// <summary>The scratch folder in memory, where the machine has one (/dev/shm); otherwise the system's temporary folder.</summary>
    public static string InMemory { get; } =
        Path.Combine(Directory.Exists("/dev/shm") ? "/dev/shm" : Path.GetTempPath(), "foodroads-bench");

    /// <summary>The kind of file system the folder is on, read from /proc/mounts; "unknown" where there is none.</summary>
    public static string FileSystemOf(string folder)
    {
        const string mounts = "/proc/mounts";
        if (!File.Exists(mounts)) return "unknown";
        var full = Path.GetFullPath(folder);
        string kind = "unknown";
        int longest = -1;
        foreach (var line in File.ReadLines(mounts))
        {
            var fields = line.Split(' ');
            if (fields.Length < 3) continue;
            var point = fields[1];
            bool under = full == point || full.StartsWith(point.TrimEnd('/') + "/", StringComparison.Ordinal);
            if (under && point.Length > longest)
            {
                longest = point.Length;
                kind = fields[2];
            }
        }
        return kind;
    }
}
