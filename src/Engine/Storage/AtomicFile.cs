namespace FoodRoads.Engine;

/// <summary>Writes whole text files so that a crash mid-write leaves the previous file intact.</summary>
public static class AtomicFile
{
    // The names worked out for the last target written, so that writing the same file again (a save during play)
    // works out none of them anew.
    private sealed record Names(string Path, string Folder, string Temporary);

    [KeptAcrossResets("a cache of the folder and temporary names of the last file written")]
    private static Names? _last;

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

    private static Names NamesFor(string path)
    {
        var last = _last;
        if (last != null && last.Path == path) return last;
        var names = new Names(path, Path.GetDirectoryName(Path.GetFullPath(path))!, TemporaryPathFor(path));
        // A relative path depends on the working folder, so only a full one is kept.
        if (Path.IsPathFullyQualified(path)) _last = names;
        return names;
    }

    /// <summary>Writes the text to a temporary file in the same folder, then replaces the target with it.</summary>
    public static void WriteAllText(string path, string text)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(text);
        WriteAllBytes(path, new System.Text.UTF8Encoding(false).GetBytes(text));
    }

    /// <summary>Writes the bytes to a temporary file in the same folder, then replaces the target with it.</summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        ArgumentNullException.ThrowIfNull(path);
        var names = NamesFor(path);
        // Asked first: making a folder that is there already still allocates its description.
        if (!Directory.Exists(names.Folder)) Directory.CreateDirectory(names.Folder);
        var temp = names.Temporary;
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
