using System.Text;

namespace FoodRoads.Game.Analytics;

/// <summary>Appends whole lines to a local record file, one write per line.</summary>
internal static class JsonLinesFile
{
    private static readonly UTF8Encoding Utf8 = new(false);

    /// <summary>
    /// Appends the line; a line left unfinished by an earlier crash is closed first so the new one stands on its own.
    /// A file that cannot be written is reported as a warning; the caller keeps its record in memory either way.
    /// </summary>
    public static void Append(string path, string line, Log log)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            using var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read);
            bool needsBreak = false;
            if (stream.Length > 0)
            {
                stream.Seek(-1, SeekOrigin.End);
                needsBreak = stream.ReadByte() != '\n';
            }
            stream.Seek(0, SeekOrigin.End);
            var bytes = Utf8.GetBytes(needsBreak ? "\n" + line + "\n" : line + "\n");
            stream.Write(bytes, 0, bytes.Length);
            stream.Flush(flushToDisk: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"A record could not be written to {path}: {e.Message}");
        }
    }
}
