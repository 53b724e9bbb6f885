/*
 * Checks that FitTo brings a too large opening size down to the screen, returns true and logs one
 * warning only when it changed something, and leaves a fitting size alone.
 */
using FoodRoads.Desktop;
using FoodRoads.Engine;
using Xunit;

namespace FoodRoads.Tests.Desktop;

/// <summary>The window asked for is fitted to the screen before it opens, with one line saying so.</summary>
public class WindowKeeperTests
{
    [Fact]
    public void A_run_size_larger_than_the_screen_opens_at_the_screen_size_and_says_so_once()
    {
        var log = new Log();
        var keeper = WindowKeeper.For(new Preferences(), (16384, 16384), log);

        Assert.True(keeper.FitTo(1280, 1024));
        // The first call already brought the size down to 1280 by 1024, so the same screen now
        // changes nothing and adds no second line.
        Assert.False(keeper.FitTo(1280, 1024));

        Assert.Equal((1280, 1024), keeper.OpenSize);
        var line = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains("16384x16384", line.Text);
        Assert.Contains("1280x1024", line.Text);
    }

    [Fact]
    public void A_kept_size_that_fits_is_opened_as_it_was_without_a_word()
    {
        var prefs = new Preferences();
        new WindowPlacement(800, 700, 10, 10, false, false).Save(prefs);
        var log = new Log();
        var keeper = WindowKeeper.For(prefs, null, log);

        // 800 by 700 is within 1920 by 1080 on both sides.
        Assert.False(keeper.FitTo(1920, 1080));

        Assert.Equal((800, 700), keeper.OpenSize);
        Assert.Empty(log.Lines);
    }
}
