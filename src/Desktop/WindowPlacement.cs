using FoodRoads.Engine;

namespace FoodRoads.Desktop;

/// <summary>
/// The window as the player left it: its size and position in the normal state, and whether it was maximised or
/// fullscreen, kept in the preferences. Reading and checking it touches no window, so it runs headless.
/// </summary>
public sealed record WindowPlacement(int Width, int Height, int? X, int? Y, bool Maximized, bool Fullscreen)
{
    /// <summary>Preference keys.</summary>
    public const string WidthKey = "windowWidth", HeightKey = "windowHeight", XKey = "windowX", YKey = "windowY",
        MaximizedKey = "windowMaximized", FullscreenKey = "windowFullscreen";

    /// <summary>The window of a first run: portrait, phone-like, centred.</summary>
    public const int DefaultWidth = 540, DefaultHeight = 960;

    /// <summary>How much of the window's top strip (its title bar) must lie on a screen to count as reachable, in pixels.</summary>
    public const int ReachableWidth = 64, ReachableHeight = 24;

    /// <summary>
    /// The placement kept in the preferences, or the default one. A kept side out of range is dropped from the
    /// preferences alone, with a line naming its key, and that side falls back to the default.
    /// </summary>
    public static WindowPlacement Load(Preferences prefs, Log? log = null)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        int w = KeptSide(prefs, WidthKey, DefaultWidth, log), h = KeptSide(prefs, HeightKey, DefaultHeight, log);
        int? x = prefs.HasKey(XKey) && prefs.HasKey(YKey) ? prefs.GetInt(XKey) : null;
        int? y = x != null ? prefs.GetInt(YKey) : null;
        return new WindowPlacement(w, h, x, y, prefs.GetInt(MaximizedKey, 0) == 1, prefs.GetInt(FullscreenKey, 0) == 1);
    }

    private static int KeptSide(Preferences prefs, string key, int defaultSide, Log? log)
    {
        int side = prefs.GetInt(key, defaultSide);
        if (side >= LaunchOptions.MinimumWindowSide && side <= LaunchOptions.MaximumWindowSide) return side;
        log?.Warning($"The kept window side \"{key}\" of {side} is not from {LaunchOptions.MinimumWindowSide} to {LaunchOptions.MaximumWindowSide}; it is left out and {defaultSide} is used");
        prefs.DeleteKey(key);
        return defaultSide;
    }

    /// <summary>
    /// The placement with each side no larger than the screen's (but never below the smallest window); a screen of
    /// no known size (0) leaves it as it is.
    /// </summary>
    public WindowPlacement FitWithin(int screenWidth, int screenHeight) => this with
    {
        Width = Fit(Width, screenWidth),
        Height = Fit(Height, screenHeight),
    };

    private static int Fit(int side, int screenSide) =>
        screenSide <= 0 ? side : Math.Min(side, Math.Max(screenSide, LaunchOptions.MinimumWindowSide));

    /// <summary>Writes the placement to the preferences.</summary>
    public void Save(Preferences prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        prefs.SetInt(WidthKey, Width);
        prefs.SetInt(HeightKey, Height);
        if (X is int x && Y is int y)
        {
            prefs.SetInt(XKey, x);
            prefs.SetInt(YKey, y);
        }
        prefs.SetInt(MaximizedKey, Maximized ? 1 : 0);
        prefs.SetInt(FullscreenKey, Fullscreen ? 1 : 0);
    }

    /// <summary>
    /// The position to open at on these screens (each x, y, width, height in desktop pixels), or null to centre: a
    /// kept position whose title bar lies on no screen (a monitor since unplugged) is not used.
    /// </summary>
    public (int X, int Y)? PositionOn(IReadOnlyList<(int X, int Y, int Width, int Height)> screens) =>
        ScreenShowing(screens) != null ? (X!.Value, Y!.Value) : null;

    /// <summary>The index of the first screen that shows enough of the title bar at the kept position, or null for none (or no position kept).</summary>
    public int? ScreenShowing(IReadOnlyList<(int X, int Y, int Width, int Height)> screens)
    {
        ArgumentNullException.ThrowIfNull(screens);
        if (X is not int x || Y is not int y) return null;
        for (int i = 0; i < screens.Count; i++)
        {
            var s = screens[i];
            // In long: a kept position is any whole number, and near the ends of the range a sum would wrap round.
            long left = Math.Max(x, s.X), right = Math.Min((long)x + Width, (long)s.X + s.Width);
            long top = Math.Max(y, s.Y), bottom = Math.Min((long)y + ReachableHeight, (long)s.Y + s.Height);
            if (right - left >= Math.Min(ReachableWidth, Width) && bottom - top >= ReachableHeight) return i;
        }
        return null;
    }
}
