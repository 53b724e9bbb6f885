using FoodRoads.Desktop;
using FoodRoads.Engine;
using Xunit;

namespace FoodRoads.Tests.Desktop;

/// <summary>Every food of the foods file has a picture of its own, and the pictures stay apart without colour.</summary>
public class FoodPictureTests
{
    // The least mean difference, on a 0..1 grey scale, between two foods' greyscale pictures.
    private const float LeastGreyDifference = 0.06f;

    private static List<(string Food, string Picture, Color Tint)> Foods()
    {
        var content = FoodRoads.Game.Content.GameContent.Load(FoodRoads.Game.Content.GameContent.DefaultFolder);
        var list = new List<(string, string, Color)>();
        foreach (var food in content.Foods.Supplies) list.Add((food.foodName, food.sprite, food.iconColor));
        foreach (var food in content.Foods.Dishes) list.Add((food.foodName, food.sprite, food.iconColor));
        return list;
    }

    // The picture as the game draws it (tinted) over the card's white, in grey.
    private static float[] Grey(string picture, Color tint)
    {
        var name = PictureBook.Resolve(picture, PictureBook.PaintedNames)!;
        var paint = PictureBook.Painters().First(p => p.Name == name).Paint;
        var canvas = PictureBook.Paint(paint);
        var grey = new float[canvas.Size * canvas.Size];
        for (int y = 0; y < canvas.Size; y++)
            for (int x = 0; x < canvas.Size; x++)
            {
                var c = canvas.GetPixel(x, y);
                float a = c.A;
                // GetPixel is premultiplied: the colour over white is c + (1 - a).
                float r = c.R * tint.R + (1f - a), g = c.G * tint.G + (1f - a), b = c.B * tint.B + (1f - a);
                grey[y * canvas.Size + x] = 0.299f * r + 0.587f * g + 0.114f * b;
            }
        return grey;
    }

    [Fact]
    public void A_picture_carries_its_halvings_down_to_one_pixel_each_the_average_of_the_one_before()
    {
        // A 4x4 picture: the left half black, the right half white, alpha full.
        var rgba = new byte[4 * 4 * 4];
        for (int y = 0; y < 4; y++)
            for (int x = 0; x < 4; x++)
            {
                int i = (y * 4 + x) * 4;
                byte v = x < 2 ? (byte)0 : (byte)255;
                rgba[i] = rgba[i + 1] = rgba[i + 2] = v;
                rgba[i + 3] = 255;
            }
        var all = PictureBook.WithMipmaps(rgba, 4);
        Assert.Equal((16 + 4 + 1) * 4, all.Length);
        Assert.Equal(0, all[64]);         // 2x2: the left pixel stays black
        Assert.Equal(255, all[64 + 4]);   // and the right one white
        Assert.Equal(128, all[80]);       // 1x1: the mean grey
        Assert.Equal(255, all[83]);
        Assert.Equal(1 + 7, PictureBook.MipmapCount);
    }

    [Fact]
    public void No_two_foods_share_a_picture_and_every_picture_is_painted()
    {
        var foods = Foods();
        foreach (var (food, picture, _) in foods)
            Assert.True(PictureBook.Resolve(picture, PictureBook.PaintedNames) != null, $"{food}: no picture named '{picture}'");
        var byPicture = foods.GroupBy(f => PictureBook.Resolve(f.Picture, PictureBook.PaintedNames)).Where(g => g.Count() > 1).ToList();
        Assert.True(byPicture.Count == 0, "shared pictures: " + string.Join("; ", byPicture.Select(g => g.Key + ": " + string.Join(", ", g.Select(f => f.Food)))));
    }

    [Fact]
    public void The_greyscale_pictures_of_any_two_foods_differ_clearly()
    {
        var foods = Foods();
        var greys = foods.Select(f => Grey(f.Picture, f.Tint)).ToList();
        for (int a = 0; a < foods.Count; a++)
            for (int b = a + 1; b < foods.Count; b++)
            {
                float sum = 0f;
                for (int i = 0; i < greys[a].Length; i++) sum += MathF.Abs(greys[a][i] - greys[b][i]);
                float mean = sum / greys[a].Length;
                Assert.True(mean >= LeastGreyDifference, $"{foods[a].Food} and {foods[b].Food} differ by only {mean:0.000} in grey");
            }
    }
}
