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

    // The bands as worked out last, and what they were worked out from: the interface's layout and components, the
    // screen's size and which elements showed. The camera's framing and the cards' layout both ask every frame.
    private int _layoutVersion = -1, _componentsVersion = -1, _width, _height, _counts;
    private long _shown;
    private float _top, _bottom;

    /// <summary>The height of the top band in pixels, gap included.</summary>
    public float TopPixels(Screen screen)
    {
        Measure(screen);
        return _top;
    }

    /// <summary>The heights of both bands in pixels, gaps included, looked at once.</summary>
    public (float Top, float Bottom) Pixels(Screen screen)
    {
        Measure(screen);
        return (_top, _bottom);
    }

    /// <summary>The height of the bottom band in pixels, gap included.</summary>
    public float BottomPixels(Screen screen)
    {
        Measure(screen);
        return _bottom;
    }

    private void Measure(Screen screen)
    {
        ArgumentNullException.ThrowIfNull(screen);
        long shown = 0;
        for (int i = 0; i < top.Count; i++) if (Shows(top[i])) shown |= 1L << (i % 32);
        for (int i = 0; i < bottom.Count; i++) if (Shows(bottom[i])) shown |= 1L << (32 + i % 32);
        var world = World;
        int counts = top.Count << 16 | bottom.Count;
        if (world.Ui.LayoutVersion == _layoutVersion && world.ComponentsVersion == _componentsVersion && shown == _shown
            && counts == _counts && screen.Width == _width && screen.Height == _height) return;
        _counts = counts;
        _layoutVersion = world.Ui.LayoutVersion;
        _componentsVersion = world.ComponentsVersion;
        _shown = shown;
        _width = screen.Width;
        _height = screen.Height;
        float lowest = screen.Height;
        for (int i = 0; i < top.Count; i++)
        {
            var rect = top[i];
            if (!Shows(rect)) continue;
            var (min, _) = rect.ScreenRect(screen);
            lowest = MathF.Min(lowest, min.Y);
        }
        _top = lowest >= screen.Height ? 0f : screen.Height - lowest + Gap(screen);
        float highest = 0f;
        for (int i = 0; i < bottom.Count; i++)
        {
            var rect = bottom[i];
            if (!Shows(rect)) continue;
            var (min, size) = rect.ScreenRect(screen);
            highest = MathF.Max(highest, min.Y + size.Y);
        }
        _bottom = highest <= 0f ? 0f : highest + Gap(screen);
    }

    private static float Gap(Screen screen) => GapShare * MathF.Min(screen.Width, screen.Height);

    private static bool Shows(UiRect rect) => rect.IsAlive && rect.GameObject.ActiveInHierarchy;
}
