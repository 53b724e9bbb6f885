/*
 * Tests how the spoken language is resolved, chosen, stored and announced, how texts are filled
 * and joined, and how the screens reword themselves. The language is static state shared by
 * whatever runs in the process, so the tests that change it do so with a TestWorld open. Choosing
 * goes through the preferences and keeps the language, whereas using one changes what is spoken
 * without storing it. The later tests play a whole session and tap through the screens to see the
 * words change in place.
 */
using System.Text;
using FoodRoads.Engine;
using FoodRoads.Game;
using FoodRoads.Tests.Content;
using Xunit;

namespace FoodRoads.Tests.Game;

/// <summary>
/// The language the game speaks: chosen by the launch option, the player's preference or the system, kept as the
/// player chose it, told to whatever shows words; texts filled by their placeholders' names without making anything.
/// </summary>
public class LanguageTests
{
    [Theory]
    // launch option, kept preference, system's language: the language spoken
    [InlineData(null, null, null, "en")]
    [InlineData(null, null, "de", "de")]
    [InlineData(null, null, "fr", "en")] // a language the game has no words for
    [InlineData(null, "en", "de", "en")] // the player's choice before the system's
    [InlineData(null, "de", null, "de")]
    [InlineData("en", "de", "de", "en")] // the launch option before both
    [InlineData("de", "en", null, "de")]
    public void The_launch_option_goes_before_the_player_s_choice_before_the_system_s_language(string? launch, string? chosen, string? system, string spoken)
    {
        using var t = new TestWorld();
        // A null here skips the call, so that case has no stored preference at all, and the
        // system's language gets its turn.
        if (chosen != null) Assert.True(Language.Choose(t.World.Preferences, chosen));
        Assert.Equal(spoken, Language.Resolve(launch, t.World.Preferences, system));
    }

    [Fact]
    public void A_choice_is_kept_under_the_language_preference_and_told_at_once()
    {
        using var t = new TestWorld();
        // Counts the announcements, which lets the checks below compare language and count as one
        // pair.
        int told = 0;
        Language.Changed += () => told++;
        Assert.Equal("en", Language.Code);

        Assert.True(Language.Choose(t.World.Preferences, "de"));
        Assert.Equal(("de", 1), (Language.Code, told));
        // Both letters are packed into one integer: 'd' is 100 and 'e' is 101, so "de" is 100 *
        // 256 + 101 = 25701. No code gives 0, which leaves 0 free to mean no choice.
        Assert.Equal('d' * 256 + 'e', t.World.Preferences.GetInt(Language.PreferenceKey));
        Assert.Equal("de", Language.Chosen(t.World.Preferences));
        Assert.Equal("Weiter", Language.Get("pause.resume"));

        // The same language again tells nobody; one the game lacks changes nothing.
        Assert.True(Language.Use("de"));
        Assert.False(Language.Choose(t.World.Preferences, "fr"));
        Assert.False(Language.Use("fr"));
        Assert.Equal(("de", 1), (Language.Code, told));

        // Following the system again: 0 is kept, and the system's language is spoken.
        Language.SystemCode = "en";
        Assert.True(Language.Choose(t.World.Preferences, null));
        Assert.Equal(0, t.World.Preferences.GetInt(Language.PreferenceKey));
        Assert.Null(Language.Chosen(t.World.Preferences));
        Assert.Equal(("en", 2), (Language.Code, told));
    }

