/*
 * Checks the planning pause, a hold on the clock that leaves the game state at Playing, and how it
 * combines with the pause panel, the speed controls and the end of a level. The tests share the
 * setup of the game speed tests and act through keys or taps. Two holds can be on at once, so
 * closing the panel does not by itself restart the clock. The last test measures screen rectangles
 * to see where the banner lands at several window sizes.
 */
using FoodRoads.Engine;
using FoodRoads.Game;
using Xunit;

namespace FoodRoads.Tests.Game.Framework;

/// <summary>P and Space hold the clock for planning with the town still in reach; Escape's pause panel is another hold over it.</summary>
public class PlanningPauseTests
{
    private static (SupplyTown Town, Hud Hud) Build(TestWorld t) => GameSpeedAndKeysTests.Build(t);

    [Fact]
    public void P_holds_the_clock_with_the_banner_up_and_the_game_still_playing_and_P_again_runs_it_at_the_chosen_speed()
    {
        using var t = new TestWorld();
        var (town, hud) = Build(t);
        // A speed other than the default is chosen first, so that the 2 read after the pause
        // proves the choice came back and not merely a reset to 1.
        hud.Press(GameKey.Speed2);
        Assert.True(hud.Press(GameKey.Pause));
        Assert.Equal(0f, t.World.Time.TimeScale);
        Assert.True(hud.planning!.banner!.ActiveSelf);
        Assert.False(hud.pausePanel!.ActiveSelf);
        Assert.Equal(GameState.Playing, town.Manager.CurrentGameState.Value);
        float before = t.World.Time.Time;
        t.Seconds(2f);
        // Exact equality is meant: two seconds of frames at scale 0 add nothing to the game time.
        Assert.Equal(before, t.World.Time.Time);

        Assert.True(hud.Press(GameKey.Pause));
        Assert.Equal(2f, t.World.Time.TimeScale);
        Assert.False(hud.planning.banner.ActiveSelf);
    }

    [Theory]
    [InlineData("banner")]
    [InlineData("speed key")]
    [InlineData("speed button")]
    public void A_tap_on_the_banner_or_a_new_speed_plays_on(string how)
    {
        using var t = new TestWorld();
        var (_, hud) = Build(t);
        hud.Press(GameKey.Pause);
        switch (how)
        {
            case "banner": Tap(t, hud.planning!.banner!); break;
            case "speed key": Assert.True(hud.Press(GameKey.Speed3)); break;
            default: Tap(t, hud.speedLabel!.GameObject.Parent!); break;
        }
        Assert.False(hud.planning!.IsOn);
        // The banner resumes at the untouched 1x, the key sets 3x outright, and the button steps
        // on from 1x to 2x.
        Assert.Equal(how == "speed key" ? 3f : how == "speed button" ? 2f : 1f, t.World.Time.TimeScale);
    }

    [Fact]
    public void The_pause_panel_opens_over_the_planning_pause_and_closing_it_comes_back_to_planning()
    {
        using var t = new TestWorld();
        var (town, hud) = Build(t);
        // The planning hold goes on first and the panel second, so that closing the panel has a
        // hold to fall back to.
        hud.Press(GameKey.Pause);
        Assert.True(hud.Press(GameKey.Back));
        Assert.True(hud.pausePanel!.ActiveSelf);
        Assert.Equal(GameState.Paused, town.Manager.CurrentGameState.Value);
        // The panel covers the town: P does nothing through it.
        Assert.False(hud.Press(GameKey.Pause));
        Assert.True(hud.Press(GameKey.Back));
        Assert.False(hud.pausePanel.ActiveSelf);
        Assert.True(hud.planning!.IsOn);
        // The state is Playing again while the clock stays at 0: the state alone does not tell
        // whether time runs.
        Assert.Equal(0f, t.World.Time.TimeScale);
        Assert.Equal(GameState.Playing, town.Manager.CurrentGameState.Value);
    }

    [Fact]
    public void A_win_while_planning_lets_the_clock_run_to_the_win_panel()
    {
        using var t = new TestWorld();
        var (town, hud) = Build(t);
        hud.Press(GameKey.Pause);
        town.Manager.LevelWin();
        // Checked before any frame runs, so the win itself has to end the hold. The delay before
        // the win panel is waited out after that.
        Assert.False(hud.planning!.IsOn);
        Assert.False(hud.planning.banner!.ActiveSelf);
        t.Seconds(Hud.EndPanelDelay + 0.1f);
        Assert.True(hud.winPanel!.ActiveSelf);
        Assert.False(hud.Press(GameKey.Pause));
    }

    [Fact]
    public void Outside_play_P_does_not_start_the_planning_pause()
    {
        using var t = new TestWorld();
        var (town, hud) = Build(t);
        town.Manager.CurrentGameState.Value = GameState.GameOver;
        Assert.False(hud.Press(GameKey.Pause));
        // A scale of 1 shows that the refused key left no hold behind.
        Assert.Equal(1f, t.World.Time.TimeScale);
    }

    /// <summary>
    /// Width against height decides, not height alone: 1280x720 puts the banner in the row, while
    /// 960x720, equally high, puts it below.
    /// </summary>
    [Theory]
    [InlineData(540, 960, false)]
    [InlineData(1280, 720, true)]
    [InlineData(960, 720, false)]
    [InlineData(1920, 1080, true)]
    public void The_banner_stands_in_the_top_row_where_the_window_is_wide_and_under_the_label_otherwise_clear_of_the_buttons(int width, int height, bool inRow)
    {
        using var t = new TestWorld();
        // The window is sized before the Hud is built, and frames run both before the press and
        // after it, so the rectangles are read once the layout has had time to follow.
        t.World.Screen.SetSize(width, height);
        var (_, hud) = Build(t);
        t.Frames(2);
        hud.Press(GameKey.Pause);
        t.Step();
        var screen = t.World.Screen;
        var (min, size) = hud.planning!.banner!.GetComponent<UiRect>()!.ScreenRect(screen);
        Assert.True(min.X >= 0f && min.Y >= 0f && min.X + size.X <= width && min.Y + size.Y <= height, $"the banner at {min} {size} leaves the {width}x{height} window");
        var money = hud.budget!.GetComponent<UiRect>()!.ScreenRect(screen);
        // Y grows upward, so this compares the banner's top edge with the money's bottom edge.
        Assert.Equal(inRow, min.Y + size.Y > money.Min.Y); // in the row: level with the money; else below it
        foreach (var other in new[] { hud.budget.GetComponent<UiRect>()!, hud.pauseManager!.imageButtonPause!.GetComponent<UiRect>()!,
            hud.undo!.undoButton!.GetComponent<UiRect>()!, hud.undo.redoButton!.GetComponent<UiRect>()!, hud.speedLabel!.GameObject.Parent!.GetComponent<UiRect>()! })
        {
            var (oMin, oSize) = other.ScreenRect(screen);
            // Two rectangles overlap when they cross on both axes. The comparisons are strict, so
            // touching is allowed: a banner ending at x 300 and a button starting at 300 do not
            // overlap.
            bool overlaps = min.X < oMin.X + oSize.X && oMin.X < min.X + size.X && min.Y < oMin.Y + oSize.Y && oMin.Y < min.Y + size.Y;
            Assert.False(overlaps, $"the banner overlaps {other.Name} on {width}x{height}");
        }
    }

    /// <summary>
    /// Aims at the centre of the element's rectangle on the current screen, so the element must
    /// carry a UiRect.
    /// </summary>
    private static void Tap(TestWorld t, GameObject element) => t.Tap(UiBuild.ScreenCentre(element.GetComponent<UiRect>()!, t.World.Screen));
}
