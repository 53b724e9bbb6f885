using FoodRoads.Engine;
using FoodRoads.Game.Level;

namespace FoodRoads.Desktop;

/// <summary>
/// The folder a run keeps its files in (saves, preferences, the log, the picture cache), taken for the whole run:
/// made when missing, refused when it cannot be written or another game has it, and cleared of the temporary
/// files that an interrupted run left there.
/// </summary>
public sealed class DataFolder : IDisposable
{
    private readonly DataFolderLock _lock;

    private DataFolder(string path, DataFolderLock folderLock)
    {
        Path = path;
        _lock = folderLock;
    }

    /// <summary>The folder's full path.</summary>
    public string Path { get; }

    /// <summary>
    /// Null when the --data-dir value can name a folder; otherwise the one-line message for a bad option. A name
    /// that is not UTF-8 reaches the game with each stray byte read as the replacement character, so two such
    /// names would share one folder: a name holding that character is refused.
    /// </summary>
    public static string? NameProblem(string? requested) =>
        requested != null && requested.Contains('\uFFFD', StringComparison.Ordinal)
            ? $"--data-dir needs a folder name in UTF-8 text, and '{requested}' has bytes that are no character. {LaunchOptions.Usage}"
            : null;

    /// <summary>
    /// Takes the folder (the per-user one when none is asked for): null with the one-line reason when it cannot be
    /// made or written, or another game has it; nothing is written into a folder that another game has.
    /// </summary>
    public static DataFolder? Open(string? requested, out string problem)
    {
        string path = requested ?? DataPaths.DefaultPersistentDataPath();
        try
        {
            path = System.IO.Path.GetFullPath(path);
            Directory.CreateDirectory(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = $"cannot use the data folder {path}: {Reason(e)}";
            return null;
        }
        try
        {
            var folderLock = DataFolderLock.TryAcquire(path);
            if (folderLock == null)
            {
                problem = $"the data folder {path} is in use by another FoodRoads game; close that one first, or give another folder with --data-dir";
                return null;
            }
            try
            {
                // The lock file may be there from an earlier run while nothing new can be made (a folder that lost
                // its write permission): a trial file that vanishes as it is closed.
                using (new FileStream(System.IO.Path.Combine(path, $".write-check.{Environment.ProcessId}.tmp"), FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            }
            catch
            {
                folderLock.Dispose();
                throw;
            }
            problem = "";
            return new DataFolder(path, folderLock);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"cannot use the data folder {path}: it cannot be written ({Reason(e)})";
            return null;
        }
    }

    /// <summary>
    /// Removes what interrupted writes left in the folder and in its save folder (every kind, see
    /// <see cref="LeftoverTemporaryFiles"/>), saying how many in the log.
    /// </summary>
    public void RemoveLeftovers(Log log)
    {
        int removed = LeftoverTemporaryFiles.RemoveAll(Path, log)
            + LeftoverTemporaryFiles.RemoveAll(System.IO.Path.Combine(Path, SaveSystem.folder.Trim('/')), log);
        if (removed > 0) log.Info($"Removed {removed} temporary file{(removed == 1 ? "" : "s")} that an interrupted run left in the data folder");
    }

    /// <summary>Lets the folder go: another game may take it from now on.</summary>
    public void Dispose() => _lock.Dispose();

    // The runtime's message without the path it repeats (the line names the folder already).
    private static string Reason(Exception e)
    {
        var message = e.Message;
        int path = message.IndexOf(" : '", StringComparison.Ordinal);
        if (path > 0) message = message[..path];
        return message.TrimEnd('.', ' ');
    }
}
