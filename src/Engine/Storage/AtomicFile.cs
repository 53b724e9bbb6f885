namespace FoodRoads.Engine;

/// <summary>
/// Writes whole files so that a crash or a power cut mid-write leaves the previous file intact: the bytes go to a
/// temporary file beside the target and reach the disk, the temporary file is renamed over the target, and the folder
/// is synced after the rename where the system allows it, so that the new name survives a power cut as well.
/// </summary>
public static class AtomicFile
{
    /// <summary>
    /// Whether a write waits until its bytes are on the disk before the temporary file replaces the target (on by
    /// default). Either way a write replaces the whole file or nothing; without the wait, a power cut soon after a
    /// write may lose it. Only a program whose files are thrown away anyway (a headless measurement over a scratch
    /// folder) turns it off.
    /// </summary>
    [KeptAcrossResets("a choice of the whole program, made once at its start")]
    public static bool FlushToDisk = true;

    /// <summary>The temporary file a write of the path goes through, next to the target.</summary>
    public static string TemporaryPathFor(string path)
    {
        var full = Path.GetFullPath(path);
        return Path.Combine(Path.GetDirectoryName(full)!, "." + Path.GetFileName(full) + "." + Environment.ProcessId + ".tmp");
    }

    /// <summary>
    /// Removes the temporary files that interrupted writes of the path left behind (a crash or a kill mid-write):
    /// those of processes that no longer run. Returns how many were removed; a file that cannot be removed stays.
    /// </summary>
    public static int RemoveStaleTemporaryFiles(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full)!;
        if (!Directory.Exists(dir)) return 0;
        var prefix = "." + Path.GetFileName(full) + ".";
        int removed = 0;
        string[] candidates;
        try
        {
            candidates = Directory.GetFiles(dir, prefix + "*.tmp");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return 0;
        }
        foreach (var candidate in candidates)
        {
            var name = Path.GetFileName(candidate);
            var middle = name.Substring(prefix.Length, name.Length - prefix.Length - ".tmp".Length);
            if (!int.TryParse(middle, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int pid)) continue;
            if (IsRunning(pid)) continue;
            try
            {
                File.Delete(candidate);
                removed++;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Left for the next start; it is never read.
            }
        }
        return removed;
    }

    // This process, or another one still running (a second copy of the game may be in the middle of a write).
    private static bool IsRunning(int pid)
    {
        if (pid == Environment.ProcessId) return true;
        try
        {
            using var process = System.Diagnostics.Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    /// <summary>Writes the text to a temporary file in the same folder, then replaces the target with it.</summary>
    public static void WriteAllText(string path, string text)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(text);
        WriteAllBytes(path, new System.Text.UTF8Encoding(false).GetBytes(text));
    }

    /// <summary>
    /// Writes the bytes to a temporary file in the same folder (made when missing), flushes them to the disk, and
    /// renames the temporary file over the target; then syncs the folder. A failure leaves the target as it was, removes
    /// the temporary file and is thrown.
    /// </summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        ArgumentNullException.ThrowIfNull(path);
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(folder);
        var temp = TemporaryPathFor(path);
        try
        {
            // Unbuffered: the whole file goes in one write, so a buffer of the stream's own would only be copied through.
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: FlushToDisk);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            // The half-written temporary file is not left behind; the caller sees the original failure.
            try { if (File.Exists(temp)) File.Delete(temp); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            throw;
        }
        if (FlushToDisk) FolderSync.Sync(folder);
    }

    /// <summary>Copies the source over the target in the same way: the target is the whole copy or stays as it was.</summary>
    public static void Copy(string source, string target)
    {
        ArgumentNullException.ThrowIfNull(source);
        WriteAllBytes(target, File.ReadAllBytes(source));
    }

    /// <summary>
    /// Renames the source over the target (a rename replaces a file whole), then syncs the target's folder so that the
    /// rename survives a power cut.
    /// </summary>
    public static void Move(string source, string target)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(target);
        File.Move(source, target, overwrite: true);
        if (FlushToDisk) FolderSync.Sync(Path.GetDirectoryName(Path.GetFullPath(target))!);
    }
}
