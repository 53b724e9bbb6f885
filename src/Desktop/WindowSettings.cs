using FoodRoads.Game.Presentation;
using Raylib_cs;

namespace FoodRoads.Desktop;

/// <summary>
/// The settings that are the window's: fullscreen follows the settings' switch (and the switch follows the window
/// when something else changed it), and the game hears when the window loses the focus.
/// </summary>
public sealed class WindowSettings
{
    private readonly Hud _hud;
    private readonly bool _hearsFocus;
    private bool _fullscreen;
    // Not focused until seen focused: a window that opens without the focus has lost nothing.
    private bool _focused;

    /// <summary>The session's recorder, which the focus changes told to the game go through, or null.</summary>
    public FoodRoads.Game.Replays.SessionRecorder? Recorder { get; set; }

    /// <param name="hud">The game screen with its settings.</param>
    /// <param name="hearsFocus">Whether focus changes reach the game (not while the game plays itself).</param>
    public WindowSettings(Hud hud, bool hearsFocus)
    {
        _hud = hud ?? throw new ArgumentNullException(nameof(hud));
        _hearsFocus = hearsFocus;
        _fullscreen = WindowKeeper.IsFullscreen;
        if (hud.settings != null) hud.settings.Fullscreen.Value = _fullscreen;
    }

    /// <summary>
    /// Brings the switch and the window together, from what they were when last together: a switch flipped since
    /// asks the window to follow (true: toggle it); a window changed since by something else (the window manager, a
    /// key the system took) sets the switch.
    /// </summary>
    public static bool Follow(ref bool asked, bool window, ref bool last)
    {
        if (asked != last)
        {
            last = asked;
            return window != asked;
        }
        asked = last = window;
        return false;
    }

    /// <summary>Before each frame: the window and the switch brought together, and a focus change told.</summary>
    public void BeforeFrame(WindowKeeper window)
    {
        ArgumentNullException.ThrowIfNull(window);
        var settings = _hud.settings;
        if (settings != null)
        {
            bool asked = settings.Fullscreen.Value;
            if (Follow(ref asked, WindowKeeper.IsFullscreen, ref _fullscreen)) window.ToggleFullscreen();
            settings.Fullscreen.Value = asked;
        }
        bool focused = Raylib.IsWindowFocused();
        if (focused == _focused) return;
        _focused = focused;
        if (!_hearsFocus) return;
        if (Recorder != null) Recorder.FocusChanged(_hud, focused);
        else _hud.WindowFocusChanged(focused);
    }
}
