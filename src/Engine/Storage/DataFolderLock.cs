namespace FoodRoads.Engine;

/// <summary>
/// The hold one game keeps on its data folder for its whole run, so that a second game started on the same folder
/// cannot write over the first one's saves and log. It is the operating system's lock on a file in the folder
/// (an advisory lock on Unix, an unshared file on Windows): it ends with the process however the process ends, so
/// a game that crashed or was killed never leaves its folder locked. The file itself stays; it holds nothing.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    /// <summary>The file in the data folder that the lock is held on.</summary>
    public const string FileName = "game.lock";

    // How the runtime reports a file that another process holds: the errno of a refused advisory lock (EWOULDBLOCK,
    // 11 on Linux and 35 on macOS and the BSDs), or Windows' sharing and lock violations.
    private const int LinuxWouldBlock = 11, BsdWouldBlock = 35;
    private const int SharingViolation = unchecked((int)0x80070020), LockViolation = unchecked((int)0x80070021);

    private readonly FileStream _file;

    private DataFolderLock(FileStream file) => _file = file;

    /// <summary>The lock file's full path.</summary>
    public string FilePath => _file.Name;

    /// <summary>
    /// Takes the lock on the folder (which must exist), or gives null when another process holds it. A folder in
    /// which the lock file cannot be made or opened for writing (a read-only disk, no permission) throws the
    /// runtime's <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/>: such a folder cannot
    /// keep a save either.
    /// </summary>
    public static DataFolderLock? TryAcquire(string folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        try
        {
            return new DataFolderLock(new FileStream(Path.Combine(folder, FileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 1));
        }
        catch (IOException e) when (HeldElsewhere(e))
        {
            return null;
        }
    }

    private static bool HeldElsewhere(IOException e) =>
        OperatingSystem.IsWindows() ? e.HResult is SharingViolation or LockViolation
        : e.HResult == (OperatingSystem.IsLinux() ? LinuxWouldBlock : BsdWouldBlock);

    /// <summary>Lets the folder go; another game may then take it.</summary>
    public void Dispose() => _file.Dispose();
}
