namespace FoodRoads.Desktop;

/// <summary>
/// The share of the window's width and height the world is drawn at before it is stretched over the window; the
/// interface and its text are drawn at the window's own size on top. Left to itself it is 1 on a hardware renderer,
/// and on a software one 1 up to about one and a half times a 1920 by 1080 window, and past that as much as keeps
/// the world to about the pixels of a 1280 by 720 picture: such a renderer spends its frame filling pixels, and a
/// 4K window's world would take it longer than a frame. Stretching the picture over the window is itself a fill of
/// the whole window, which costs about what drawing a 1080p window's world does, so smaller windows are not scaled.
/// </summary>
public static class RenderScale
{
    /// <summary>The least and the greatest scale that may be asked for.</summary>
    public const float Least = 0.5f, Greatest = 1f;
    /// <summary>The world's pixels a software renderer is left to fill, about a 1280 by 720 picture.</summary>
    public const float SoftwarePixels = 1280f * 720f;
    /// <summary>The most pixels a software renderer's window may have for its world to be drawn at the window's size.</summary>
    public const float SoftwareWholePixels = 1.5f * 1920f * 1080f;
    /// <summary>The least scale chosen on a software renderer, so that the world is never blurred past recognition.</summary>
    public const float LeastAutomatic = 1f / 3f;
    // A scale this close to 1 is drawn at 1: the stretch would cost more than the pixels it saves.
    private const float WholeEnough = 0.95f;

    /// <summary>The scale for a window: the one asked for, or else the automatic one for the renderer.</summary>
    public static float For(float? asked, bool software, int width, int height)
    {
        if (asked is float a) return a >= WholeEnough ? 1f : Math.Clamp(a, Least, Greatest);
        float pixels = (float)width * height;
        if (!software || pixels <= SoftwareWholePixels) return 1f;
        float scale = MathF.Sqrt(SoftwarePixels / pixels);
        return scale >= WholeEnough ? 1f : MathF.Max(scale, LeastAutomatic);
    }

    /// <summary>The size of the picture the world is drawn into for a window at a scale, at least one pixel each way.</summary>
    public static (int Width, int Height) PictureSize(float scale, int width, int height) =>
        (Math.Max(1, (int)MathF.Round(width * scale)), Math.Max(1, (int)MathF.Round(height * scale)));
}
