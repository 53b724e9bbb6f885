/*
 * Checks painted pictures from a single shape up to the whole book. The first tests fill shapes on
 * a PictureCanvas, placing them in fractions of its side, and read back colour and coverage by
 * pixel. The others paint each entry of PictureBook and check how a requested name, including
 * those of the food icons, finds its picture.
 */
using FoodRoads.Desktop;
using FoodRoads.Engine;
using Xunit;

namespace FoodRoads.Tests.Desktop;

public class PictureTests
{
    [Fact]
    public void A_painted_shape_is_solid_inside_clear_outside_and_smooth_at_its_edge()
    {
        var canvas = new PictureCanvas(64);
        canvas.Fill(Shapes.Circle(0.5f, 0.5f, 0.3f), new Color(1f, 0.5f, 0.25f));
        var centre = canvas.GetPixel(32, 32);
        Assert.Equal(new Color(1f, 0.5f, 0.25f, 1f), centre);
        Assert.Equal(0f, canvas.GetPixel(1, 1).A);
        int partial = 0;
        for (int x = 0; x < 64; x++)
        {
            float a = canvas.GetPixel(x, 32).A;
            if (a > 0.05f && a < 0.95f) partial++;
        }
        // Row 32 crosses the circle's edge twice, so this allows about one to three part-covered
        // pixels on each side.
        Assert.InRange(partial, 2, 6);
    }

    [Fact]
    public void Painting_over_blends_by_alpha_and_the_bytes_keep_the_colour_of_half_covered_pixels()
    {
        var canvas = new PictureCanvas(8);
        canvas.Fill(Shapes.RoundedRect(0f, 0f, 1f, 1f, 0f), Color.White);
        canvas.Fill(Shapes.RoundedRect(0f, 0f, 1f, 1f, 0f), new Color(0f, 0f, 0f, 0.5f));
        // Half-clear black over white gives 0 * 0.5 + 1 * 0.5 = 0.5, while the alpha stays at 0.5
        // + 1 * 0.5 = 1.
        Assert.Equal(0.5f, canvas.GetPixel(4, 4).R, 0.001f);
        Assert.Equal(1f, canvas.GetPixel(4, 4).A, 0.001f);

        var faint = new PictureCanvas(8);
        faint.Fill(Shapes.RoundedRect(0f, 0f, 1f, 1f, 0f), new Color(1f, 0f, 0f, 0.25f));
        var bytes = faint.ToBytes();
        // Red stays at 255 and is not scaled by the coverage, which goes into the alpha alone:
        // 0.25 * 255 = 63.75, rounded to 64.
        Assert.Equal(new byte[] { 255, 0, 0, 64 }, bytes[..4]);
    }

    [Fact]
    public void Every_picture_has_a_unique_name_and_paints_something_inside_its_frame()
    {
        var names = new HashSet<string>();
        foreach (var (name, paint) in PictureBook.Painters())
        {
            Assert.True(names.Add(name), $"'{name}' is painted twice");
            var canvas = PictureBook.Paint(paint);
            int opaque = 0;
            for (int y = 0; y < canvas.Size; y++)
                for (int x = 0; x < canvas.Size; x++)
                    if (canvas.GetPixel(x, y).A > 0.5f) opaque++;
            Assert.True(opaque > canvas.Size * canvas.Size / 20, $"'{name}' is nearly empty");
            // Looks at the first and the last pixel, which are two opposite corners.
            Assert.True(canvas.GetPixel(0, 0).A < 0.01f && canvas.GetPixel(canvas.Size - 1, canvas.Size - 1).A < 0.01f, $"'{name}' touches its corners");
        }
        Assert.Contains("coin", names);
        Assert.Contains("circle", names);
    }

    /// <summary>
    /// A name that is painted as it stands wins, as road/marker does. Otherwise the part after the
    /// last slash is tried, so ui/panels/button gives button. Nothing follows the slash in star/,
    /// so it finds no picture and gives null.
    /// </summary>
    [Theory]
    [InlineData("coin", "coin")]
    [InlineData("food/star", "star")]
    [InlineData("food/wedge", "wedge")]
    [InlineData("road/marker", "road/marker")]
    [InlineData("ui/panels/button", "button")]
    [InlineData("food/nothing", null)]
    [InlineData("nothing", null)]
    [InlineData("star/", null)]
    public void A_grouped_name_falls_back_to_the_picture_after_its_last_slash(string name, string? expected)
    {
        Assert.Equal(expected, PictureBook.Resolve(name, PictureBook.PaintedNames));
    }

    [Fact]
    public void Every_icon_shape_a_food_may_name_has_a_picture()
    {
        foreach (var shape in FoodRoads.Game.Supply.FoodIcons.Shapes)
            Assert.NotNull(PictureBook.Resolve(FoodRoads.Game.Supply.FoodIcons.PictureOf(shape), PictureBook.PaintedNames));
    }
}
