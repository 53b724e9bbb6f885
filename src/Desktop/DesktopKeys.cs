using FoodRoads.Game.Presentation;
using FoodRoads.Game.Replays;
using Raylib_cs;

namespace FoodRoads.Desktop;

/// <summary>
/// The keyboard: every key pressed in the frame, with the Ctrl, Shift and Alt held, goes to the game screen as a
/// <see cref="KeyChord"/>, which its key map turns into the game's actions (<see cref="Hud.PressChord"/>): the keys
/// are the player's to change. Without a game screen (the error screen) only fullscreen's default keys act.
/// </summary>
public static class DesktopKeys
{
    private static readonly KeyMap Defaults = new();

    /// <summary>Reads this frame's key presses; true when fullscreen was asked for with no game screen to ask.</summary>
    public static bool Poll(Hud? hud, SessionRecorder? recorder = null)
    {
        var held = KeyModifiers.None;
        if (Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl)) held |= KeyModifiers.Ctrl;
        if (Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift)) held |= KeyModifiers.Shift;
        if (Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt)) held |= KeyModifiers.Alt;
        bool fullscreen = false;
        // The window library queues the keys pressed since the last frame, in order; 0 ends the queue.
        for (int key = (int)Raylib.GetKeyPressed(); key != 0; key = (int)Raylib.GetKeyPressed())
        {
            var chord = new KeyChord(key, held);
            if (hud != null) Press(hud, recorder, chord);
            else fullscreen |= Defaults.ActionOf(chord) == GameKey.Fullscreen;
        }
        return fullscreen;
    }

    // A key on the game screen goes through the session's recorder, so that its replay presses it too.
    private static void Press(Hud hud, SessionRecorder? recorder, KeyChord chord)
    {
        if (recorder != null) recorder.PressChord(hud, chord);
        else hud.PressChord(chord);
    }
}
