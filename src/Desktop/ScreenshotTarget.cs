namespace FoodRoads.Desktop;

/// <summary>
/// Checks at start-up that the screenshot can be written, so a bad path fails at once and not after the whole run.
/// The file itself is tried: a new one is created and removed again, an existing one is opened for writing but
/// left as it is until the screenshot replaces it.
/// </summary>
public static class ScreenshotTarget
{
    /// <summary>Creates the folder of the path and tries the file; null when it can be written, else a one-line reason.</summary>
    public static string? Prepare(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        string full = path;
        try
        {
            full = Path.GetFullPath(path);
            if (Directory.Exists(full)) return Problem(full, "it is a folder");
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            if (File.Exists(full))
            {
                // Opening for writing without truncating keeps what the user had there if the run fails later.
                using (new FileStream(full, FileMode.Open, FileAccess.Write, FileShare.ReadWrite)) { }
            }
            else
            {
                // Removed when closed, so a run that fails later leaves no empty file behind.
                using (new FileStream(full, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Problem(full, e.Message);
        }
    }

    /// <summary>The one line that says the screenshot cannot be written and why.</summary>
    public static string Problem(string path, string reason) => $"cannot write the screenshot to {path}: {reason}";
}
