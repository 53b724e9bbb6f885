/*
 * Binds the Xlib functions with which XRawButtons opens its own display, checks for the input
 * extension and reads events. The pointer from XOpenDisplay goes into the other calls until
 * XCloseDisplay ends it. TryOpen prelinks the whole class, so one entry point missing from the
 * library makes it return null.
 */
using System.Runtime.InteropServices;

namespace FoodRoads.Desktop;

/// <summary>The few Xlib calls the desktop makes itself, beside Raylib's own connection: all blittable, so none allocates.</summary>
internal static unsafe class X11
{
    private const string Lib = "libX11.so.6";

    [DllImport(Lib)] public static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(Lib)] public static extern int XCloseDisplay(IntPtr display);
    [DllImport(Lib)] public static extern nuint XDefaultRootWindow(IntPtr display);
    [DllImport(Lib)] public static extern int XDefaultScreen(IntPtr display);
    [DllImport(Lib)] public static extern int XDisplayWidth(IntPtr display, int screen);
    [DllImport(Lib)] public static extern int XDisplayHeight(IntPtr display, int screen);
    [DllImport(Lib)] public static extern int XQueryExtension(IntPtr display, byte* name, int* opcode, int* firstEvent, int* firstError);
    [DllImport(Lib)] public static extern int XPending(IntPtr display);
    /// <summary>
    /// Blocks while the queue is empty, so Drain asks XPending first; the buffer must hold a whole
    /// XEvent.
    /// </summary>
    [DllImport(Lib)] public static extern int XNextEvent(IntPtr display, byte* xevent);
    /// <summary>
    /// Nonzero means data was attached to the cookie, which XFreeEventData must then release.
    /// </summary>
    [DllImport(Lib)] public static extern int XGetEventData(IntPtr display, byte* cookie);
    [DllImport(Lib)] public static extern void XFreeEventData(IntPtr display, byte* cookie);
    /// <summary>
    /// Returns the button count; map[i] is the logical button of physical i + 1, so with 3, 2, 1
    /// physical 3 acts as 1.
    /// </summary>
    [DllImport(Lib)] public static extern int XGetPointerMapping(IntPtr display, byte* map, int count);
    [DllImport(Lib)] public static extern int XFlush(IntPtr display);
}
