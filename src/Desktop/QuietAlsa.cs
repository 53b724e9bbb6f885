using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace FoodRoads.Desktop;

/// <summary>
/// Silences the Linux sound library's own error chatter ("ALSA lib conf.c: ... cannot find card '0'", about 35
/// lines on a machine without a sound card), which it writes straight to the error output. The game still says in
/// its own log, once, that it runs silent. Elsewhere, or without the library, nothing happens.
/// </summary>
public static class QuietAlsa
{
    private const string Library = "libasound.so.2";

    [DllImport(Library, EntryPoint = "snd_lib_error_set_handler")]
    private static extern unsafe int SetHandler(delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, IntPtr, void> handler);

    /// <summary>Installs a handler that drops the library's messages; false when there is no such library.</summary>
    public static unsafe bool Install()
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            SetHandler(&Drop);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return false;
        }
    }

    // The library's handler takes a format and its values after it; they are not read, so the fixed part is enough.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Drop(IntPtr file, int line, IntPtr function, int error, IntPtr format)
    {
    }
}
