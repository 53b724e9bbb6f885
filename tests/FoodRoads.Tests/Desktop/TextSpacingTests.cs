/*
 * Checks the gap TextDrawer.Spacing leaves between glyphs: the size divided by the base size for
 * the built-in font, a fiftieth of the size for a loaded one.
 */
using FoodRoads.Desktop;
using Xunit;

namespace FoodRoads.Tests.Desktop;

public class TextSpacingTests
{
    // Raylib's built-in font is a 10-pixel bitmap font.
    private const int BuiltInBaseSize = 10;

    [Theory]
    [InlineData(10f, 1f)]
    [InlineData(20f, 2f)]
    [InlineData(34f, 3.4f)]
    public void The_built_in_font_keeps_one_of_its_pixels_between_glyphs_at_every_size(float size, float expected)
    {
        Assert.Equal(expected, TextDrawer.Spacing(size, builtInFont: true, BuiltInBaseSize), 4);
    }

    [Theory]
    [InlineData(20f, 0.4f)]
    [InlineData(50f, 1f)]
    public void A_loaded_font_gets_a_small_share_of_its_size_whatever_its_base_size(float size, float expected)
    {
        Assert.Equal(expected, TextDrawer.Spacing(size, builtInFont: false, 64), 4);
        Assert.Equal(expected, TextDrawer.Spacing(size, builtInFont: false, BuiltInBaseSize), 4);
    }

    [Fact]
    public void A_built_in_font_without_a_base_size_falls_back_to_the_share_of_the_size()
    {
        // A base size of 0 cannot be divided by, so the loaded font's rule applies: 20 / 50 = 0.4.
        Assert.Equal(0.4f, TextDrawer.Spacing(20f, builtInFont: true, 0), 4);
    }
}