    [Fact]
    public void The_choice_is_read_back_after_a_relaunch()
    {
        // A fresh name for each run keeps the stored choice of one run out of the next.
        var folder = Path.Combine(Path.GetTempPath(), "foodroads-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // The first world is closed before the second opens on the same folder, so the choice
            // can reach the second through the stored files alone.
            using (var t = new TestWorld(folder))
            {
                Language.Choose(t.World.Preferences, "de");
                t.World.Quit();
            }
            // Declared inside the try block, so it is disposed before the finally block deletes
            // its folder.
            using var again = new TestWorld(folder);
            Assert.Equal("en", Language.Code); // a new start speaks English until the game resolves its language
            Assert.Equal("de", Language.Resolve(null, again.World.Preferences, "en"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Each_test_starts_in_English()
    {
        // The first world is disposed right after German is set. The language outlives it as
        // static state, so without a reset between the two worlds the second would still speak
        // German.
        using (new TestWorld(withDataFolder: false)) Language.Use("de");
        using var t = new TestWorld(withDataFolder: false);
        Assert.Equal("en", Language.Code);
    }

    [Fact]
    public void Placeholders_are_filled_by_name_in_the_language_s_order_from_texts_words_and_numbers()
    {
        // The builder starts with some text to show that Fill appends and does not clear.
        var into = new StringBuilder("> ");
        var words = new StringBuilder("Weizen und Käse");
        // Values are matched by name, so they are passed in an order other than the text's. They
        // may be a string, a builder or a number.
        Placeholders.Fill(into, "k", "{name}: braucht jetzt {foods}, nicht {count}", ("count", -3), ("foods", words), ("name", "Pizzeria"));
        Assert.Equal("> Pizzeria: braucht jetzt Weizen und Käse, nicht -3", into.ToString());

        // A placeholder used twice is listed once, where it first appears.
        Assert.Equal(new[] { "name", "food" }, Placeholders.Of("{name}: {food}, {name}", out var problem));
        Assert.Null(problem);
        // The default values fill the unused places. The message names both the text's key and the
        // placeholder, so a faulty table entry can be found from it.
        var missing = Assert.Throws<ArgumentException>(() => Placeholders.Fill(new StringBuilder(), "house.waiting", "{name}: {order}", ("name", "Haus"), default, default));
        Assert.Equal("the text \"house.waiting\" has the placeholder {order}, which was given no value", missing.Message);
    }

    [Fact]
    public void Lists_are_joined_with_the_language_s_and()
    {
        using var t = new TestWorld(withDataFolder: false);
        var list = new StringBuilder();
        foreach (var food in new[] { "Tomate", "Weizen", "Käse" })
        {
            Language.AppendAnd(list, food);
            // The joining word goes in front of an entry when the list already holds something, so
            // the first one stands alone.
            if (food == "Tomate") Assert.Equal("Tomate", list.ToString());
        }
        Assert.Equal("Tomate and Weizen and Käse", list.ToString());
        Language.Use("de");
        // An emptied builder counts as a new list. Without this the next entry would be joined to
        // the English one.
        list.Clear();
        Language.AppendAnd(list, "Tomate");
        Language.AppendAnd(list, new StringBuilder("Weizen"));
        Assert.Equal("Tomate und Weizen", list.ToString());
    }

    [Fact]
    public void A_food_no_table_names_keeps_its_own_name()
    {
        using var t = new TestWorld(withDataFolder: false);
        Language.Use("de");
        Assert.Equal("Käse", Language.Food("Cheese"));
        Assert.Equal("Carrot", Language.Food("Carrot"));
    }

    [Fact]
    public void The_settings_screen_s_language_row_steps_through_the_languages_and_keeps_the_choice()
    {
        using var s = PlayerSession.WonUpTo(2);
        var hud = s.Scene.Hud;
        Assert.True(s.Press(GameKey.Back));
        s.TapUi(hud.pausePanel!.FindChild("Settings")!);
        var panel = hud.settingsScreen!.panel!;
        // Looked up anew at each call, so the checks read what the panel shows at that moment.
        string Title() => panel.FindChild("Title")!.GetComponent<UiText>()!.Text;
        string Row() => panel.FindChild("Language")!.FindChild("Label")!.GetComponent<UiText>()!.Text;
        Assert.Equal(("Settings", "Language: English"), (Title(), Row()));

        s.TapUi(panel.FindChild("Language")!);
        Assert.Equal(("de", "Optionen", "Sprache: Deutsch"), (Language.Code, Title(), Row()));
        // The pause panel was built with English words, so this shows that existing labels are
        // reworded too.
        Assert.Equal("Weiter", hud.pausePanel.FindChild("Resume")!.FindChild("Label")!.GetComponent<UiText>()!.Text);
        Assert.Equal("de", Language.Chosen(s.T.World.Preferences));

        // The second tap wraps from German back to English.
        s.TapUi(panel.FindChild("Language")!);
        Assert.Equal(("en", "Language: English"), (Language.Code, Row()));
        // The choice is stored as "en" and not dropped, so a German system would not take over
        // again.
        Assert.Equal("en", Language.Chosen(s.T.World.Preferences));
    }

    [Fact]
    public void A_town_outside_the_set_keeps_its_name_on_the_label_in_the_language_chosen_while_it_is_played()
    {
        using var s = PlayerSession.WonUpTo(1);
        s.Scene.Hud.OpenLevelScreen();
        // The buttons are indexed by the numeric value of the choice, so the two have to keep the
        // same order.
        s.TapUi(s.Scene.Hud.levelScreen!.towns!.buttons[(int)TownsRow.Choice.Endless].GameObject);
        s.T.Seconds(1.5f);
        var label = s.Scene.Hud.levelLabel!.label!;
        Assert.Equal("Endless town", label.Text);
        Language.Use("de");
        // The screen's label words itself first ("Level 2"), the town names itself after it.
        Assert.Equal("Endlose Stadt", label.Text);
    }

    [Fact]
    public void A_hover_card_that_stays_up_over_a_German_town_makes_nothing()
    {
        using var s = PlayerSession.WonUpTo(10, language: "de");
        // The town must not be won within the time given, so that it is still in play with bought
        // buildings to point at.
        Assert.False(s.AutoplayToWin(120f));
        var hud = s.Scene.Hud;
        hud.hoverCard!.pointerHovers = true;
        s.T.World.Time.TimeScale = 0f; // the town holds still, so that the card's words stay as they are
        var bought = s.T.World.FindObjectsOfType<Linkable>().Where(b => b.currentPurchaseState == FoodRoads.Game.Core.Purchasable.PurchaseState.Purchased).ToList();
        var shown = new List<string>();
        foreach (var building in bought)
        {
            s.RestPointerOn(building);
            shown.Add(hud.hoverCard.ShownText!);
            // Two refreshes pass before measuring, so that what is made when the card first shows
            // a building is not counted.
            s.T.Seconds(HoverCard.RefreshSeconds * 2f);
            long before = GC.GetAllocatedBytesForCurrentThread();
            s.T.Seconds(HoverCard.RefreshSeconds * 4f);
            // Counts what this thread allocated over about four refreshes. The scale of 0 stops
            // the town but not the frames, so the card goes on refreshing. The failure message is
            // put together after this value is taken and does not add to it.
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.True(allocated == 0L, $"{hud.hoverCard.ShownText}: {allocated} bytes");
        }
        // Houses, kitchens and farms each said something in German.
        Assert.Contains(shown, w => w.StartsWith("Haus: ", StringComparison.Ordinal));
        // Searched anywhere in the text, since the crop's name may stand in front of the word,
        // while the house's text begins with its own.
        Assert.Contains(shown, w => w.Contains("feld: ", StringComparison.Ordinal));
    }
}
