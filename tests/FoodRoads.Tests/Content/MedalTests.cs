/*
 * Checks medals at three depths: the arithmetic of MedalTimes alone, then the win panel and level
 * screen of the shipped game after a timed win, then the level screen's row labels during a
 * replay. The scene tests read the Hud's own objects, so the order of steps matters: an intro card
 * is put away before play or pausing, and time is stepped on before a panel or a new level is
 * checked. Level indexes count from 0, so index 1 is Town2 and the row labelled Level 2.
 */
using FoodRoads.Engine;
using FoodRoads.Game;
using Xunit;

namespace FoodRoads.Tests.Content;

/// <summary>
/// A goal beyond finishing: each town's bronze, silver and gold times come from its authored win range, and the win
/// panel and the level screen show what a win earned; the level screen also marks the earlier level played again.
/// </summary>
public class MedalTests
{
    /// <summary>
    /// For 90 to 420 the span is 330: gold is 90 + 82.5 = 172.5, cut to 172, and silver is 90 + 165
    /// = 255. An empty range gives both medals the same time.
    /// </summary>
    [Theory]
    [InlineData(90f, 420f, 172, 255)]
    [InlineData(500f, 1500f, 750, 1000)]
    [InlineData(100f, 100f, 100, 100)]
    public void The_medal_times_lie_a_quarter_and_half_way_into_the_win_range(float min, float max, int gold, int silver) =>
        Assert.Equal(new MedalTimes(gold, silver), MedalTimes.FromWinRange(min, max));

    /// <summary>
    /// Fractions of a second are dropped before comparing, and a limit itself still earns its
    /// medal: 255.99 counts as 255 and is silver, 256 is bronze. Bronze has no upper limit.
    /// </summary>
    [Theory]
    [InlineData(30f, Medal.Gold)]
    [InlineData(172.9f, Medal.Gold)] // shown as 2:52, the gold time itself
    [InlineData(173f, Medal.Silver)]
    [InlineData(255.99f, Medal.Silver)]
    [InlineData(256f, Medal.Bronze)]
    [InlineData(5000f, Medal.Bronze)]
    public void A_win_earns_the_medal_of_its_time_as_shown(float seconds, Medal medal) =>
        Assert.Equal(medal, MedalTimes.FromWinRange(90f, 420f).Of(seconds));

    /// <summary>
    /// Town2's range puts gold at 90 + 360 / 4 = 180 s (3:00) and silver at 270 s (4:30). The hint
    /// names the next better medal, so it is empty for gold.
    /// </summary>
    [Theory]
    [InlineData(100f, Medal.Gold, "")]
    [InlineData(200f, Medal.Silver, "Gold at 3:00 or quicker")]
    [InlineData(320f, Medal.Bronze, "Silver at 4:30 or quicker")]
    public void The_win_panel_shows_the_medal_of_the_win_and_the_level_screen_keeps_it(float played, Medal medal, string next)
    {
        using var t = new TestWorld();
        var scene = ShippedGame.Start(t, 1); // Town2: wins take 90 to 450 s
        scene.Hud.Press(GameKey.Back);        // its intro card put away
        t.Seconds(played, 1f / 30f);
        // The wait outlasts EndPanelDelay, so the win panel is up when it is checked.
        ShippedGame.BuyNewArea(t, scene, 1f + Hud.EndPanelDelay + 0.1f);

        var hud = scene.Hud;
        Assert.True(hud.winPanel!.ActiveSelf);
        Assert.Equal(medal, hud.medalTimes![1].Of(hud.stats!.Seconds));
        Assert.Equal(MedalTimes.Word(medal) + " medal", hud.winMedal!.Text);
        Assert.Equal(next, hud.winMedalNext!.Text);
        Assert.True(hud.winMedalIcon!.GameObject.ActiveSelf);
        Assert.Equal(MedalTimes.ColorOf(medal), hud.winMedalIcon.Color);

        hud.OpenLevelScreen();
        var screen = hud.levelScreen!;
        Assert.True(screen.medalIcons[1].GameObject.ActiveSelf);
        Assert.Equal(MedalTimes.ColorOf(medal), screen.medalIcons[1].Color);
        Assert.False(screen.medalIcons[0].GameObject.ActiveSelf); // never won
    }

    [Fact]
    public void A_better_medal_later_shows_on_the_level_screen_by_the_best_time()
    {
        using var t = new TestWorld();
        var scene = ShippedGame.Start(t, 0);
        var progress = scene.LevelProgress;
        progress.RecordWin(0, 300f);
        scene.Hud.OpenLevelScreen();
        Assert.Equal(MedalTimes.BronzeColor, scene.Hud.levelScreen!.medalIcons[0].Color);
        progress.RecordWin(0, 100f);
        // The screen is already open, so it is refreshed to take in the second win.
        scene.Hud.levelScreen.Refresh();
        Assert.Equal(MedalTimes.GoldColor, scene.Hud.levelScreen.medalIcons[0].Color);
    }

    [Fact]
    public void The_level_screen_marks_the_earlier_level_being_played_again()
    {
        using var s = PlayerSession.WonUpTo(3);
        var hud = s.Scene.Hud;
        s.TapUi(hud.introCard!.card!.GameObject);
        s.TapUi(hud.pauseManager!.imageButtonPause!.GameObject);
        s.TapUi(hud.pausePanel!.FindChild("Levels")!);
        s.TapUi(hud.levelScreen!.panel!.FindChild("Level2")!);
        s.T.Seconds(1.5f);
        Assert.Equal("Town2", s.Level.GameObject.Name);

        // The replayed level shows an intro card of its own, which is tapped away before pausing
        // again.
        s.TapUi(hud.introCard.card.GameObject);
        s.TapUi(hud.pauseManager.imageButtonPause!.GameObject);
        s.TapUi(hud.pausePanel.FindChild("Levels")!);

        var rows = hud.levelScreen.rows;
        // The replay leaves the player's place at index 3, so the two rows carry different words.
        Assert.Equal("Level 2 - " + LevelScreen.ReplayWord, Label(rows[1]));
        Assert.Equal(LevelScreen.ReplayColor, rows[1].GetComponent<UiImage>()!.Color);
        Assert.Equal("Level 4 - " + LevelScreen.PlaceWord, Label(rows[3]));
        Assert.Equal("Level 1 - " + LevelScreen.NotWonWord, Label(rows[0]));
    }

    private static string Label(UiButton row) => row.GameObject.FindChild("Label")!.GetComponent<UiText>()!.Text;
}
