using FoodRoads.Engine;
using Raylib_cs;

namespace FoodRoads.Desktop;

/// <summary>
/// Opens the window as the player left it (size, position, maximised, fullscreen; a position on no screen is
/// centred instead), follows its normal size and position while it runs, toggles fullscreen (a borderless window
/// over the whole screen, so the screen's mode never changes), and keeps the placement when the game closes.
/// </summary>
public sealed class WindowKeeper
{
    private readonly Preferences _prefs;
    private readonly Log _log;
    private readonly bool _keep;
    private WindowPlacement _placement;

    private WindowKeeper(Preferences prefs, Log log, WindowPlacement placement, bool keep)
    {
        _prefs = prefs;
        _log = log;
        _placement = placement;
        _keep = keep;
    }

    /// <summary>The placement to open with: the kept one, or a run's own size (then nothing is kept at the end).</summary>
    public static WindowKeeper For(Preferences prefs, (int Width, int Height)? runSize, Log log)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        ArgumentNullException.ThrowIfNull(log);
        if (runSize is (int w, int h)) return new WindowKeeper(prefs, log, new WindowPlacement(w, h, null, null, false, false), keep: false);
        return new WindowKeeper(prefs, log, WindowPlacement.Load(prefs, log), keep: true);
    }

    /// <summary>The size to open the window at.</summary>
    public (int Width, int Height) OpenSize => (_placement.Width, _placement.Height);

    /// <summary>
    /// Makes the window no larger than the screen (a kept size from a larger monitor, or --window asking for more
    /// than the screen has, would cost memory and frame time for pixels nobody sees); true when it changed.
    /// </summary>
    public bool FitTo(int screenWidth, int screenHeight)
    {
        var fitted = _placement.FitWithin(screenWidth, screenHeight);
        if (fitted == _placement) return false;
        _log.Warning($"The window of {_placement.Width}x{_placement.Height} is larger than the screen of {screenWidth}x{screenHeight}; it opens at {fitted.Width}x{fitted.Height}");
        _placement = fitted;
        return true;
    }

    /// <summary>Once the window is open: no larger than the screen it opens on, its position, then maximised or fullscreen as it was left.</summary>
    public void Restore()
    {
        var screens = new List<(int, int, int, int)>();
        for (int i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var p = Raylib.GetMonitorPosition(i);
            screens.Add(((int)p.X, (int)p.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }
        var kept = _placement.PositionOn(screens);
        if (screens.Count > 0)
        {
            int m = _placement.ScreenShowing(screens) ?? Math.Clamp(Raylib.GetCurrentMonitor(), 0, screens.Count - 1);
            var (sx, sy, sw, sh) = screens[m];
            if (FitTo(sw, sh)) Raylib.SetWindowSize(_placement.Width, _placement.Height);
            if (kept is (int x, int y)) Raylib.SetWindowPosition(x, y);
            else Raylib.SetWindowPosition(sx + Math.Max(0, (sw - _placement.Width) / 2), sy + Math.Max(0, (sh - _placement.Height) / 2));
        }
        if (_placement.Maximized) Raylib.MaximizeWindow();
        if (_placement.Fullscreen) ToggleFullscreen();
    }

    /// <summary>Whether the window covers the screen.</summary>
    public static bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>Fullscreen on or off.</summary>
    public void ToggleFullscreen() => Raylib.ToggleBorderlessWindowed();

    /// <summary>Each frame: the normal size and position are followed, so that they are what is kept.</summary>
    public void Follow()
    {
        bool fullscreen = IsFullscreen, maximized = Raylib.IsWindowMaximized();
        if (!fullscreen && !maximized && !Raylib.IsWindowMinimized())
        {
            int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
            var p = Raylib.GetWindowPosition();
            if (w != _placement.Width || h != _placement.Height || (int)p.X != _placement.X || (int)p.Y != _placement.Y)
                _placement = _placement with { Width = w, Height = h, X = (int)p.X, Y = (int)p.Y };
        }
        if (fullscreen != _placement.Fullscreen || (!fullscreen && maximized != _placement.Maximized))
            _placement = _placement with { Fullscreen = fullscreen, Maximized = fullscreen ? _placement.Maximized : maximized };
    }

    /// <summary>As the game closes: the placement goes to the preferences (not for a run with its own size).</summary>
    public void Keep()
    {
        if (!_keep) return;
        Follow();
        var size = _placement with
        {
            Width = Math.Clamp(_placement.Width, LaunchOptions.MinimumWindowSide, LaunchOptions.MaximumWindowSide),
            Height = Math.Clamp(_placement.Height, LaunchOptions.MinimumWindowSide, LaunchOptions.MaximumWindowSide),
        };
        size.Save(_prefs);
    }
}
