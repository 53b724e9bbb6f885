using FoodRoads.Desktop;
using Xunit;

namespace FoodRoads.Tests.Desktop;

/// <summary>The settings' fullscreen switch and the window: each follows the other, the switch's change first.</summary>
public class WindowSettingsTests
{
    [Theory]
    // asked, window, last together -> toggle the window, the switch after, last after
    [InlineData(true, false, false, true, true, true)]      // the switch flipped on: the window goes fullscreen
    [InlineData(false, true, true, true, false, false)]     // and off again
    [InlineData(false, true, false, false, true, true)]     // the window went fullscreen by itself: the switch follows
    [InlineData(true, false, true, false, false, false)]    // and left it: the switch follows again
    [InlineData(true, true, false, false, true, true)]      // flipped to what the window already is: nothing to toggle
    [InlineData(false, false, false, false, false, false)]  // nothing changed
    public void The_switch_and_the_window_follow_each_other(bool asked, bool window, bool last, bool toggles, bool askedAfter, bool lastAfter)
    {
        Assert.Equal(toggles, WindowSettings.Follow(ref asked, window, ref last));
        Assert.Equal(askedAfter, asked);
        Assert.Equal(lastAfter, last);
    }
}
