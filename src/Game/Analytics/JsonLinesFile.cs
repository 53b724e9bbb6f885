using System.Text;

namespace FoodRoads.Game.Analytics;

/// <summary>Appends whole lines to a local record file, one write per line, off the frame.</summary>
internal static class JsonLinesFile
{
    private static readonly UTF8Encoding Utf8 = new(false);

    /// <summary>
    /// Hands the line to the world's file writer, which appends it (a line left unfinished by an earlier crash is
    /// closed first so the new one stands on its own). A file that cannot be written is reported as a warning, on the
    /// game thread; the caller keeps its record in memory either way.
    /// </summary>
    public static void Append(World world, string path, string line)
    {
        var log = world.Log;
        world.Files.Append(path, Utf8.GetBytes(line + "\n"), (file, failure) =>
        {
            if (failure != null) log.Warning($"A record could not be written to {file}: {failure.Message}");
        });
    }
}
