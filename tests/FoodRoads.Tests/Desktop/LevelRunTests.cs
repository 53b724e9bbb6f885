/*
 * Plays the game in a TestWorld and checks how LevelRun follows the wins. The tests win by buying
 * the new area themselves, which leaves the AutoPlayer only the press on "Next level". Within a
 * frame the run looks first, then the player steps, then the world.
 */
using FoodRoads.Desktop;
using FoodRoads.Game.Input;
using FoodRoads.Tests.Content;
using Xunit;

namespace FoodRoads.Tests.Desktop;

/// <summary>Levels played in a row for the memory figures: a reading on each settled win panel, then "Next level" pressed.</summary>
public class LevelRunTests
{
    [Fact]
    public void Each_win_is_read_and_the_player_presses_next_level_until_the_last_win()
    {
        using var t = new TestWorld();
        var scene = ShippedGame.Start(t, 0);
        var player = new AutoPlayer(t.World);
        var run = new LevelRun(scene, player, levels: 2);
        run.Begin();
        for (int level = 1; level <= 2; level++)
        {
            ShippedGame.BuyNewArea(t, scene, FoodRoads.Game.Presentation.Hud.EndPanelDelay + 0.5f);
            Assert.True(scene.Hud.winPanel!.ActiveSelf);
            // The loop ends when the tap hides the panel or, after the last win, when the run is
            // done; 600 frames keep a stuck panel from hanging the test.
            for (int frame = 0; frame < 600 && scene.Hud.winPanel.ActiveSelf && !run.Done; frame++)
            {
                run.BeforeFrame(t.World);
                player.Step();
                t.Step();
            }
            var reading = Assert.Single(t.World.Log.Lines, l => l.Text.StartsWith($"Level {level} won: ", StringComparison.Ordinal));
            Assert.Matches(@"^Level \d+ won: working set \d+\.\d MB, managed heap \d+\.\d MB$", reading.Text);
            if (level == 1)
            {
                // The tap on "Next level" took the player on.
                t.Seconds(1f);
                Assert.Equal("Town2", scene.Level!.GameObject.Name);
                Assert.False(run.Done);
            }
        }
        Assert.True(run.Done);
        Assert.False(run.TimedOut);
        // Two levels need one tap, because the last win is not followed by "Next level".
        Assert.Equal(1, player.Taps);
    }

    [Fact]
    public void A_level_whose_win_panel_does_not_show_in_time_times_the_run_out()
    {
        using var t = new TestWorld();
        var scene = ShippedGame.Start(t, 0);
        var run = new LevelRun(scene, new AutoPlayer(t.World), levels: 1);
        // Nobody plays here, so one second past the longest allowed wait must end the run.
        float bound = scene.Content.Levels.Levels[0].winTime.max + FoodRoads.Game.Presentation.Hud.EndPanelDelay + ScriptedSession.MarginSeconds;
        t.Seconds(bound + 1f);
        run.BeforeFrame(t.World);
        Assert.True(run.TimedOut);
        Assert.False(run.Done);
    }
}
