using System.Numerics;
using FoodRoads.Engine;
using Raylib_cs;
using static FoodRoads.Desktop.Shapes;
using EColor = FoodRoads.Engine.Color;

namespace FoodRoads.Desktop;

/// <summary>
/// Every picture of the game, painted at start-up and kept as textures by name. Shape pictures are white with a
/// soft grey outline so that a tint colours them; the others carry their own colours. An unknown name draws the
/// fallback, a coloured circle, and is reported once.
/// </summary>
public sealed class PictureBook : IDisposable
{
    // Picture resolution and outline tuning.
    private const int PictureSize = 128;
    private const float Outline = 0.035f;
    private static readonly EColor OutlineGrey = new(0.72f, 0.72f, 0.76f);
    private static readonly EColor FallbackColor = new(0.98f, 0.62f, 0.45f);

    // The ink of outlines and marks and the coin's golds, shared with the game's icon.
    internal static readonly EColor Ink = new(0.30f, 0.28f, 0.34f);
    internal static readonly EColor Gold = new(1f, 0.80f, 0.30f);
    internal static readonly EColor GoldDark = new(0.88f, 0.58f, 0.16f);
    private static readonly EColor Skin = new(1f, 0.86f, 0.74f);

    private readonly Dictionary<string, Texture2D> _textures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture2D> _resolved = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool> _sliced = new(StringComparer.Ordinal);
    private readonly Log? _log;

    /// <summary>
    /// Rounded frames that keep their corners round at any shape: drawn in nine parts, the corners at their own
    /// proportions and the edges and middle stretched.
    /// </summary>
    private static readonly HashSet<string> SlicedNames = new(StringComparer.Ordinal) { "panel", "button", "button_pressed", "rounded" };

    /// <summary>Share of a sliced picture's side taken by each of its corners.</summary>
    public const float SliceBorder = 0.3f;

    /// <summary>
    /// Loads every picture as a texture, from pictures painted beforehand by <see cref="PaintAll"/> or, without
    /// them, painted now; needs the window.
    /// </summary>
    public PictureBook(Log? log, byte[][]? painted = null)
    {
        _log = log;
        painted ??= PaintAll();
        int named = 0;
        foreach (var (name, _) in Painters()) _textures[name] = Upload(painted[named++]);
        Fallback = Upload(painted[named]);
        ShadowBlob = Upload(painted[named + 1]);
        SoftDot = Upload(painted[named + 2]);
    }

    /// <summary>
    /// Paints every picture, in the order of <see cref="Painters"/> followed by the fallback, the shadow blob and
    /// the soft dot, as RGBA bytes with their smaller sizes. Painting is pure arithmetic on each picture's own
    /// canvas, so the pictures are painted side by side on the machine's cores; it needs no window. With a cache
    /// file, pictures painted by this very build of the game are read back from it instead of painted again, and a
    /// fresh painting is kept there.
    /// </summary>
    public static byte[][] PaintAll(string? cacheFile = null, Log? log = null)
    {
        var painters = new List<Action<PictureCanvas>>();
        foreach (var (_, paint) in Painters()) painters.Add(paint);
        painters.Add(c => Tintable(c, Circle(0.5f, 0.5f, 0.4f), FallbackColor));
        painters.Add(c => c.Shade(p => Blob(p), EColor.Black));
        painters.Add(c => c.Shade(p => MathF.Min(1f, 1.6f * Blob(p)), EColor.White));
        var pixels = cacheFile != null ? PictureCache.Read(cacheFile, painters.Count, PictureSize, log) : null;
        if (pixels == null)
        {
            var fresh = new byte[painters.Count][];
            Parallel.For(0, painters.Count, i => fresh[i] = Paint(painters[i]).ToBytes());
            pixels = fresh;
            if (cacheFile != null && PictureCache.Write(cacheFile, pixels) is string problem) log?.Warning(problem);
        }
        var painted = new byte[painters.Count][];
        Parallel.For(0, painters.Count, i => painted[i] = WithMipmaps(pixels[i], PictureSize));
        return painted;
    }

    /// <summary>The number of picture sizes kept, from the full size halving down to one pixel.</summary>
    public static readonly int MipmapCount = 1 + (int)MathF.Log2(PictureSize);

