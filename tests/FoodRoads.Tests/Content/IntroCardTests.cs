using System.Numerics;
using FoodRoads.Engine;
using FoodRoads.Game;
using Xunit;
using State = FoodRoads.Game.Core.Purchasable.PurchaseState;

namespace FoodRoads.Tests.Content;

/// <summary>
/// The towns' intro cards, played as a player meets them: the first start of each town after the first shows its
/// idea at the foot of the screen; the first touch or key puts it away (a touch on the card does nothing else, one
/// on the town goes on to it), the town remembers it was read, and the pause panel shows it again.
/// </summary>
public class IntroCardTests
{
    public static IEnumerable<object[]> LevelIndices() => ShippedGame.LevelIndices();

    private static IntroCard Card(PlayerSession s) => s.Scene.Hud.introCard!;

    private static string Shown(IntroCard card) =>
        string.Join(" ", card.lines.Select(l => l.Text).Where(t => t.Length > 0));

    [Theory]
    [MemberData(nameof(LevelIndices))]
    public void Every_town_after_the_first_says_its_idea_the_first_time_it_starts(int index)
    {
        using var s = PlayerSession.FirstLaunch(index);
        var level = ShippedGame.Content().Levels.Levels[index];
        var card = Card(s);

        // The first town has its tutorial instead; every other one has a card of its own.
        Assert.Equal(index > 0, level.idea.Length > 0);
        Assert.Equal(index > 0, card.IsShown);
        if (index == 0) return;
        Assert.Equal(IdeaText.Title(level.idea), card.title!.Text);
        Assert.NotEqual("", card.title.Text);
        var (idea, tryText) = IdeaText.Body(level.idea);
        Assert.Equal(idea + " " + tryText, Shown(card));
        Assert.Equal(IntroCard.FooterText, card.footer!.Text);
        // The town runs on under it.
        Assert.Equal(GameState.Playing, s.Manager.CurrentGameState.Value);
        Assert.True(s.T.World.Time.TimeScale > 0f);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void Every_idea_fits_its_card_line_by_line_on_a_phone_and_a_wide_screen(int width, int height)
    {
        var levels = ShippedGame.Content().Levels.Levels;
        for (int index = 1; index < levels.Count; index++)
        {
            using var t = new TestWorld();
            t.World.Screen.SetSize(width, height);
            var scene = ShippedGame.Start(t, index);
            var card = scene.Hud.introCard!;
            Assert.True(card.IsShown);
            var (idea, tryText) = IdeaText.Body(levels[index].idea);
            int wanted = Lines(idea, card.Width) + Lines(tryText, card.Width);
            Assert.True(wanted <= IntroCard.MaxLines, $"{levels[index].name}: {wanted} lines on {width}x{height}");
            foreach (var line in card.lines.Where(l => l.Text.Length > 0).Append(card.title!))
            {
                float words = line.Text.Length * line.FontSize * IntroCard.CharacterWidth;
                Assert.True(words <= line.GetComponent<UiRect>()!.Size.X, $"{levels[index].name} on {width}x{height}: '{line.Text}' is too long for its line");
            }
            // The card is on the screen, in the band the town is framed above.
            var (min, size) = card.card!.ScreenRect(t.World.Screen);
            Assert.True(min.X >= 0f && min.X + size.X <= width && min.Y >= 0f, $"{levels[index].name}: the card {min}+{size} leaves the screen");
            Assert.True(scene.Bands.BottomPixels(t.World.Screen) >= min.Y + size.Y, $"{levels[index].name}: the card is outside the bottom band");
        }
    }

    private static int Lines(string text, float width)
    {
        var lines = new List<string>();
        IdeaText.Wrap(text, IntroCard.LineCharacters(width), lines);
        return lines.Count;
    }

    [Fact]
    public void A_tap_on_the_card_puts_it_away_and_does_nothing_else_and_the_town_does_not_show_it_again()
    {
        using var s = PlayerSession.FirstLaunch(1);
        var card = Card(s);
        Assert.True(card.IsShown);
        float bandUnder = s.Scene.Bands.BottomPixels(s.T.World.Screen);
        string states = s.States();
        int money = s.Money;

        s.TapUi(card.card!.GameObject);

        Assert.False(card.IsShown);
        Assert.Equal((states, money), (s.States(), s.Money));
        Assert.Empty(s.Roads());
        Assert.Equal(1, s.T.World.Preferences.GetInt(IntroCard.SeenKeyPrefix + "Town2"));
        // The foot of the screen is the town's again.
        Assert.True(s.Scene.Bands.BottomPixels(s.T.World.Screen) < bandUnder);

        s.RestartFromPause();
        Assert.False(card.IsShown);
        s.Relaunch();
        Assert.False(Card(s).IsShown);
    }

    [Fact]
    public void A_touch_on_the_town_goes_on_to_the_town_and_the_card_goes_when_the_finger_lifts()
    {
        using var s = PlayerSession.FirstLaunch(1);
        var card = Card(s);
        var field = s.Level.foodFactories.First(f => f.currentPurchaseState == State.Purchasable);
        s.Manager.currentMoney.Value = s.SpotOf(field).price;
        var screen = s.T.World.Screen;
        float band = s.Scene.Bands.BottomPixels(screen);

        s.T.Press(s.ScreenOf(s.SpotOf(field).Transform.Position));
        s.T.Frames(10);
        // While the finger is down the card stays, and with it the band the camera frames the town above.
        Assert.True(card.IsShown);
        Assert.Equal(band, s.Scene.Bands.BottomPixels(screen));
        s.T.Release(s.ScreenOf(s.SpotOf(field).Transform.Position));
        s.T.Seconds(1.3f);

        Assert.False(card.IsShown);
        Assert.Equal(State.Purchased, field.currentPurchaseState);
    }

    [Fact]
    public void A_key_puts_the_card_away_and_does_nothing_else()
    {
        using var s = PlayerSession.FirstLaunch(2);
        var card = Card(s);
        Assert.True(card.IsShown);

        Assert.True(s.Scene.Hud.Press(GameKey.Pause));

        Assert.False(card.IsShown);
        Assert.False(s.Scene.Hud.pausePanel!.ActiveSelf);
        Assert.Equal(GameState.Playing, s.Manager.CurrentGameState.Value);
        Assert.Equal(1, s.T.World.Preferences.GetInt(IntroCard.SeenKeyPrefix + "Town3"));
        // The next key does what it says again.
        Assert.True(s.Scene.Hud.Press(GameKey.Back));
        Assert.True(s.Scene.Hud.pausePanel.ActiveSelf);
    }

    [Fact]
    public void The_pause_panel_shows_the_towns_idea_again_and_the_first_town_has_no_such_button()
    {
        using var s = PlayerSession.WonUpTo(6, ideaSeen: false);
        var card = Card(s);
        var hud = s.Scene.Hud;
        s.TapUi(card.card!.GameObject);
        Assert.False(card.IsShown);

        s.TapUi(hud.pauseManager!.imageButtonPause!.GameObject);
        var again = hud.pausePanel!.FindChild("Idea")!;
        Assert.True(again.ActiveInHierarchy);
        Assert.Equal(Hud.IdeaButtonText, again.FindChild("Label")!.GetComponent<UiText>()!.Text);
        s.TapUi(again);

        Assert.False(hud.pausePanel.ActiveSelf);
        Assert.True(card.IsShown);
        Assert.Equal("Far fields", card.title!.Text);
        Assert.Equal(GameState.Playing, s.Manager.CurrentGameState.Value);

        // The first town teaches by its tutorial: no card, and the pause panel offers none.
        using var first = PlayerSession.FirstLaunch(0);
        first.TapUi(first.Scene.Hud.pauseManager!.imageButtonPause!.GameObject);
        Assert.False(first.Scene.Hud.pausePanel!.FindChild("Idea")!.ActiveSelf);
        Assert.False(Card(first).IsShown);
    }

    [Fact]
    public void Moving_on_shows_the_next_towns_card_and_a_town_played_again_does_not_show_it_twice()
    {
        using var s = PlayerSession.FirstLaunch(1);
        s.Scene.Hud.Press(GameKey.Back);
        s.Manager.currentMoney.Value = s.T.World.FindObjectOfType<NewAreaSpot>()!.price;
        s.BuyNewArea();
        s.NextLevelFromWinPanel();

        Assert.Equal("Town3", s.Level.GameObject.Name);
        Assert.True(Card(s).IsShown);
        Assert.Equal("Shared fields", Card(s).title!.Text);
        s.Scene.LevelProgress.Choose(1);
        s.T.Seconds(1.5f);
        Assert.Equal("Town2", s.Level.GameObject.Name);
        Assert.False(Card(s).IsShown);
    }

    [Fact]
    public void The_autoplayer_wins_a_town_whose_card_is_up_and_its_first_touch_puts_the_card_away()
    {
        using var s = PlayerSession.FirstLaunch(6);
        Assert.True(Card(s).IsShown);

        Assert.True(s.AutoplayToWin(ShippedGame.Content().Levels.Levels[6].winTime.max));
        Assert.False(Card(s).IsShown);
    }
}
