namespace FoodRoads.Engine;

/// <summary>Writes whole text files so that a crash mid-write leaves the previous file intact.</summary>
public static class AtomicFile
{
    // The names worked out for the last few targets written, so that writing one of them again (a save during play,
    // the road file between two saves) works out none of them anew. On Linux the temporary file's and the target's full
    // paths are kept as the C library takes them too (UTF-8, ending with a zero byte).
    private sealed record Names(string Path, string Folder, string Temporary, byte[]? NativeTemporary, byte[]? NativeTarget);

    // More than the game's files written in play (the save, the road file, the preferences).
    private const int KeptNames = 8;

    [KeptAcrossResets("a cache of the folder and temporary names of the last files written")]
    private static readonly Names?[] _kept = new Names?[KeptNames];

    [KeptAcrossResets("where the next new file's names go in the cache, the oldest first")]
    private static int _nextKept;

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

    private static Names NamesFor(string path)
    {
        lock (_kept)
        {
            for (int i = 0; i < _kept.Length; i++)
            {
                var kept = _kept[i];
                if (kept != null && kept.Path == path) return kept;
            }
            var full = Path.GetFullPath(path);
            var temporary = TemporaryPathFor(path);
            var names = OperatingSystem.IsLinux()
                ? new Names(path, Path.GetDirectoryName(full)!, temporary, NativeName(temporary), NativeName(full))
                : new Names(path, Path.GetDirectoryName(full)!, temporary, null, null);
            // A relative path depends on the working folder, so only a full one is kept.
            if (Path.IsPathFullyQualified(path))
            {
                _kept[_nextKept] = names;
                _nextKept = (_nextKept + 1) % _kept.Length;
            }
            return names;
        }
    }

    private static byte[] NativeName(string fullPath)
    {
        var name = new byte[System.Text.Encoding.UTF8.GetByteCount(fullPath) + 1];
        System.Text.Encoding.UTF8.GetBytes(fullPath, name);
        return name;
    }

    /// <summary>
    /// Whether writes go through the runtime's file handles even on Linux, where they otherwise go straight to the C
    /// library (which allocates no handle object). Both write the same bytes; a test compares them.
    /// </summary>
    [KeptAcrossResets("a choice of the whole program; the tests that change it put it back")]
    internal static bool ManagedWritesOnly;

    /// <summary>Writes the text to a temporary file in the same folder, then replaces the target with it.</summary>
    public static void WriteAllText(string path, string text)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(text);
        WriteAllBytes(path, new System.Text.UTF8Encoding(false).GetBytes(text));
    }

    /// <summary>
    /// How many files this process has written through here (the performance harness counts them). On Linux a write
    /// allocates nothing; elsewhere each opens a file handle, the only thing a save in play allocates there.
    /// </summary>
    public static long FilesWritten => Interlocked.Read(ref _filesWritten);

    [KeptAcrossResets("a running count of the process's writes, read as a difference")]
    private static long _filesWritten;

    /// <summary>Writes the bytes to a temporary file in the same folder, then replaces the target with it.</summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        ArgumentNullException.ThrowIfNull(path);
        Interlocked.Increment(ref _filesWritten);
        var names = NamesFor(path);
        // Asked first: making a folder that is there already still allocates its description.
        if (!Directory.Exists(names.Folder)) Directory.CreateDirectory(names.Folder);
        var temp = names.Temporary;
        if (OperatingSystem.IsLinux() && names.NativeTemporary != null && names.NativeTarget != null && !ManagedWritesOnly)
        {
            LibcFile.WriteAndReplace(names.NativeTemporary, names.NativeTarget, path, bytes, FlushToDisk);
            return;
        }
        try
        {
            // A bare handle rather than a stream: no buffer to allocate, and the bytes reach the disk before the
            // temporary file replaces the target.
            using (var handle = File.OpenHandle(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                RandomAccess.Write(handle, bytes, 0);
                if (FlushToDisk) RandomAccess.FlushToDisk(handle);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            // The half-written temporary file is not left behind; the caller sees the original failure.
            try { if (File.Exists(temp)) File.Delete(temp); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            throw;
        }
    }
}