    /// <summary>
    /// The picture followed by its halvings down to one pixel, each the average of four pixels of the one before:
    /// made here on the painting threads, since the graphics library would make them on the window's thread.
    /// </summary>
    public static byte[] WithMipmaps(byte[] rgba, int size) => MipLevels.Chain(rgba, size, size, 4, out _);

    /// <summary>The picture drawn for an unknown name.</summary>
    public Texture2D Fallback { get; }

    /// <summary>A soft round shadow, black with alpha falling off towards the edge.</summary>
    public Texture2D ShadowBlob { get; }

    /// <summary>A soft white dot for particles.</summary>
    public Texture2D SoftDot { get; }

    /// <summary>
    /// The picture of that name. A name with a group in front ("food/star", "ui/coin") that is not painted as such
    /// falls back to the part after the last slash; a name found neither way draws the fallback and is reported once.
    /// </summary>
    public Texture2D Get(string name)
    {
        if (_textures.TryGetValue(name, out var t)) return t;
        if (_resolved.TryGetValue(name, out t)) return t;
        var painted = Resolve(name, PaintedNames);
        if (painted != null) t = _textures[painted];
        else
        {
            _log?.Warning($"No picture named '{name}'; drawing a plain circle.");
            t = Fallback;
        }
        _resolved[name] = t;
        return t;
    }

    /// <summary>Whether the picture of that name is a rounded frame drawn in nine parts.</summary>
    public bool IsSliced(string name)
    {
        if (_sliced.TryGetValue(name, out bool sliced)) return sliced;
        var painted = Resolve(name, PaintedNames);
        sliced = painted != null && SlicedNames.Contains(painted);
        _sliced[name] = sliced;
        return sliced;
    }

