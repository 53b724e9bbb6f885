using FoodRoads.Game.Core;
using FoodRoads.Game.Input;
using FoodRoads.Game.Level;

namespace FoodRoads.Game.Presentation;

/// <summary>
/// Sizes the town's world cards (indicators, price labels, the new-area label) for the screen and moves apart the
/// ones that would cover each other, a pad or the interface bands, late in each frame after the camera has moved.
/// Every card is projected at its anchor, drawn at one size for the whole screen (a share of its shorter side),
/// and then pushed out of overlaps along the shorter way; cards that still collide after the pushes are shrunk a
/// little and laid out again. Any level gets this without tuning.
/// </summary>
public sealed class CardLayout : Behaviour
{
    /// <summary>Pixels per card unit for each pixel of the screen's shorter side (0.36 on a 540 pixel wide phone screen).</summary>
    public const float UnitPixelsPerShortSide = 0.36f / 540f;
    /// <summary>The smallest share of the full size a crowded town's cards are shrunk to.</summary>
    public const float LeastShrink = 0.8f;
    /// <summary>The shrink of each further attempt.</summary>
    public const float ShrinkStep = 0.9f;
    /// <summary>Rounds of pushes per attempt.</summary>
    public const int PushRounds = 16;
    /// <summary>Pixels kept between two cards.</summary>
    public const float CardGap = 2f;

    /// <summary>The camera the cards are seen through; the main camera when empty.</summary>
    public Camera? cam;
    /// <summary>The interface bands the cards keep out of; optional.</summary>
    public InterfaceBands? bands;

    private readonly List<Canvas> _cards = new();
    private readonly List<Box> _natural = new();
    private readonly List<Box> _boxes = new();
    private readonly List<Vector2> _offsets = new();
    private readonly List<CardObstacle> _obstacles = new();
    private readonly List<Box> _obstacleBoxes = new();
    private float _shrink = 1f;

    /// <summary>The size the cards were drawn at last, as a share of the full size.</summary>
    public float Shrink => _shrink;

    /// <summary>The number of cards laid out last.</summary>
    public int CardCount => _cards.Count;

    /// <summary>A card laid out last.</summary>
    public Canvas Card(int index) => _cards[index];

    /// <summary>Where a card laid out last stands on the screen: its min corner and size in pixels, origin bottom left.</summary>
    public (Vector2 Min, Vector2 Size) CardRect(int index)
    {
        var b = _boxes[index];
        return (b.Min, b.Max - b.Min);
    }

    /// <summary>The full pixels per card unit on a screen.</summary>
    public static float UnitPixelsFor(Screen screen)
    {
        ArgumentNullException.ThrowIfNull(screen);
        return UnitPixelsPerShortSide * MathF.Min(screen.Width, screen.Height);
    }

    protected override void LateUpdate() => Layout();

    /// <summary>Sizes and places every card of the level in play for the current camera and screen.</summary>
    public void Layout()
    {
        var camera = cam != null && cam.IsAlive ? cam : UtilReferences.MainCamera;
        var level = LevelController.Instance;
        _cards.Clear(); _obstacles.Clear();
        if (camera == null || level == null) return;
        Collect(level.GameObject);
        var screen = World.Screen;
        float top = screen.Height - (bands?.TopPixels(screen) ?? 0f);
        float bottom = bands?.BottomPixels(screen) ?? 0f;
        float full = UnitPixelsFor(screen);

        _obstacleBoxes.Clear();
        for (int i = 0; i < _obstacles.Count; i++) _obstacleBoxes.Add(PadBox(camera, _obstacles[i]));

        for (_shrink = 1f; ; _shrink *= ShrinkStep)
        {
            bool last = _shrink * ShrinkStep < LeastShrink - 1e-4f;
            Measure(camera, full * _shrink);
            bool clear = Push(screen.Width, bottom, top);
            if (clear || last) break;
        }
        for (int i = 0; i < _cards.Count; i++) _cards[i].ScreenOffset = _offsets[i];
    }

    private void Collect(GameObject go)
    {
        // Scenery holds no cards.
        if (!go.ActiveInHierarchy || go.IsDestroying || go.GetComponent<StaticBatch>() != null) return;
        var canvas = go.GetComponent<Canvas>();
        if (canvas != null && canvas.RenderMode == CanvasRenderMode.WorldSpace)
        {
            // A canvas inside a card moves with it; only the outermost one is a card.
            _cards.Add(canvas);
            return;
        }
        var obstacle = go.GetComponent<CardObstacle>();
        if (obstacle != null && obstacle.Enabled) _obstacles.Add(obstacle);
        var children = go.Children;
        for (int i = 0; i < children.Count; i++) Collect(children[i]);
    }

    // Each card at its anchor, at the given size: the box around what it shows.
    private void Measure(Camera camera, float unitPixels)
    {
        _natural.Clear(); _boxes.Clear(); _offsets.Clear();
        for (int i = 0; i < _cards.Count; i++)
        {
            var card = _cards[i];
            card.PixelsPerUnit = unitPixels;
            card.ScreenOffset = Vector2.Zero;
            var box = Box.Empty;
            Grow(camera, card.GameObject, ref box);
            _natural.Add(box);
            _boxes.Add(box);
            _offsets.Add(Vector2.Zero);
        }
    }

