namespace FoodRoads.Engine;

/// <summary>
/// The temporary files that whole-file writes (<see cref="AtomicFile"/>) leave behind when the game is killed
/// mid-write: ".NAME.PID.tmp" beside the file NAME, one kind for each file the game writes that way. They are
/// never read; a start removes them all, whatever file they were for.
/// </summary>
public static class LeftoverTemporaryFiles
{
    private const string Suffix = ".tmp";

    /// <summary>
    /// Removes every ".NAME.PID.tmp" in the folder itself (not in its subfolders) and gives how many. Only for a
    /// folder this process holds with a <see cref="DataFolderLock"/>: no other game can be writing one of them
    /// then, whatever process id it names, this one's included (an earlier run may have had the same id). A file
    /// that cannot be removed stays, with a warning.
    /// </summary>
    public static int RemoveAll(string folder, Log log)
    {
        ArgumentNullException.ThrowIfNull(folder);
        ArgumentNullException.ThrowIfNull(log);
        if (!Directory.Exists(folder)) return 0;
        int removed = 0;
        foreach (var path in Directory.EnumerateFiles(folder, ".*" + Suffix))
        {
            if (!IsLeftover(Path.GetFileName(path))) continue;
            try
            {
                File.Delete(path);
                removed++;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Warning($"cannot remove the temporary file {path} that an interrupted run left ({e.Message.TrimEnd('.', ' ')})");
            }
        }
        return removed;
    }

    /// <summary>Whether the name is ".NAME.PID.tmp": a dot, a file name, a dot, a process id in digits, ".tmp".</summary>
    public static bool IsLeftover(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (name.Length < 1 + 1 + 1 + 1 + Suffix.Length || name[0] != '.' || !name.EndsWith(Suffix, StringComparison.Ordinal)) return false;
        var stem = name.AsSpan(1, name.Length - 1 - Suffix.Length);
        int dot = stem.LastIndexOf('.');
        if (dot <= 0 || dot == stem.Length - 1) return false;
        foreach (char c in stem[(dot + 1)..])
            if (c is < '0' or > '9') return false;
        return true;
    }
}
