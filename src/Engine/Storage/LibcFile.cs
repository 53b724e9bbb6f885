using System.Runtime.InteropServices;

namespace FoodRoads.Engine;

/// <summary>
/// The C library's file calls on Linux, for a whole-file write that allocates nothing: names go in as null-terminated
/// UTF-8 bytes the caller keeps, bytes as a reference into their span, and no handle object is made.
/// </summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
internal static partial class LibcFile
{
    private const string Library = "libc";

    // Linux's values on every architecture .NET runs on there (x64, Arm64, Arm, RISC-V, LoongArch, s390x, ppc64le).
    private const int WriteOnly = 0x1;       // O_WRONLY
    private const int Create = 0x40;         // O_CREAT
    private const int Truncate = 0x200;      // O_TRUNC
    private const int CloseOnExec = 0x80000; // O_CLOEXEC
    private const int ReadWriteForOwner = 0x1A4; // 0644: the owner reads and writes, others read (less the umask)

    private const int Interrupted = 4;      // EINTR
    private const int NotPermitted = 1;     // EPERM
    private const int NoSuchEntry = 2;      // ENOENT
    private const int AccessDenied = 13;    // EACCES
    private const int ReadOnlyFileSystem = 30; // EROFS
    private const int NameTooLong = 36;     // ENAMETOOLONG

    // open(2) is declared with a variadic mode; on Linux's calling conventions a third int argument reaches it as it
    // does from C.
    [LibraryImport(Library, EntryPoint = "open", SetLastError = true)]
    private static partial int Open(in byte path, int flags, int mode);

    [LibraryImport(Library, EntryPoint = "write", SetLastError = true)]
    private static partial nint Write(int fd, in byte bytes, nint count);

    [LibraryImport(Library, EntryPoint = "fsync", SetLastError = true)]
    private static partial int Fsync(int fd);

    [LibraryImport(Library, EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int fd);

    [LibraryImport(Library, EntryPoint = "rename", SetLastError = true)]
    private static partial int Rename(in byte from, in byte to);

    [LibraryImport(Library, EntryPoint = "unlink", SetLastError = true)]
    private static partial int Unlink(in byte path);

    /// <summary>
    /// Writes the bytes to the temporary file (made or emptied), waits for the disk when asked, and renames it onto the
    /// target. On a failure the temporary file is removed and the failure thrown: <see cref="UnauthorizedAccessException"/>
    /// when the folder or file may not be written, otherwise an <see cref="IOException"/>, naming the file and the error.
    /// </summary>
    /// <param name="temporary">The temporary file's full path, UTF-8, ending with a zero byte.</param>
    /// <param name="target">The target's full path, UTF-8, ending with a zero byte.</param>
    /// <param name="path">The target as the caller gave it, for the failure's message.</param>
    public static void WriteAndReplace(byte[] temporary, byte[] target, string path, ReadOnlySpan<byte> bytes, bool flushToDisk)
    {
        int fd = Open(in temporary[0], WriteOnly | Create | Truncate | CloseOnExec, ReadWriteForOwner);
        if (fd < 0) Fail(Marshal.GetLastPInvokeError(), "creating the temporary file for", path, temporary, -1);
        int written = 0;
        while (written < bytes.Length)
        {
            nint n = Write(fd, in bytes[written], bytes.Length - written);
            if (n > 0)
            {
                written += (int)n;
                continue;
            }
            int error = n < 0 ? Marshal.GetLastPInvokeError() : 0;
            if (error == Interrupted) continue;
            // A write that takes nothing and reports nothing would repeat for ever: it fails like a full disk.
            Fail(error, "writing", path, temporary, fd);
        }
        if (flushToDisk)
        {
            while (Fsync(fd) != 0)
            {
                int error = Marshal.GetLastPInvokeError();
                if (error != Interrupted) Fail(error, "flushing to the disk", path, temporary, fd);
            }
        }
        // An interrupted close has released the descriptor all the same on Linux, so it is not closed again.
        if (Close(fd) != 0)
        {
            int error = Marshal.GetLastPInvokeError();
            if (error != Interrupted) Fail(error, "closing the temporary file for", path, temporary, -1);
        }
        if (Rename(in temporary[0], in target[0]) != 0) Fail(Marshal.GetLastPInvokeError(), "replacing", path, temporary, -1);
    }

    // Closes what is open, removes the temporary file (a failure to remove it is left: it is never read, and the next
    // start removes it), and throws what the error means.
    private static void Fail(int error, string step, string path, byte[] temporary, int fd)
    {
        if (fd >= 0) Close(fd);
        Unlink(in temporary[0]);
        throw ExceptionFor(error, step, path);
    }

    /// <summary>The exception a failed step of writing the path throws for the C library's error number.</summary>
    public static Exception ExceptionFor(int error, string step, string path)
    {
        string reason = error == 0 ? "nothing was written (the disk may be full)" : Marshal.GetPInvokeErrorMessage(error) + " (error " + error + ")";
        string message = "Failed " + step + " '" + path + "': " + reason;
        return error switch
        {
            AccessDenied or NotPermitted or ReadOnlyFileSystem => new UnauthorizedAccessException(message),
            NoSuchEntry => new DirectoryNotFoundException(message),
            NameTooLong => new PathTooLongException(message),
            _ => new IOException(message, error),
        };
    }
}
