using FoodRoads.Game.Presentation;
using FoodRoads.Game.Replays;
using Raylib_cs;

namespace FoodRoads.Desktop;

/// <summary>
/// The keyboard: Escape for the pause panel (it closes the panel on top first), P and Space for the planning pause, Ctrl+Z
/// to undo a road laid or cut and Ctrl+Shift+Z or Ctrl+Y to redo it, M for sound, T and Tab for the town panel, 1, 2, 3
/// for the game speed, F11 and Alt+Enter for fullscreen. What a key does on the game screen is the game's
/// (<see cref="Hud.Press"/>); fullscreen is the window's.
/// </summary>
public static class DesktopKeys
{
    /// <summary>Reads this frame's key presses; true when fullscreen was asked for.</summary>
    public static bool Poll(Hud? hud, SessionRecorder? recorder = null)
    {
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        bool fullscreen = Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter)));
        if (hud == null) return fullscreen;
        if (Raylib.IsKeyPressed(KeyboardKey.Escape)) Press(hud, recorder, GameKey.Back);
        if (Raylib.IsKeyPressed(KeyboardKey.P) || Raylib.IsKeyPressed(KeyboardKey.Space)) Press(hud, recorder, GameKey.Pause);
        bool ctrl = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
        bool shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        if (ctrl && Raylib.IsKeyPressed(KeyboardKey.Z)) Press(hud, recorder, shift ? GameKey.Redo : GameKey.Undo);
        if (ctrl && Raylib.IsKeyPressed(KeyboardKey.Y)) Press(hud, recorder, GameKey.Redo);
        if (Raylib.IsKeyPressed(KeyboardKey.M)) Press(hud, recorder, GameKey.Sound);
        if (Raylib.IsKeyPressed(KeyboardKey.T) || Raylib.IsKeyPressed(KeyboardKey.Tab)) Press(hud, recorder, GameKey.Town);
        if (Raylib.IsKeyPressed(KeyboardKey.One) || Raylib.IsKeyPressed(KeyboardKey.Kp1)) Press(hud, recorder, GameKey.Speed1);
        if (Raylib.IsKeyPressed(KeyboardKey.Two) || Raylib.IsKeyPressed(KeyboardKey.Kp2)) Press(hud, recorder, GameKey.Speed2);
        if (Raylib.IsKeyPressed(KeyboardKey.Three) || Raylib.IsKeyPressed(KeyboardKey.Kp3)) Press(hud, recorder, GameKey.Speed3);
        return fullscreen;
    }

    // A key on the game screen goes through the session's recorder, so that its replay presses it too.
    private static void Press(Hud hud, SessionRecorder? recorder, GameKey key)
    {
        if (recorder != null) recorder.Press(hud, key);
        else hud.Press(key);
    }
}
