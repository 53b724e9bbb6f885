using System.Runtime.InteropServices;

namespace FoodRoads.Desktop;

/// <summary>The few Xlib calls the desktop makes itself, beside Raylib's own connection: all blittable, so none allocates.</summary>
internal static class X11
{
    private const string Lib = "libX11.so.6";

    [DllImport(Lib)] public static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(Lib)] public static extern int XCloseDisplay(IntPtr display);
}
