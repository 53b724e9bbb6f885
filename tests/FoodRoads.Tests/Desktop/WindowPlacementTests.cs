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
    [InlineData(100, 600)]
    [InlineData(800, 0)]
    [InlineData(99999, 600)]
    public void A_kept_size_out_of_range_falls_back_to_the_default(int width, int height)
    {
        var prefs = new Preferences();
        prefs.SetInt(WindowPlacement.WidthKey, width);
        prefs.SetInt(WindowPlacement.HeightKey, height);
        var placement = WindowPlacement.Load(prefs);
        Assert.Equal((540, 960), (placement.Width, placement.Height));
    }
}
