using FoodRoads.Desktop;
using FoodRoads.Engine;
using Xunit;

namespace FoodRoads.Tests.Desktop;

/// <summary>The window as the player left it: kept in the preferences, and never reopened where no screen shows it.</summary>
public class WindowPlacementTests
{
    private static readonly (int, int, int, int)[] TwoScreens = { (0, 0, 1920, 1080), (1920, 0, 1280, 1024) };

    [Fact]
    public void A_first_run_opens_portrait_and_centred()
    {
        var placement = WindowPlacement.Load(new Preferences());
        Assert.Equal(new WindowPlacement(540, 960, null, null, false, false), placement);
        Assert.Null(placement.PositionOn(TwoScreens));
    }

    [Fact]
    public void What_is_kept_comes_back_in_the_next_run()
    {
        var prefs = new Preferences();
        new WindowPlacement(800, 700, 1950, 40, true, false).Save(prefs);
        var again = WindowPlacement.Load(prefs);
        Assert.Equal(new WindowPlacement(800, 700, 1950, 40, true, false), again);
        Assert.Equal((1950, 40), again.PositionOn(TwoScreens));
    }

    [Theory]
    [InlineData(100, 100, true)]        // on the first screen
    [InlineData(2500, 900, true)]       // on the second screen
    [InlineData(3300, 100, false)]      // right of both: a screen since unplugged
    [InlineData(-790, 100, false)]      // all but a sliver off the left edge
    [InlineData(-700, 100, true)]       // enough of the title bar on the first screen to take hold of
    [InlineData(100, 1070, false)]      // title bar below the bottom of the first screen
    [InlineData(100, -30, false)]       // title bar above the top
    public void A_position_whose_title_bar_is_on_no_screen_falls_back_to_centred(int x, int y, bool kept)
    {
        var placement = new WindowPlacement(800, 600, x, y, false, false);
        Assert.Equal(kept ? (x, y) : null, placement.PositionOn(TwoScreens));
    }

    [Theory]
    [InlineData(100, 600, 540, 600)]
    [InlineData(800, 0, 800, 960)]
    [InlineData(99999, 600, 540, 600)]
    [InlineData(99999, -1, 540, 960)]
    public void A_kept_side_out_of_range_falls_back_to_the_default(int width, int height, int openWidth, int openHeight)
    {
        var prefs = new Preferences();
        prefs.SetInt(WindowPlacement.WidthKey, width);
        prefs.SetInt(WindowPlacement.HeightKey, height);
        var placement = WindowPlacement.Load(prefs);
        Assert.Equal((openWidth, openHeight), (placement.Width, placement.Height));
    }

    [Theory]
    [InlineData(int.MaxValue, 100)]     // x + width wraps round to a small number
    [InlineData(int.MaxValue - 700, 100)]
    [InlineData(100, int.MaxValue)]     // y + the title bar's height wraps
    [InlineData(int.MinValue, 100)]
    [InlineData(int.MinValue, int.MinValue)]
    public void A_position_at_the_ends_of_the_number_range_is_on_no_screen(int x, int y)
    {
        var placement = new WindowPlacement(800, 600, x, y, false, false);
        Assert.Null(placement.PositionOn(TwoScreens));
    }

    [Theory]
    [InlineData(16384, 16384, 1280, 1024, 1280, 1024)]
    [InlineData(2000, 600, 1280, 1024, 1280, 600)]
    [InlineData(800, 2000, 1280, 1024, 800, 1024)]
    [InlineData(540, 960, 1280, 1024, 540, 960)]
    [InlineData(1280, 1024, 1280, 1024, 1280, 1024)]
    [InlineData(800, 600, 200, 150, 240, 240)]   // never below the smallest window, even on a tiny screen
    [InlineData(16384, 16384, 0, 0, 16384, 16384)] // a screen of no known size leaves the size as it is
    public void The_window_is_never_larger_than_the_screen_it_opens_on(int width, int height, int screenWidth, int screenHeight, int fittedWidth, int fittedHeight)
    {
        var placement = new WindowPlacement(width, height, 10, 20, true, false);
        var fitted = placement.FitWithin(screenWidth, screenHeight);
        Assert.Equal(placement with { Width = fittedWidth, Height = fittedHeight }, fitted);
    }

    [Theory]
    [InlineData(WindowPlacement.WidthKey, 99999)]
    [InlineData(WindowPlacement.HeightKey, 0)]
    [InlineData(WindowPlacement.WidthKey, int.MinValue)]
    public void A_kept_size_out_of_range_is_dropped_alone_with_a_line_naming_it(string key, int value)
    {
        var prefs = new Preferences();
        new WindowPlacement(800, 700, 30, 40, false, false).Save(prefs);
        prefs.SetInt("LevelIndex", 4);
        prefs.SetInt(key, value);
        var log = new Log();

        var placement = WindowPlacement.Load(prefs, log);

        bool width = key == WindowPlacement.WidthKey;
        Assert.Equal(new WindowPlacement(width ? WindowPlacement.DefaultWidth : 800, width ? 700 : WindowPlacement.DefaultHeight, 30, 40, false, false), placement);
        Assert.False(prefs.HasKey(key));
        Assert.Equal(4, prefs.GetInt("LevelIndex"));
        var line = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains($"\"{key}\"", line.Text);
    }
}
