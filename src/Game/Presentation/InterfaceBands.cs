namespace FoodRoads.Game.Presentation;

/// <summary>
/// The strips of the screen that the game screen's own elements take: a band across the top (money counter,
/// level label, pause button) and one across the foot (the tutorial's hint line, while it shows). The camera
/// frames the town between them and the world cards keep out of them.
/// </summary>
public sealed class InterfaceBands : Behaviour
{
    /// <summary>Pixels kept free between a band and what is framed below or above it, as a share of the screen's shorter side.</summary>
    public const float GapShare = 0.012f;

    /// <summary>The elements at the top of the screen; the band reaches down to the lowest of them that shows.</summary>
    public readonly List<UiRect> top = new();
    /// <summary>The elements at the foot of the screen; the band reaches up to the highest of them that shows.</summary>
    public readonly List<UiRect> bottom = new();

    /// <summary>The height of the top band in pixels, gap included.</summary>
    public float TopPixels(Screen screen)
    {
        ArgumentNullException.ThrowIfNull(screen);
        float lowest = screen.Height;
        for (int i = 0; i < top.Count; i++)
        {
            var rect = top[i];
            if (!Shows(rect)) continue;
            var (min, _) = rect.ScreenRect(screen);
            lowest = MathF.Min(lowest, min.Y);
        }
        return lowest >= screen.Height ? 0f : screen.Height - lowest + Gap(screen);
    }

    /// <summary>The height of the bottom band in pixels, gap included.</summary>
    public float BottomPixels(Screen screen)
    {
        ArgumentNullException.ThrowIfNull(screen);
        float highest = 0f;
        for (int i = 0; i < bottom.Count; i++)
        {
            var rect = bottom[i];
            if (!Shows(rect)) continue;
            var (min, size) = rect.ScreenRect(screen);
            highest = MathF.Max(highest, min.Y + size.Y);
        }
        return highest <= 0f ? 0f : highest + Gap(screen);
    }

    private static float Gap(Screen screen) => GapShare * MathF.Min(screen.Width, screen.Height);

    private static bool Shows(UiRect rect) => rect.IsAlive && rect.GameObject.ActiveInHierarchy;
}