    /// <summary>The painted picture a name stands for (itself, or the part after its last slash), or null.</summary>
    public static string? Resolve(string name, IReadOnlySet<string> painted)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (painted.Contains(name)) return name;
        int slash = name.LastIndexOf('/');
        if (slash < 0) return null;
        var last = name[(slash + 1)..];
        return painted.Contains(last) ? last : null;
    }

    /// <summary>The names of every painted picture.</summary>
    public static readonly IReadOnlySet<string> PaintedNames = PaintedNameSet();

    private static HashSet<string> PaintedNameSet()
    {
        var set = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (name, _) in Painters()) set.Add(name);
        return set;
    }

    /// <summary>Paints one picture on a fresh canvas.</summary>
    public static PictureCanvas Paint(Action<PictureCanvas> paint)
    {
        var canvas = new PictureCanvas(PictureSize);
        paint(canvas);
        return canvas;
    }

    /// <summary>The name and painter of every picture.</summary>
    public static IEnumerable<(string Name, Action<PictureCanvas> Paint)> Painters()
    {
        // Tintable shapes: food icons, markers and interface parts.
        yield return ("circle", c => Tintable(c, Circle(0.5f, 0.5f, 0.42f)));
        yield return ("dot", c => Tintable(c, Circle(0.5f, 0.5f, 0.22f)));
        yield return ("ring", c => Tintable(c, Ring(0.5f, 0.5f, 0.36f, 0.1f)));
        yield return ("square", c => Tintable(c, RoundedRect(0.1f, 0.1f, 0.9f, 0.9f, 0.04f)));
        yield return ("rounded", c => Tintable(c, RoundedRect(0.08f, 0.08f, 0.92f, 0.92f, 0.2f)));
        yield return ("triangle", c => Tintable(c, Regular(0.5f, 0.56f, 0.42f, 3)));
        yield return ("diamond", c => Tintable(c, Regular(0.5f, 0.5f, 0.42f, 4)));
        yield return ("hexagon", c => Tintable(c, Regular(0.5f, 0.5f, 0.42f, 6)));
        yield return ("star", c => Tintable(c, Star(0.5f, 0.53f, 0.44f, 0.2f, 5)));
        yield return ("heart", c => Tintable(c, Heart()));
        yield return ("drop", c => Tintable(c, Union(Circle(0.5f, 0.62f, 0.27f), Polygon(0.5f, 0.08f, 0.76f, 0.55f, 0.24f, 0.55f))));
        yield return ("leaf", c => Tintable(c, Intersect(Circle(0.26f, 0.74f, 0.62f), Circle(0.74f, 0.26f, 0.62f))));
        yield return ("check", c => Tintable(c, Union(Segment(0.2f, 0.52f, 0.42f, 0.74f, 0.08f), Segment(0.42f, 0.74f, 0.8f, 0.28f, 0.08f))));
        yield return ("cross", c => Tintable(c, Union(Segment(0.25f, 0.25f, 0.75f, 0.75f, 0.08f), Segment(0.75f, 0.25f, 0.25f, 0.75f, 0.08f))));
        yield return ("plus", c => Tintable(c, Union(Segment(0.5f, 0.2f, 0.5f, 0.8f, 0.09f), Segment(0.2f, 0.5f, 0.8f, 0.5f, 0.09f))));
        yield return ("arrow", c => Tintable(c, Union(Segment(0.5f, 0.82f, 0.5f, 0.4f, 0.09f), Polygon(0.5f, 0.12f, 0.82f, 0.46f, 0.18f, 0.46f))));
        yield return ("panel", c => Tintable(c, RoundedRect(0.04f, 0.04f, 0.96f, 0.96f, 0.16f)));
        yield return ("button", Button(pressed: false));
        yield return ("button_pressed", Button(pressed: true));
        yield return ("wedge", c => Tintable(c, Polygon(0.1f, 0.76f, 0.9f, 0.76f, 0.9f, 0.46f, 0.22f, 0.24f)));
        yield return ("road/arrow", c => c.Fill(Union(Segment(0.2f, 0.62f, 0.5f, 0.3f, 0.09f), Segment(0.8f, 0.62f, 0.5f, 0.3f, 0.09f)), EColor.White));
        yield return ("road/marker", c => { Tintable(c, Ring(0.5f, 0.5f, 0.34f, 0.12f)); Tintable(c, Circle(0.5f, 0.5f, 0.13f)); });
        yield return ("house", c => Tintable(c, Union(Polygon(0.5f, 0.1f, 0.92f, 0.5f, 0.08f, 0.5f), RoundedRect(0.2f, 0.42f, 0.8f, 0.88f, 0.05f))));
        // Undo: a hook from the top left round the right back to the bottom left, the arrow at its start pointing
        // left; redo the same the other way.
        yield return ("undo", c => Tintable(c, UndoHook(mirror: false)));
        yield return ("redo", c => Tintable(c, UndoHook(mirror: true)));
        yield return ("lock", c => Tintable(c, Union(Ring(0.5f, 0.38f, 0.17f, 0.08f), RoundedRect(0.24f, 0.42f, 0.76f, 0.86f, 0.07f))));

        // Pictures with their own colours.
        yield return ("coin", Coin);
        yield return ("hand", c => Hand(c, pressed: false));
        yield return ("hand_press", c => Hand(c, pressed: true));
        yield return ("pause", c => { Tintable(c, Circle(0.5f, 0.5f, 0.42f)); c.Fill(Union(Segment(0.41f, 0.34f, 0.41f, 0.66f, 0.05f), Segment(0.59f, 0.34f, 0.59f, 0.66f, 0.05f)), Ink); });
        yield return ("list", c =>
        {
            // Three lines, each with its dot: the town panel's list of buildings, on the same round button as the pause.
            Tintable(c, Circle(0.5f, 0.5f, 0.42f));
            for (int i = 0; i < 3; i++)
            {
                float y = 0.34f + 0.16f * i;
                c.Fill(Union(Circle(0.33f, y, 0.04f), Segment(0.44f, y, 0.68f, y, 0.032f)), Ink);
            }
        });
        yield return ("tomato", c => Food(c, Circle(0.5f, 0.55f, 0.36f), new EColor(0.95f, 0.36f, 0.32f), leaf: true));
        yield return ("apple", c => Food(c, Circle(0.5f, 0.56f, 0.34f), new EColor(0.72f, 0.88f, 0.40f), leaf: true));
        yield return ("cheese", c =>
        {
            // A wedge with holes, so it does not read as a pizza slice.
            var wedge = Polygon(0.1f, 0.78f, 0.9f, 0.78f, 0.9f, 0.44f, 0.18f, 0.26f);
            Food(c, Subtract(wedge, Union(Circle(0.62f, 0.6f, 0.07f), Union(Circle(0.4f, 0.55f, 0.05f), Circle(0.78f, 0.66f, 0.045f)))), new EColor(1f, 0.84f, 0.36f));
        });
        yield return ("bread", c => Food(c, Union(Circle(0.5f, 0.48f, 0.3f), RoundedRect(0.16f, 0.46f, 0.84f, 0.8f, 0.08f)), new EColor(0.92f, 0.68f, 0.42f)));
        yield return ("wheat", c =>
        {
            // A sheaf: three stalks with their ears.
            var stalks = Union(Segment(0.5f, 0.9f, 0.5f, 0.36f, 0.03f), Union(Segment(0.5f, 0.86f, 0.3f, 0.4f, 0.028f), Segment(0.5f, 0.86f, 0.7f, 0.4f, 0.028f)));
            var ears = Union(Union(Segment(0.5f, 0.14f, 0.5f, 0.38f, 0.075f), Segment(0.26f, 0.2f, 0.3f, 0.42f, 0.065f)), Segment(0.74f, 0.2f, 0.7f, 0.42f, 0.065f));
            Food(c, Union(stalks, ears), new EColor(0.90f, 0.70f, 0.26f));
        });
        yield return ("meat", c =>
        {
            c.Fill(Union(Segment(0.56f, 0.56f, 0.76f, 0.76f, 0.05f), Union(Circle(0.8f, 0.72f, 0.07f), Circle(0.72f, 0.8f, 0.07f))), new EColor(0.78f, 0.74f, 0.70f), Outline);
            c.Fill(Union(Segment(0.56f, 0.56f, 0.76f, 0.76f, 0.05f), Union(Circle(0.8f, 0.72f, 0.07f), Circle(0.72f, 0.8f, 0.07f))), new EColor(0.99f, 0.97f, 0.92f));
            Food(c, Union(Circle(0.4f, 0.4f, 0.26f), Segment(0.4f, 0.4f, 0.56f, 0.56f, 0.14f)), new EColor(0.80f, 0.46f, 0.34f));
        });
        yield return ("fish", c => { Food(c, Union(Circle(0.42f, 0.5f, 0.24f), Polygon(0.6f, 0.5f, 0.9f, 0.3f, 0.9f, 0.7f)), new EColor(0.50f, 0.74f, 0.92f)); c.Fill(Circle(0.32f, 0.45f, 0.04f), Ink); });
        yield return ("milk", c => Food(c, Union(RoundedRect(0.3f, 0.34f, 0.7f, 0.88f, 0.05f), Polygon(0.3f, 0.36f, 0.4f, 0.16f, 0.6f, 0.16f, 0.7f, 0.36f)), new EColor(0.96f, 0.97f, 1f)));
        yield return ("salad", c =>
        {
            // A bowl of leaves with a slice of tomato on top.
            Food(c, Union(Union(Circle(0.34f, 0.46f, 0.16f), Circle(0.66f, 0.46f, 0.16f)), Circle(0.5f, 0.38f, 0.17f)), new EColor(0.46f, 0.80f, 0.40f));
            c.Fill(Circle(0.58f, 0.36f, 0.07f), new EColor(0.92f, 0.34f, 0.30f));
            Food(c, Intersect(Circle(0.5f, 0.5f, 0.38f), RoundedRect(0f, 0.54f, 1f, 1f, 0f)), new EColor(0.98f, 0.98f, 1f));
        });
        yield return ("lettuce", c =>
        {
            // A round head of leaves with pale veins.
            Food(c, Union(Union(Circle(0.5f, 0.52f, 0.3f), Circle(0.3f, 0.42f, 0.16f)), Union(Circle(0.7f, 0.42f, 0.16f), Circle(0.5f, 0.26f, 0.14f))), new EColor(0.40f, 0.72f, 0.30f));
            c.Fill(Union(Segment(0.5f, 0.8f, 0.5f, 0.32f, 0.025f), Union(Segment(0.5f, 0.6f, 0.32f, 0.44f, 0.02f), Segment(0.5f, 0.6f, 0.68f, 0.44f, 0.02f))), new EColor(0.80f, 0.94f, 0.62f));
        });
        yield return ("rice", c =>
        {
            // A dark bowl heaped with white grains.
            Food(c, Union(Circle(0.5f, 0.5f, 0.26f), Circle(0.5f, 0.42f, 0.2f)), new EColor(0.99f, 0.99f, 0.97f));
            Food(c, Intersect(Circle(0.5f, 0.48f, 0.4f), RoundedRect(0f, 0.56f, 1f, 1f, 0f)), new EColor(0.42f, 0.30f, 0.46f));
            for (int i = 0; i < 5; i++) c.Fill(Circle(0.34f + 0.08f * i, 0.42f + 0.05f * (i % 2), 0.025f), new EColor(0.86f, 0.86f, 0.82f));
        });
        yield return ("sushi", c =>
        {
            // A nigiri: a block of white rice under a slice of fish with pale stripes, held by a band of seaweed.
            Food(c, RoundedRect(0.17f, 0.48f, 0.83f, 0.8f, 0.13f), new EColor(0.99f, 0.99f, 0.97f));
            var slice = RoundedRect(0.08f, 0.3f, 0.92f, 0.56f, 0.13f);
            Food(c, slice, new EColor(0.98f, 0.55f, 0.36f));
            for (int i = 0; i < 3; i++)
            {
                float x = 0.24f + 0.24f * i;
                c.Fill(Intersect(p => slice(p) + 0.03f, Segment(x, 0.33f, x + 0.1f, 0.53f, 0.026f)), new EColor(1f, 0.86f, 0.76f));
            }
            c.Fill(RoundedRect(0.44f, 0.27f, 0.56f, 0.79f, 0.02f), new EColor(0.16f, 0.26f, 0.2f), Outline);
            c.Fill(RoundedRect(0.44f, 0.27f, 0.56f, 0.79f, 0.02f), new EColor(0.2f, 0.34f, 0.26f));
        });
        yield return ("pizza", c => { Food(c, Polygon(0.5f, 0.9f, 0.12f, 0.2f, 0.88f, 0.2f), new EColor(1f, 0.78f, 0.40f)); c.Fill(Circle(0.42f, 0.36f, 0.07f), new EColor(0.90f, 0.34f, 0.30f)); c.Fill(Circle(0.6f, 0.34f, 0.06f), new EColor(0.90f, 0.34f, 0.30f)); c.Fill(Circle(0.5f, 0.56f, 0.06f), new EColor(0.90f, 0.34f, 0.30f)); });
        yield return ("burger", c => { Food(c, RoundedRect(0.14f, 0.3f, 0.86f, 0.78f, 0.14f), new EColor(0.94f, 0.70f, 0.40f)); c.Fill(RoundedRect(0.12f, 0.5f, 0.88f, 0.6f, 0.04f), new EColor(0.55f, 0.34f, 0.26f)); c.Fill(RoundedRect(0.12f, 0.46f, 0.88f, 0.5f, 0.02f), new EColor(0.52f, 0.82f, 0.46f)); });
        yield return ("soup", c => { Food(c, Intersect(Circle(0.5f, 0.42f, 0.38f), RoundedRect(0.0f, 0.44f, 1f, 1f, 0f)), new EColor(0.96f, 0.96f, 0.98f)); c.Fill(RoundedRect(0.14f, 0.42f, 0.86f, 0.5f, 0.03f), new EColor(0.98f, 0.62f, 0.36f)); });
        yield return ("cake", c => { Food(c, RoundedRect(0.16f, 0.4f, 0.84f, 0.82f, 0.06f), new EColor(1f, 0.80f, 0.86f)); c.Fill(RoundedRect(0.16f, 0.4f, 0.84f, 0.5f, 0.05f), EColor.White); c.Fill(Circle(0.5f, 0.3f, 0.08f), new EColor(0.92f, 0.32f, 0.36f)); });
        yield return ("egg", c => Food(c, Union(Circle(0.5f, 0.58f, 0.27f), Circle(0.5f, 0.42f, 0.2f)), new EColor(1f, 0.97f, 0.90f)));
        yield return ("carrot", c => { Food(c, Polygon(0.5f, 0.9f, 0.32f, 0.3f, 0.68f, 0.3f), new EColor(1f, 0.60f, 0.28f)); c.Fill(Union(Segment(0.5f, 0.28f, 0.4f, 0.1f, 0.04f), Segment(0.5f, 0.28f, 0.6f, 0.1f, 0.04f)), new EColor(0.45f, 0.75f, 0.40f)); });
    }

    private static Action<PictureCanvas> Button(bool pressed) => c =>
    {
        float drop = pressed ? 0.02f : 0.07f;
        c.Fill(RoundedRect(0.04f, 0.08f + drop, 0.96f, 0.94f, 0.18f), new EColor(0.8f, 0.8f, 0.84f));
        c.Fill(RoundedRect(0.04f, pressed ? 0.1f : 0.06f, 0.96f, 0.94f - drop, 0.18f), EColor.White);
    };

    private static void Coin(PictureCanvas c)
    {
        c.Fill(Circle(0.5f, 0.5f, 0.42f), GoldDark);
        c.Fill(Circle(0.5f, 0.47f, 0.38f), Gold);
        c.Fill(Ring(0.5f, 0.47f, 0.27f, 0.035f), GoldDark.WithAlpha(0.7f));
        c.Fill(Star(0.5f, 0.48f, 0.17f, 0.075f, 5), GoldDark);
    }

    private static void Hand(PictureCanvas c, bool pressed)
    {
        float down = pressed ? 0.06f : 0f;
        var finger = Segment(0.42f, 0.16f + down, 0.42f, 0.55f, 0.075f);
        var palm = RoundedRect(0.32f, 0.48f, 0.78f, 0.9f, 0.12f);
        var knuckles = Union(Segment(0.55f, 0.5f, 0.55f, 0.56f, 0.07f), Segment(0.68f, 0.54f, 0.68f, 0.6f, 0.065f));
        var hand = Union(finger, Union(palm, knuckles));
        c.Fill(hand, Ink, 0.03f);
        c.Fill(hand, Skin);
        if (pressed) c.Fill(Ring(0.42f, 0.16f, 0.14f, 0.03f), EColor.White.WithAlpha(0.9f));
    }

    private static void Food(PictureCanvas c, Func<Vector2, float> shape, EColor color, bool leaf = false)
    {
        c.Fill(shape, new EColor(color.R * 0.7f, color.G * 0.7f, color.B * 0.7f), Outline);
        c.Fill(shape, color);
        // A soft highlight in the upper left gives the flat shape some volume.
        c.Shade(p => 0.35f * Math.Clamp(1f - Vector2.Distance(p, new Vector2(0.36f, 0.36f)) / 0.25f, 0f, 1f) * (shape(p) < 0 ? 1f : 0f), EColor.White);
        if (leaf) c.Fill(Intersect(Circle(0.46f, 0.26f, 0.14f), Circle(0.62f, 0.12f, 0.14f)), new EColor(0.45f, 0.75f, 0.40f));
    }

    private static void Tintable(PictureCanvas c, Func<Vector2, float> shape) => Tintable(c, shape, EColor.White);

    private static void Tintable(PictureCanvas c, Func<Vector2, float> shape, EColor fill)
    {
        c.Fill(shape, OutlineGrey, Outline);
        c.Fill(shape, fill);
    }

    private static Func<Vector2, float> UndoHook(bool mirror)
    {
        var bend = Intersect(Ring(0.56f, 0.52f, 0.2f, 0.1f), p => 0.56f - p.X);
        var hook = Union(Union(Segment(0.3f, 0.32f, 0.56f, 0.32f, 0.05f), bend), Segment(0.56f, 0.72f, 0.34f, 0.72f, 0.05f));
        var shape = Union(hook, Polygon(0.1f, 0.32f, 0.32f, 0.14f, 0.32f, 0.5f));
        return mirror ? p => shape(new Vector2(1f - p.X, p.Y)) : shape;
    }

    private static Func<Vector2, float> Heart() =>
        Union(Union(Circle(0.34f, 0.38f, 0.2f), Circle(0.66f, 0.38f, 0.2f)), Polygon(0.15f, 0.45f, 0.85f, 0.45f, 0.5f, 0.86f));

    private static float Blob(Vector2 p)
    {
        float d = Vector2.Distance(p, new Vector2(0.5f, 0.5f)) / 0.5f;
        float t = Math.Clamp(1f - d, 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    private static unsafe Texture2D Upload(byte[] bytes)
    {
        Texture2D texture;
        fixed (byte* data = bytes) texture = TextureStorage.Upload(data, PictureSize, PictureSize, MipmapCount, PixelFormat.UncompressedR8G8B8A8);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    public void Dispose()
    {
        foreach (var t in _textures.Values) Raylib.UnloadTexture(t);
        _textures.Clear();
        Raylib.UnloadTexture(Fallback);
        Raylib.UnloadTexture(ShadowBlob);
        Raylib.UnloadTexture(SoftDot);
    }
}
