/*
 * Paints the game icon at several sizes and checks both the look of the picture and the bytes of
 * the icon files. The PNG links the tests: PngImage decodes it back to pixels, and the ICO and
 * ICNS files must carry it unchanged.
 */
using System.Buffers.Binary;
using FoodRoads.Desktop;
using Xunit;

namespace FoodRoads.Tests.Desktop;

public class GameIconTests
{
    [Fact]
    public void The_icon_is_a_drawn_picture_with_the_road_across_its_middle()
    {
        var icon = GameIcon.Paint(64);
        var png = PngImage.Decode(IconFiles.Png(icon));
        Assert.Equal(64, png.Width);

        var colours = new HashSet<int>();
        for (int py = 0; py < 64; py += 2)
            for (int px = 0; px < 64; px += 2)
            {
                var (r, g, b) = png[px, py];
                // Only the top four bits of each channel are kept, so shades that differ just in
                // the low bits count once.
                colours.Add((r >> 4) << 8 | (g >> 4) << 4 | (b >> 4));
            }
        Assert.True(colours.Count >= 8, $"only {colours.Count} colours");
        // The corner is outside the rounded tile, so the icon's shape shows on any background.
        Assert.Equal(0, png.Pixels[3]);
        // A point on the road between two markers is dark and opaque.
        int x = (int)(64 * (0.26f + 0.43f * 0.48f)), y = (int)(64 * (0.74f - 0.43f * 0.4f));
        // The point works out as x = 29, y = 36, so its red byte is at (36 * 64 + 29) * 4 = 9332
        // and its alpha three bytes on.
        int road = (y * 64 + x) * 4;
        Assert.True(png.Pixels[road] < 120 && png.Pixels[road + 3] == 255, $"road pixel {png[x, y]}");
    }

    [Fact]
    public void The_png_holds_the_picture_pixel_for_pixel()
    {
        var icon = GameIcon.Paint(32);
        var decoded = PngImage.Decode(IconFiles.Png(icon));
        Assert.Equal(icon.ToBytes(), decoded.Pixels);
    }

    [Fact]
    public void The_windows_and_mac_icons_carry_the_png_with_headers_that_name_it()
    {
        byte[] png = IconFiles.Png(GameIcon.Paint(256));

        byte[] ico = IconFiles.Ico(png, 256);
        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2))); // an icon, not a cursor
        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4)));
        Assert.Equal(0, ico[6]); // 256 pixels is written as 0
        // The directory entry starts at byte 6 and holds the picture's length at its byte 8 and
        // the offset at its byte 12, hence 14 and 18.
        Assert.Equal(png.Length, BinaryPrimitives.ReadInt32LittleEndian(ico.AsSpan(14)));
        int offset = BinaryPrimitives.ReadInt32LittleEndian(ico.AsSpan(18));
        Assert.Equal(png, ico.AsSpan(offset).ToArray());

        byte[] icns = IconFiles.Icns(png, 256);
        Assert.Equal("icns", System.Text.Encoding.ASCII.GetString(icns, 0, 4));
        // ICNS numbers are big-endian, and this length covers the whole file, its 8-byte header
        // included.
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        // ic08 is the type of a 256-pixel picture. The entry has its own 8-byte header, which puts
        // the PNG at byte 16.
        Assert.Equal("ic08", System.Text.Encoding.ASCII.GetString(icns, 8, 4));
        Assert.Equal(png, icns.AsSpan(16).ToArray());
        Assert.Throws<ArgumentOutOfRangeException>(() => IconFiles.Icns(png, 100));
    }
}
