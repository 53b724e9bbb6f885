using Xunit;

namespace FoodRoads.Tests.Desktop;

/// <summary>
/// Checks that a screenshot of the desktop window is a drawn game screen and not a blank one. CI runs the real
/// window under Xvfb and passes the screenshot in FOODROADS_SMOKE_PNG; without it the same checks run on a
/// picture made here, and a blank one must fail them.
/// </summary>
public class DesktopSmokeTests
{
    public const string ScreenshotVariable = "FOODROADS_SMOKE_PNG";
    /// <summary>The folder of the scripted session's pictures (tutorial.png, playing.png, win.png), when CI made them.</summary>
    public const string SessionVariable = "FOODROADS_SESSION_SHOTS";
    /// <summary>The least share of pixels in which two of the session's pictures differ.</summary>
    private const double MinChangedShare = 0.05;

    // What a drawn screen must show.
    private const int MinDistinctColours = 12;
    private const double MinMiddleCoverage = 0.15;
    private const int MinEdgesInTextRow = 12;
    private const int EdgeContrast = 90;

    [Fact]
    public void The_screenshot_shows_a_drawn_game_screen()
    {
        var path = Environment.GetEnvironmentVariable(ScreenshotVariable);
        if (string.IsNullOrEmpty(path))
        {
            var made = PngImage.Decode(DrawnScreen().Encode());
            Assert.Null(Problem(made));
            Assert.NotNull(Problem(PngImage.Decode(new PngImage(120, 200).Encode())));
            return;
        }
        Assert.True(File.Exists(path), $"No screenshot at {path}.");
        var image = PngImage.Decode(File.ReadAllBytes(path));
        Assert.True(image.Width >= 100 && image.Height >= 100, $"The screenshot is only {image.Width}x{image.Height}.");
        Assert.Null(Problem(image));
    }

    [Fact]
    public void The_scripted_sessions_three_pictures_are_drawn_and_each_shows_another_moment()
    {
        var folder = Environment.GetEnvironmentVariable(SessionVariable);
        if (string.IsNullOrEmpty(folder))
        {
            // Without the session's pictures: the town without text passes the playing check, a blank screen fails it.
            Assert.Null(Problem(PngImage.Decode(DrawnScreen(withText: false).Encode()), requireText: false));
            Assert.NotNull(Problem(PngImage.Decode(new PngImage(120, 200).Encode()), requireText: false));
            Assert.True(ChangedShare(DrawnScreen(), DrawnScreen(withText: false)) > 0.01);
            return;
        }
        var pictures = new List<PngImage>();
        foreach (var name in new[] { "tutorial", "playing", "win" })
        {
            var path = Path.Combine(folder, name + ".png");
            Assert.True(File.Exists(path), $"No picture at {path}.");
            var image = PngImage.Decode(File.ReadAllBytes(path));
            // The tutorial's hint and the win panel carry text lines; the town at play carries only small labels
            // drawn soft on pale ground, so there the text check is left out.
            Assert.Null(Problem(image, requireText: name != "playing"));
            pictures.Add(image);
        }
        Assert.True(ChangedShare(pictures[0], pictures[1]) >= MinChangedShare, "playing.png looks like tutorial.png");
        Assert.True(ChangedShare(pictures[1], pictures[2]) >= MinChangedShare, "win.png looks like playing.png");
    }

    // The share of pixels that differ clearly between two pictures of one size (all of them when the sizes differ).
    private static double ChangedShare(PngImage a, PngImage b)
    {
        if (a.Width != b.Width || a.Height != b.Height) return 1.0;
        int changed = 0;
        for (int y = 0; y < a.Height; y++)
            for (int x = 0; x < a.Width; x++)
                if (Distance(a[x, y], b[x, y]) > 24) changed++;
        return (double)changed / (a.Width * a.Height);
    }

    [Fact]
    public void The_decoder_reads_back_every_pixel_through_every_row_filter()
    {
        var image = new PngImage(37, 23);
        var random = new Random(7);
        random.NextBytes(image.Pixels);
        var decoded = PngImage.Decode(image.Encode());
        Assert.Equal(image.Width, decoded.Width);
        Assert.Equal(image.Height, decoded.Height);
        Assert.Equal(image.Pixels, decoded.Pixels);
    }

    [Fact]
    public void A_screen_that_is_only_scenery_without_any_text_is_not_taken_for_a_game_screen()
    {
        var image = DrawnScreen(withText: false);
        Assert.Contains("text", Problem(image));
    }

    /// <summary>Why the image is not a drawn game screen, or null when it is one.</summary>
    private static string? Problem(PngImage image, bool requireText = true)
    {
        var colours = new HashSet<int>();
        for (int y = 0; y < image.Height; y++)
            for (int x = 0; x < image.Width; x++)
            {
                var (r, g, b) = image[x, y];
                colours.Add((r >> 3) << 10 | (g >> 3) << 5 | (b >> 3));
            }
        if (colours.Count < MinDistinctColours) return $"only {colours.Count} distinct colours";

        var background = image[0, 0];
        int covered = 0, total = 0;
        for (int y = image.Height / 4; y < image.Height * 3 / 4; y++)
            for (int x = image.Width / 4; x < image.Width * 3 / 4; x++)
            {
                total++;
                if (Distance(image[x, y], background) > 24) covered++;
            }
        double coverage = (double)covered / total;
        if (coverage < MinMiddleCoverage) return $"the middle is background ({coverage:P0} drawn)";
        if (!requireText) return null;

        int bestEdges = 0;
        for (int y = 0; y < image.Height; y++)
        {
            int edges = 0;
            for (int x = 1; x < image.Width; x++)
                if (Math.Abs(Luma(image[x, y]) - Luma(image[x - 1, y])) > EdgeContrast) edges++;
            bestEdges = Math.Max(bestEdges, edges);
        }
        if (bestEdges < MinEdgesInTextRow) return $"no line of text (at most {bestEdges} sharp edges in a row)";
        return null;
    }

    private static int Luma((byte R, byte G, byte B) c) => (c.R * 299 + c.G * 587 + c.B * 114) / 1000;

    private static int Distance((byte R, byte G, byte B) a, (byte R, byte G, byte B) b) =>
        Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);

    /// <summary>A picture shaped like a game screen: sky, shaded ground with buildings, and a dark text line on a light panel.</summary>
    private static PngImage DrawnScreen(bool withText = true)
    {
        var image = new PngImage(120, 200);
        for (int y = 0; y < image.Height; y++)
            for (int x = 0; x < image.Width; x++)
            {
                if (y < 20) image[x, y] = (190, 225, 245);
                else image[x, y] = ((byte)(150 + y / 4), (byte)(200 + x / 8), 140);
                if (x > 40 && x < 80 && y > 80 && y < 130) image[x, y] = ((byte)(240 - y), (byte)(120 + x), 130);
            }
        for (int y = 30; y < 50; y++)
            for (int x = 10; x < 110; x++)
            {
                bool stroke = withText && y > 34 && y < 46 && x % 6 < 2;
                image[x, y] = stroke ? ((byte)60, (byte)55, (byte)70) : ((byte)250, (byte)250, (byte)250);
            }
        return image;
    }
}
