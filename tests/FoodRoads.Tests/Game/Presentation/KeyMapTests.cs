/*
 * Asks a KeyMap which action a chord stands for and which chords an action has, first with the
 * default keys and then with keys kept in Preferences. A chord is a key together with the
 * modifiers held, and it matches only as a whole. A map built on preferences reads the kept codes
 * at construction and stores a remap there, so the tests build a second map on the same
 * Preferences to see what was kept.
 */
using FoodRoads.Engine;
using Xunit;

namespace FoodRoads.Tests.Game.Presentation;

/// <summary>The key map: its defaults, a key given to an action, a key refused because another action has it, the reset, and what the preferences keep.</summary>
public class KeyMapTests
{
    /// <summary>
    /// Undo and redo share the letter Z and differ by Shift alone, so these rows also show that a
    /// longer set of modifiers is not taken for the shorter one.
    /// </summary>
    [Theory]
    [InlineData(KeyCodes.Escape, KeyModifiers.None, GameKey.Back)]
    [InlineData(KeyCodes.Space, KeyModifiers.None, GameKey.Pause)]
    [InlineData(KeyCodes.Keypad2, KeyModifiers.None, GameKey.Speed2)]
    [InlineData(KeyCodes.Z, KeyModifiers.Ctrl, GameKey.Undo)]
    [InlineData(KeyCodes.Z, KeyModifiers.Ctrl | KeyModifiers.Shift, GameKey.Redo)]
    [InlineData(KeyCodes.Enter, KeyModifiers.Alt, GameKey.Fullscreen)]
    [InlineData(KeyCodes.Tab, KeyModifiers.None, GameKey.Town)]
    public void Every_default_key_asks_for_its_action(int key, KeyModifiers held, GameKey action) =>
        Assert.Equal(action, new KeyMap().ActionOf(new KeyChord(key, held)));

    [Theory]
    [InlineData(KeyCodes.Z, KeyModifiers.None)]        // Z alone is no undo
    [InlineData(KeyCodes.P, KeyModifiers.Ctrl)]        // nor Ctrl+P a pause
    [InlineData(KeyCodes.Enter, KeyModifiers.None)]    // nor Enter fullscreen
    public void A_key_with_other_modifiers_than_its_action_has_asks_for_nothing(int key, KeyModifiers held) =>
        Assert.Null(new KeyMap().ActionOf(new KeyChord(key, held)));

    [Fact]
    public void Every_action_has_a_key_and_no_key_belongs_to_two_actions()
    {
        var map = new KeyMap();
        var all = KeyMap.Actions.SelectMany(a => map.KeysOf(a)).ToList();
        Assert.All(KeyMap.Actions, a => Assert.NotEmpty(map.KeysOf(a)));
        // Distinct drops repeats, so the counts agree only if no chord occurs twice, whether under
        // two actions or twice under one. This relies on chords comparing by value.
        Assert.Equal(all.Count, all.Distinct().Count());
    }

    [Theory]
    [InlineData(KeyCodes.Z, KeyModifiers.Ctrl | KeyModifiers.Shift, "Ctrl+Shift+Z")]
    [InlineData(KeyCodes.KeypadEnter, KeyModifiers.Alt, "Alt+Num Enter")]
    [InlineData(KeyCodes.F11, KeyModifiers.None, "F11")]
    [InlineData(KeyCodes.Keypad3, KeyModifiers.None, "Num 3")]
    [InlineData(KeyCodes.Space, KeyModifiers.None, "Space")]
    public void A_key_reads_as_the_keys_list_names_it(int key, KeyModifiers held, string text) =>
        Assert.Equal(text, new KeyChord(key, held).ToString());

    [Fact]
    public void A_key_given_to_an_action_replaces_its_keys_and_is_kept_a_key_of_another_is_refused_and_the_reset_forgets_them()
    {
        var prefs = new Preferences();
        var map = new KeyMap(prefs);
        // A letter's key code is its capital character, so a chord can be made from 'Q' directly.
        var q = new KeyChord('Q');
        Assert.True(map.TryRemap(GameKey.Pause, q, out _));
        Assert.Equal(GameKey.Pause, map.ActionOf(q));
        // The new key replaces the whole set and is not added to it: P, one of the defaults, no
        // longer pauses.
        Assert.Null(map.ActionOf(new KeyChord(KeyCodes.P)));
        Assert.Equal("Q", map.Text(GameKey.Pause));

        // T belongs to the town panel, so the call changes nothing, names the holder through the
        // out argument and leaves Sound on M.
        Assert.False(map.TryRemap(GameKey.Sound, new KeyChord(KeyCodes.T), out var holder));
        Assert.Equal(GameKey.Town, holder);
        Assert.Equal("M", map.Text(GameKey.Sound));

        // A new map has only the preferences to go by, so finding Q here proves that the remap was
        // written to them.
        var again = new KeyMap(prefs);
        Assert.Equal(GameKey.Pause, again.ActionOf(q));
        again.Reset();
        // The reset removes the stored entry, so the third map finds nothing kept and falls back
        // to both defaults.
        Assert.False(prefs.HasKey(KeyMap.PreferencePrefix + GameKey.Pause));
        Assert.Equal("P, Space", new KeyMap(prefs).Text(GameKey.Pause));
    }

    [Fact]
    public void A_kept_key_taken_from_another_actions_defaults_leaves_them_and_a_kept_number_that_is_no_key_is_passed_over()
    {
        var prefs = new Preferences();
        // The town panel has Tab alone; Tab, one of its defaults, went to the planning pause.
        prefs.SetInt(KeyMap.PreferencePrefix + GameKey.Town, new KeyChord('X').Code);
        // Each entry is named by the prefix and the action and holds the chord as one number.
        // These are written before the map is built, because it reads them then.
        prefs.SetInt(KeyMap.PreferencePrefix + GameKey.Pause, new KeyChord(KeyCodes.Tab).Code);
        prefs.SetInt(KeyMap.PreferencePrefix + GameKey.Sound, 12345678);
        var map = new KeyMap(prefs);
        // A kept key wins over another action's default, so Tab pauses and the town panel is left
        // with X.
        Assert.Equal(GameKey.Pause, map.ActionOf(new KeyChord(KeyCodes.Tab)));
        Assert.Equal("X", map.Text(GameKey.Town));
        // The number that is no key costs only its own entry: Sound has its default, while the two
        // valid entries are still used.
        Assert.Equal("M", map.Text(GameKey.Sound));
    }
}
