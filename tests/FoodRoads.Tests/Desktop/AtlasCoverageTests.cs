/*
 * Checks that TextDrawer.Coverage reduces grey and alpha byte pairs to the alpha bytes only when
 * every grey is 255, and returns null for other greys or an incomplete pair.
 */
using FoodRoads.Desktop;
using Xunit;

namespace FoodRoads.Tests.Desktop;

public class AtlasCoverageTests
{
    [Fact]
    public void A_white_atlas_is_kept_as_its_alpha_alone()
    {
        Assert.Equal(new byte[] { 0, 128, 255 }, TextDrawer.Coverage(new byte[] { 255, 0, 255, 128, 255, 255 }));
    }

    [Theory]
    [InlineData(new byte[] { 255, 0, 254, 128 })]
    [InlineData(new byte[] { 0, 0 })]
    [InlineData(new byte[] { 255, 0, 255 })]
    public void An_atlas_that_is_not_all_white_keeps_its_grey(byte[] greyAlpha)
    {
        Assert.Null(TextDrawer.Coverage(greyAlpha));
    }
}
