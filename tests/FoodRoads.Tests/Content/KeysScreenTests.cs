/*
 * Walks the keys list as a player does: through the pause panel and the settings to a row, which
 * is tapped and then waits for a chord sent through the HUD's PressChord. The same PressChord also
 * runs actions in play, so the tests use it both to bind a key and to see what the key does
 * afterwards. While a row waits, the chord goes to the row; otherwise it goes to the action that
 * holds it. Changed keys are kept in the world's preferences, which is how they reach the next
 * launch.
 */
using FoodRoads.Engine;
using Xunit;

namespace FoodRoads.Tests.Content;

/// <summary>The keys list of the settings: a key changed by pressing it, a key of another action refused with a line, the reset, and the next launch.</summary>
public class KeysScreenTests
{
    /// <summary>
    /// Must be a key that no action holds by default, since a taken one would be refused instead of
    /// bound.
    /// </summary>
    private static readonly KeyChord Q = new('Q');

    /// <summary>
    /// Leaves three layers open, the pause panel, the settings and the keys list, so a test that
    /// goes back to play has to press Back three times.
    /// </summary>
    private static SettingsScreen OpenKeys(PlayerSession s)
    {
        s.TapUi(s.Scene.Hud.pauseManager!.imageButtonPause!.GameObject);
        s.TapUi(s.Scene.Hud.pausePanel!.FindChild("Settings")!);
        var screen = s.Scene.Hud.settingsScreen!;
        s.TapUi(screen.panel!.FindChild("Keys")!);
        return screen;
    }

    /// <summary>
    /// Labels are found by position: the list must hold one label per action, in the order of
    /// KeyMap.Actions.
    /// </summary>
    private static string Row(SettingsScreen screen, GameKey action) => screen.keyLabels[KeyMap.Actions.ToList().IndexOf(action)].Text;

    [Fact]
    public void Every_action_is_listed_with_its_keys()
    {
        using var s = PlayerSession.WonUpTo(2);
        var screen = OpenKeys(s);
        Assert.Equal(KeyMap.Actions.Count, screen.keyLabels.Count);
        Assert.Equal("Planning pause: P, Space", Row(screen, GameKey.Pause));
        Assert.Equal("Redo a road: Ctrl+Shift+Z, Ctrl+Y", Row(screen, GameKey.Redo));
        Assert.Equal("Fullscreen: F11, Alt+Enter, Alt+Num Enter", Row(screen, GameKey.Fullscreen));
    }

    [Fact]
    public void A_row_chosen_takes_the_next_key_pressed_which_then_acts_in_play_and_in_the_next_launch()
    {
        using var s = PlayerSession.WonUpTo(2);
        var screen = OpenKeys(s);
        s.TapUi(screen.keysPanel!.FindChild("KeyPause")!);
        Assert.Equal("Planning pause: " + SettingsWords.PressAKey, Row(screen, GameKey.Pause));
        Assert.True(s.Scene.Hud.PressChord(new KeyChord(KeyCodes.LeftShift, KeyModifiers.Shift))); // a modifier on its way waits on
        Assert.Equal(GameKey.Pause, screen.Waiting);
        Assert.True(s.Scene.Hud.PressChord(Q));
        Assert.Null(screen.Waiting);
        // The new key replaces the action's whole list, so both P and Space are gone from the row.
        Assert.Equal("Planning pause: Q", Row(screen, GameKey.Pause));
        Assert.Equal("Planning pause: Q", screen.keysLine!.Text);

        Assert.True(s.Press(GameKey.Back));
        Assert.True(s.Press(GameKey.Back));
        Assert.True(s.Press(GameKey.Back)); // keys list, settings, pause panel
        // False means that no action took the chord: the old key is free once Q has replaced it.
        Assert.False(s.Scene.Hud.PressChord(new KeyChord(KeyCodes.P)));
        Assert.True(s.Scene.Hud.PressChord(Q));
        Assert.True(s.Scene.Hud.planning!.IsOn);

        s.Relaunch();
        Assert.True(s.Scene.Hud.PressChord(Q));
        Assert.True(s.Scene.Hud.planning!.IsOn);
    }

    [Fact]
    public void A_key_another_action_has_is_refused_with_a_line_and_the_reset_brings_every_default_back()
    {
        using var s = PlayerSession.WonUpTo(2);
        var screen = OpenKeys(s);
        s.TapUi(screen.keysPanel!.FindChild("KeySound")!);
        // The chord counts as handled even though the binding is refused, so T does not open the
        // town panel as well.
        Assert.True(s.Scene.Hud.PressChord(new KeyChord(KeyCodes.T)));
        Assert.Equal("T is already the key of Town panel", screen.keysLine!.Text);
        Assert.Equal("Sound on or off: M", Row(screen, GameKey.Sound));
        Assert.Null(screen.Waiting);
        // Refused or not, a key pressed while nothing waits acts as it always does: M still switches the sound.
        bool sound = s.Scene.AudioOn.Value;
        Assert.True(s.Scene.Hud.PressChord(new KeyChord(KeyCodes.M)));
        Assert.NotEqual(sound, s.Scene.AudioOn.Value);

        // The refusal ended the waiting, so the row has to be tapped again before it takes another
        // key.
        s.TapUi(screen.keysPanel.FindChild("KeySound")!);
        s.Scene.Hud.PressChord(Q);
        Assert.Equal("Sound on or off: Q", Row(screen, GameKey.Sound));
        s.TapUi(screen.keysPanel.FindChild("Reset")!);
        Assert.Equal("Sound on or off: M", Row(screen, GameKey.Sound));
        Assert.Equal(SettingsWords.KeysReset, screen.keysLine.Text);
        // The reset removes the stored entry and does not save the default in its place.
        Assert.False(s.T.World.Preferences.HasKey(KeyMap.PreferencePrefix + GameKey.Sound));
    }
}