    private static void Grow(Camera camera, GameObject go, ref Box box)
    {
        if (!go.ActiveInHierarchy) return;
        var rect = go.GetComponent<UiRect>();
        if (rect != null && Shows(go) && AlphaGroup.EffectiveAlpha(go) > 0.002f && rect.WorldScreenRect(camera, out var min, out var size, out _))
            box = box.Union(new Box(min, min + size));
        var children = go.Children;
        for (int i = 0; i < children.Count; i++) Grow(camera, children[i], ref box);
    }

    private static bool Shows(GameObject go)
    {
        var image = go.GetComponent<UiImage>();
        if (image != null && image.Visible && image.Color.A > 0f) return true;
        var text = go.GetComponent<UiText>();
        return text != null && text.Visible && text.Text.Length > 0;
    }

    // Pushes overlapping cards apart and out of pads and bands; true when no two cards overlap at the end.
    private bool Push(float width, float bottom, float top)
    {
        for (int round = 0; round < PushRounds; round++)
        {
            bool moved = false;
            for (int i = 0; i < _boxes.Count; i++)
            {
                if (_boxes[i].IsEmpty) continue;
                for (int j = i + 1; j < _boxes.Count; j++)
                {
                    if (_boxes[j].IsEmpty || !_boxes[i].Overlaps(_boxes[j], CardGap)) continue;
                    var away = Separation(_boxes[i], _boxes[j], CardGap) * 0.5f;
                    Move(i, -away);
                    Move(j, away);
                    moved = true;
                }
                for (int k = 0; k < _obstacles.Count; k++)
                {
                    if (_obstacleBoxes[k].IsEmpty || Owns(_obstacles[k].GameObject, _cards[i].GameObject)) continue;
                    if (!_boxes[i].Overlaps(_obstacleBoxes[k], 0f)) continue;
                    Move(i, -Separation(_boxes[i], _obstacleBoxes[k], 0f));
                    moved = true;
                }
            }
            // The screen and the bands are hard limits.
            for (int i = 0; i < _boxes.Count; i++) moved |= Clamp(i, width, bottom, top);
            if (!moved) return true;
        }
        for (int i = 0; i < _boxes.Count; i++)
            for (int j = i + 1; j < _boxes.Count; j++)
                if (!_boxes[i].IsEmpty && !_boxes[j].IsEmpty && _boxes[i].Overlaps(_boxes[j], 0f)) return false;
        return true;
    }

    // The shortest move of b that takes it off a (a moves the opposite way).
    private static Vector2 Separation(Box a, Box b, float gap)
    {
        float right = a.Max.X + gap - b.Min.X, left = b.Max.X + gap - a.Min.X;
        float up = a.Max.Y + gap - b.Min.Y, down = b.Max.Y + gap - a.Min.Y;
        float dx = right < left ? right : -left;
        float dy = up < down ? up : -down;
        // Ties go sideways: cards stack to the side rather than climb over what is behind them.
        return MathF.Abs(dx) <= MathF.Abs(dy) * 1.15f ? new Vector2(dx, 0f) : new Vector2(0f, dy);
    }

    private void Move(int i, Vector2 by)
    {
        _boxes[i] = _boxes[i].Shifted(by);
        _offsets[i] += by;
    }

    private bool Clamp(int i, float width, float bottom, float top)
    {
        var b = _boxes[i];
        if (b.IsEmpty) return false;
        var by = Vector2.Zero;
        if (b.Max.X > width) by.X = width - b.Max.X;
        if (b.Min.X + by.X < 0f) by.X = -b.Min.X;
        if (b.Max.Y > top) by.Y = top - b.Max.Y;
        if (b.Min.Y + by.Y < bottom) by.Y = bottom - b.Min.Y;
        if (by == Vector2.Zero) return false;
        Move(i, by);
        return true;
    }

    private static bool Owns(GameObject owner, GameObject go)
    {
        for (var o = go; o != null; o = o.Parent) if (o == owner) return true;
        return false;
    }

    // The screen box around a pad lying on the ground.
    private static Box PadBox(Camera camera, CardObstacle pad)
    {
        var c = pad.Transform.Position;
        c.Y = 0f;
        float r = pad.radius;
        var box = Box.Empty;
        for (int k = 0; k < 4; k++)
        {
            var corner = c + new Vector3(k % 2 == 0 ? -r : r, 0f, k < 2 ? -r : r);
            var s = camera.WorldToScreenPoint(corner);
            if (s.Z <= camera.NearClip) return Box.Empty;
            var p = new Vector2(s.X, s.Y);
            box = box.Union(new Box(p, p));
        }
        // The disc fills a little less than its box's corners.
        var inset = (box.Max - box.Min) * 0.08f;
        return new Box(box.Min + inset, box.Max - inset);
    }

    /// <summary>A screen box in pixels.</summary>
    private readonly record struct Box(Vector2 Min, Vector2 Max)
    {
        public static readonly Box Empty = new(new Vector2(float.MaxValue), new Vector2(float.MinValue));
        public bool IsEmpty => Min.X > Max.X || Min.Y > Max.Y;
        public Box Union(Box o) => new(Vector2.Min(Min, o.Min), Vector2.Max(Max, o.Max));
        public Box Shifted(Vector2 by) => new(Min + by, Max + by);
        public bool Overlaps(Box o, float gap) =>
            Min.X < o.Max.X + gap && o.Min.X < Max.X + gap && Min.Y < o.Max.Y + gap && o.Min.Y < Max.Y + gap;
    }
}
