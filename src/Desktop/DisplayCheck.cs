namespace FoodRoads.Desktop;

/// <summary>
/// Whether a window can be opened at all. Raylib crashes inside its window set-up when there is no display, so on
/// Linux the X display is opened once (and closed) before it is asked for a window.
/// </summary>
public static class DisplayCheck
{
    /// <summary>
    /// The size of the X display's default screen (all its monitors together) as <see cref="Problem()"/> found it,
    /// or null (off Linux, or before the check): known before the window opens, when the window library cannot
    /// tell a monitor's size yet.
    /// </summary>
    public static (int Width, int Height)? ScreenSize { get; private set; }

    /// <summary>Null when the window can be tried; otherwise the one line saying there is no display.</summary>
    public static string? Problem() =>
        Problem(OperatingSystem.IsLinux(), Environment.GetEnvironmentVariable("DISPLAY"), CanOpenXDisplay);

    /// <summary>
    /// The decision, with the display opener passed in: it answers whether the X display named by DISPLAY opens,
    /// or null when the X library itself is missing. Under Wayland too the X display is needed, because the
    /// Raylib build the game ships talks to X only (XWayland provides it there).
    /// </summary>
    public static string? Problem(bool linux, string? display, Func<bool?> canOpenXDisplay)
    {
        ArgumentNullException.ThrowIfNull(canOpenXDisplay);
        if (!linux) return null;
        bool named = !string.IsNullOrEmpty(display);
        switch (canOpenXDisplay())
        {
            case true:
                return null;
            case false:
                return named ? $"No display: the X display '{display}' cannot be opened." : "No display: DISPLAY is not set.";
            default:
                // Without the X library nothing can be probed: only a missing DISPLAY is known to fail.
                return named ? null : "No display: DISPLAY is not set.";
        }
    }

    private static bool? CanOpenXDisplay()
    {
        try
        {
            var display = X11.XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return false;
            // Read on this one connection: each connection that closes makes a virtual X server reset itself.
            int screen = X11.XDefaultScreen(display);
            ScreenSize = (X11.XDisplayWidth(display, screen), X11.XDisplayHeight(display, screen));
            X11.XCloseDisplay(display);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return null;
        }
    }
}
