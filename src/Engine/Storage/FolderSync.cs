using System.Runtime.InteropServices;

namespace FoodRoads.Engine;

/// <summary>
/// Syncs a folder to the disk after a file in it was renamed: a file's own flush covers its bytes, not its name in the
/// folder, so until the folder is synced a power cut may bring the old file back. .NET has no call for it, so on Linux
/// and macOS the folder is opened read-only and synced through the C library; Windows keeps a rename itself.
/// </summary>
internal static partial class FolderSync
{
    private const string Library = "libc";

    // The same values on Linux and macOS.
    private const int ReadOnly = 0;       // O_RDONLY
    private const int Interrupted = 4;    // EINTR
    private const int Invalid = 22;       // EINVAL: the file system syncs no folders
    private const int ReadOnlyFileSystem = 30; // EROFS

    // open(2) is declared with a variadic mode; without O_CREAT it takes none, so the two fixed arguments are all.
    [LibraryImport(Library, EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport(Library, EntryPoint = "fsync", SetLastError = true)]
    private static partial int Fsync(int fd);

    [LibraryImport(Library, EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int fd);

    /// <summary>
    /// Syncs the folder; true when it was synced. False where the system does not allow it: Windows, a folder that may
    /// not be opened for reading, or a file system that syncs no folders. Any other failure (a failing disk) is thrown
    /// as an <see cref="IOException"/> naming the folder.
    /// </summary>
    public static bool Sync(string folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return false;
        int fd = Open(folder, ReadOnly);
        if (fd < 0) return false;
        try
        {
            while (Fsync(fd) != 0)
            {
                int error = Marshal.GetLastPInvokeError();
                if (error == Interrupted) continue;
                if (error is Invalid or ReadOnlyFileSystem) return false;
                throw new IOException($"The folder '{folder}' could not be synced to the disk: {Marshal.GetPInvokeErrorMessage(error)} (error {error})", error);
            }
            return true;
        }
        finally
        {
            Close(fd);
        }
    }
}
