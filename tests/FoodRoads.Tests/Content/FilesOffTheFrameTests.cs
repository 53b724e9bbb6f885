using Xunit;

namespace FoodRoads.Tests.Content;

/// <summary>
/// The game with its files written off the frame and no step waiting for them: only the game's own waits (a quit,
/// the readers of the save folder, a level left) stand between what a run handed over and what the next start reads.
/// </summary>
public class FilesOffTheFrameTests
{
    [Fact]
    public void A_relaunch_finds_the_money_the_purchases_and_the_roads_the_run_handed_over()
    {
        using var s = PlayerSession.FirstLaunch(0, waitsForFiles: false);
        s.PlayTutorial();
        s.T.Seconds(1f);
        var roads = s.Roads();
        int money = s.Money;
        string states = s.States();
        Assert.Equal(2, roads.Count);

        s.Relaunch();

        Assert.Equal(states, s.States());
        Assert.Equal(money, s.Money);
        Assert.Equal(roads, s.Roads());
        Assert.Empty(s.Warnings());
    }

    [Fact]
    public void A_quit_in_the_frame_that_hands_the_save_over_keeps_that_save()
    {
        using var s = PlayerSession.FirstLaunch(1, waitsForFiles: false);
        s.Manager.EarnMoney(25);
        int handed = s.T.World.Files.HandedOver;
        // Frame by frame until the save route hands the earning's save over, then the window closes at once.
        for (int i = 0; i < 600 && s.T.World.Files.HandedOver == handed; i++) s.T.Step();
        Assert.True(s.T.World.Files.HandedOver > handed);
        int money = s.Money;

        s.Relaunch();

        Assert.Equal(money, s.Money);
    }

    [Fact]
    public void The_next_level_after_a_win_and_a_relaunch_after_it_start_where_the_run_left_them()
    {
        using var s = PlayerSession.FirstLaunch(1, waitsForFiles: false);
        Assert.True(s.AutoplayToWin(s.Scene.Content.Levels.Levels[1].winTime.max + 60f));
        s.T.Seconds(2f);
        s.NextLevelFromWinPanel();
        string next = s.Level.GameObject.Name;
        Assert.Equal(s.Scene.Content.Levels.Levels[2].name, next);
        s.Manager.EarnMoney(25);
        s.T.Seconds(1f);
        int money = s.Money;

        s.Relaunch();

        Assert.Equal(next, s.Level.GameObject.Name);
        Assert.Equal(money, s.Money);
        Assert.Empty(s.Warnings());
    }
}
