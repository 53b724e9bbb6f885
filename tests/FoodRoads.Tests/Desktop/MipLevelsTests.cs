/*
 * Checks the chain of ever smaller copies that MipLevels lays end to end in one byte array,
 * largest first: its level count, length, averaging and refusal of short input.
 */
using FoodRoads.Desktop;
using Xunit;

namespace FoodRoads.Tests.Desktop;

public class MipLevelsTests
{
    [Theory]
    // width, height, levels: halved until one pixel, a side that reaches 1 first staying at 1
    [InlineData(128, 128, 8)]
    [InlineData(4, 4, 3)]
    [InlineData(8, 2, 4)]
    [InlineData(1, 1, 1)]
    public void A_chain_holds_every_level_down_to_one_pixel(int width, int height, int expectedLevels)
    {
        var chain = MipLevels.Chain(new byte[width * height * 2], width, height, 2, out int levels);
        Assert.Equal(expectedLevels, levels);
        int bytes = 0;
        // Adds up the level sizes on its own: 8x2 shrinks to 4x1, 2x1 and 1x1, so (16 + 4 + 2 + 1)
        // * 2 = 46 bytes at two bytes a pixel.
        for (int w = width, h = height, l = 0; l < levels; l++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2)) bytes += w * h * 2;
        Assert.Equal(bytes, chain.Length);
    }

    [Fact]
    public void Each_pixel_of_a_level_is_the_rounded_average_of_the_four_below_it_channel_by_channel()
    {
        // 2x2 RGBA: one opaque white pixel among three clear black ones, then a second channel pattern.
        var pixels = new byte[]
        {
            255, 255, 255, 255,   0, 10, 0, 0,
            0, 0, 0, 0,           0, 11, 0, 1,
        };
        var chain = MipLevels.Chain(pixels, 2, 2, 4, out int levels);
        Assert.Equal(2, levels);
        // The first level is the input unchanged, 2 * 2 * 4 = 16 bytes, so the one-pixel level
        // starts at byte 16.
        Assert.Equal(pixels, chain[..16]);
        // (255 + 0 + 0 + 0 + 2) / 4 = 64; (255 + 10 + 0 + 11 + 2) / 4 = 69; (255 + 1 + 2) / 4 = 64
        Assert.Equal(new byte[] { 64, 69, 64, 64 }, chain[16..]);
    }

    [Fact]
    public void Too_few_bytes_for_the_picture_are_refused()
    {
        var e = Assert.Throws<ArgumentException>(() => MipLevels.Chain(new byte[10], 2, 2, 4, out _));
        Assert.Contains("16 bytes", e.Message);
    }
}
