/*
 * Checks how DisplayCheck.Problem turns the DISPLAY value and an opener's answer into a message,
 * or into null when the window may be tried. The opener is a delegate passed in, so the tests need
 * no X display.
 */
using FoodRoads.Desktop;
using Xunit;

namespace FoodRoads.Tests.Desktop;

public class DisplayCheckTests
{
    // What the X display opener answers: it opens, it does not, or the X library is missing.
    public enum Opener { Opens, Fails, NoLibrary }

    [Theory]
    [InlineData(":0", Opener.Opens, null)]
    [InlineData(":77", Opener.Fails, "No display: the X display ':77' cannot be opened.")]
    [InlineData(null, Opener.Fails, "No display: DISPLAY is not set.")]
    [InlineData("", Opener.Fails, "No display: DISPLAY is not set.")]
    [InlineData(":0", Opener.NoLibrary, null)]
    [InlineData(null, Opener.NoLibrary, "No display: DISPLAY is not set.")]
    public void On_linux_the_window_is_only_tried_when_the_x_display_opens(string? display, Opener opener, string? expected)
    {
        int asked = 0;
        bool? Open()
        {
            asked++;
            // Null stands for the missing library: a set DISPLAY then passes, but an unset one is
            // still reported.
            return opener switch { Opener.Opens => true, Opener.Fails => false, _ => null };
        }
        Assert.Equal(expected, DisplayCheck.Problem(linux: true, display, Open));
        // The opener is asked once even when DISPLAY is unset.
        Assert.Equal(1, asked);
    }

    [Fact]
    public void Other_systems_open_their_window_without_asking_x()
    {
        // The delegate throws, so any call to it would fail the test.
        Assert.Null(DisplayCheck.Problem(linux: false, null, () => throw new InvalidOperationException("X was asked.")));
    }
}
