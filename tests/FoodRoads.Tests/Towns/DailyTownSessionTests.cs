using FoodRoads.Tests.Content;
using Xunit;

namespace FoodRoads.Tests.Towns;

/// <summary>
/// The daily town in the game: chosen on the level screen's row, played outside the level set like an earlier level
/// played again (the player's place and its files stay as they were), its best time kept under its date, yesterday's
/// town still playable, a retry starting the same town again, and the win panel's button going back to the place.
/// </summary>
public class DailyTownSessionTests
{
    private static readonly DateOnly Today = DailyTownTests.KeptDate;

    private static PlayerSession AtPlace(int place)
    {
        var s = PlayerSession.WonUpTo(place);
        s.Scene.Towns.today = () => Today;
        return s;
    }

    private static void Choose(PlayerSession s, TownsRow.Choice choice)
    {
        s.Scene.Hud.OpenLevelScreen();
        s.TapUi(s.Scene.Hud.levelScreen!.towns!.buttons[(int)choice].GameObject);
        s.T.Seconds(1.5f);
    }

    [Fact]
    public void Today_s_town_is_played_and_won_and_its_best_is_kept_under_its_date_while_the_place_stays()
    {
        using var s = AtPlace(2);
        var save = Path.Combine(s.DataPath, "Save", "fos.json");
        GameManager.OnEarnMoney?.Invoke(40);
        s.T.Seconds(1f);
        var placeSave = File.ReadAllText(save);

        Choose(s, TownsRow.Choice.Today);
        Assert.Equal(DailyTown.NameOf(Today), s.Level.GameObject.Name);
        Assert.Equal(TownWords.DailyLabel, s.Scene.Hud.levelLabel!.label!.Text);
        Assert.Equal(0, s.Money);
        Assert.True(s.AutoplayToWin(1000f), "the daily town was not won");
        s.T.Seconds(Hud.EndPanelDelay + 0.5f);

        Assert.NotNull(s.Scene.LevelProgress.BestTimeOf(DailyTown.NameOf(Today)));
        Assert.Equal(placeSave, File.ReadAllText(save));
        Assert.Equal(2, s.Scene.LevelProgress.Place);
        s.Scene.Hud.OpenLevelScreen();
        Assert.StartsWith(TownWords.Best, s.Scene.Hud.levelScreen!.towns!.bests[(int)TownsRow.Choice.Today].Text);
        Assert.Equal(TownWords.NotWon, s.Scene.Hud.levelScreen.towns.bests[(int)TownsRow.Choice.Yesterday].Text);
        s.Scene.Hud.levelScreen.Close();

        // Back to the place, with its money, as after an earlier level played again.
        s.NextLevelFromWinPanel();
        Assert.Equal("Town3", s.Level.GameObject.Name);
        Assert.Equal(40, s.Money);
        s.Relaunch();
        Assert.Equal("Town3", s.Level.GameObject.Name);
    }

    [Fact]
    public void Yesterday_s_town_is_another_town_and_a_retry_starts_it_again()
    {
        using var s = AtPlace(1);
        Choose(s, TownsRow.Choice.Yesterday);
        Assert.Equal(DailyTown.NameOf(Today.AddDays(-1)), s.Level.GameObject.Name);
        var first = s.Level;

        s.RestartFromPause();
        Assert.Equal(DailyTown.NameOf(Today.AddDays(-1)), s.Level.GameObject.Name);
        Assert.NotSame(first, s.Level);
        Assert.Equal(1, s.Scene.LevelProgress.Place);

        // A level of the set chosen from the town goes back to it.
        s.Scene.Hud.ChooseLevel(1);
        s.T.Seconds(1.5f);
        Assert.Equal("Town2", s.Level.GameObject.Name);
        Assert.Equal(Hud.LevelLabelWord + " 2", s.Scene.Hud.levelLabel!.label!.Text);
    }

    [Fact]
    public void A_daily_town_chosen_at_a_win_panel_keeps_its_own_best_and_goes_back_to_the_next_level()
    {
        using var s = AtPlace(1);
        ShippedGame.BuyNewArea(s.T, s.Scene, IPurchasable.PurchaseDelay + Hud.EndPanelDelay + 0.5f);
        var townTwoBest = s.Scene.LevelProgress.BestTime(1);
        Assert.NotNull(townTwoBest);

        Choose(s, TownsRow.Choice.Today);
        Assert.True(s.AutoplayToWin(1000f), "the daily town was not won");
        s.T.Seconds(Hud.EndPanelDelay + 0.5f);
        Assert.Equal(townTwoBest, s.Scene.LevelProgress.BestTime(1));
        Assert.NotNull(s.Scene.LevelProgress.BestTimeOf(DailyTown.NameOf(Today)));

        s.NextLevelFromWinPanel();
        Assert.Equal("Town3", s.Level.GameObject.Name);
        Assert.Equal(2, s.Scene.LevelProgress.Place);
    }

    [Fact]
    public void A_game_closed_in_a_daily_town_starts_again_at_the_place_with_its_money()
    {
        using var s = AtPlace(2);
        GameManager.OnEarnMoney?.Invoke(40);
        s.T.Seconds(1f);
        Choose(s, TownsRow.Choice.Today);
        GameManager.OnEarnMoney?.Invoke(15);
        s.T.Seconds(1f);

        s.Relaunch();
        Assert.Equal("Town3", s.Level.GameObject.Name);
        Assert.Equal(40, s.Money);
    }
}
