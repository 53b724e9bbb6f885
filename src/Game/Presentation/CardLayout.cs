using FoodRoads.Game.Core;
using FoodRoads.Game.Level;

namespace FoodRoads.Game.Presentation;

/// <summary>
/// Sizes the town's world cards (indicators, price labels, the new-area label) for the screen and moves apart the
/// ones that would cover each other, a pad or the interface bands, in the draw step of each drawn frame, after the
/// camera has moved.
/// Every card is projected at its anchor, drawn at one size for the whole screen (a share of its shorter side),
/// and then pushed out of overlaps along the shorter way; cards that still collide after the pushes are shrunk a
/// little and laid out again. Any level gets this without tuning.
/// <para>
/// A card is measured once in its own units (the union of what it shows, relative to its anchor) and placed on the
/// screen by its anchor alone, projected again only when the card or the camera moved. A canvas nested in a card is measured
/// at its rest size: a shake of its scale calls for attention and does not move the cards around it. A card is
/// measured again only when something in it changed (see <see cref="GameObject.ContentVersion"/>).
/// </para>
/// <para>
/// While the cards, their measures and anchors, the pads and the screen are as at the last layout, that layout
/// stands. When only a few cards moved or changed, only they and the cards they reach are laid out again, from their
/// anchors, among the others standing where they are; everything is laid out afresh when the screen, the pads or
/// the set of cards changed, when many cards moved at once (the camera moved), or when the few could not be placed
/// clear of the rest of a town that was clear.
/// </para>
/// </summary>
public sealed partial class CardLayout : Behaviour
{
    /// <summary>Pixels per card unit for each pixel of the screen's shorter side (0.36 on a 540 pixel wide phone screen).</summary>
    public const float UnitPixelsPerShortSide = 0.36f / 540f;
    /// <summary>The smallest share of the full size a crowded town's cards are shrunk to.</summary>
    public const float LeastShrink = 0.72f;
    /// <summary>The shrink of each further attempt.</summary>
    public const float ShrinkStep = 0.9f;
    /// <summary>Rounds of pushes per attempt.</summary>
    public const int PushRounds = 16;
    /// <summary>Pixels kept between two cards.</summary>
    public const float CardGap = 2f;
    /// <summary>How many cards laid out alone since the last whole layout are looked at one by one before the grid of the standing ones is filled again.</summary>
    public const int MovedBeforeRefill = 32;
    /// <summary>The share of the cards that may have moved (one card at least) for only they to be laid out again, not all.</summary>
    public const float FewMovedShare = 0.25f;

    /// <summary>The camera the cards are seen through; the main camera when empty.</summary>
    public Camera? cam;
    /// <summary>The interface bands the cards keep out of; optional.</summary>
    public InterfaceBands? bands;

    private readonly List<Canvas> _cards = new();
    // Each shown card's measure in its own units around its anchor, and its anchor on the screen.
    private readonly List<Box> _local = new();
    private readonly List<Vector2> _anchors = new();
    private readonly List<Box> _boxes = new();
    private readonly List<Vector2> _offsets = new();
    private readonly List<CardObstacle> _obstacles = new();
    private readonly List<Box> _obstacleBoxes = new();
    private float _shrink = 1f;

    // What the last layout was worked out from: when a frame finds the same cards at the same full-size places, the
    // same pads and the same screen, the last layout stands and the pushes are skipped.
    private readonly List<Canvas> _lastCards = new();
    private readonly List<Box> _lastProbe = new();
    private readonly List<Box> _lastObstacleBoxes = new();
    private readonly List<Box> _probe = new();
    private Vector4 _lastFrame;
    // The shown cards whose full-size place differs from the last layout's, and whether that layout left all clear.
    private readonly List<int> _moved = new();
    private bool _clear;

    /// <summary>How many times the layout was worked out again, for some cards or all, rather than kept from the frame before.</summary>
    public int Passes { get; private set; }

    /// <summary>How many cards were laid out again over all the passes: a pass that lays out a few counts those few.</summary>
    public int CardsLaidOut { get; private set; }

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

    protected override void BeforeDraw() => Layout();

    /// <summary>Sizes and places every card of the level in play for the current camera and screen.</summary>
    public void Layout()
    {
        var camera = cam != null && cam.IsAlive ? cam : UtilReferences.MainCamera;
        var level = LevelController.Instance;
        _cards.Clear(); _obstacles.Clear(); _shownIndex.Clear(); _shownObstacleIndex.Clear();
        if (camera == null || level == null) return;
        Gather(level.GameObject);
        for (int i = 0; i < _allCards.Count; i++)
        {
            if (!IsShown(_allCards[i].GameObject)) continue;
            _cards.Add(_allCards[i]);
            _shownIndex.Add(i);
        }
        for (int i = 0; i < _allObstacles.Count; i++)
        {
            if (!_allObstacles[i].Enabled || !IsShown(_allObstacles[i].GameObject)) continue;
            _obstacles.Add(_allObstacles[i]);
            _shownObstacleIndex.Add(i);
        }
        var screen = World.Screen;
        var (topBand, bottom) = bands?.Pixels(screen) ?? (0f, 0f);
        float top = screen.Height - topBand;
        float full = UnitPixelsFor(screen);

        NoteView(camera);
        _obstacleBoxes.Clear();
        for (int i = 0; i < _obstacles.Count; i++) _obstacleBoxes.Add(PadBox(camera, _shownObstacleIndex[i]));

        var frame = new Vector4(screen.Width, bottom, top, full);
        Probe(camera, full);
        bool sameScene = frame == _lastFrame && Same(_cards, _lastCards) && Same(_obstacleBoxes, _lastObstacleBoxes);
        _moved.Clear();
        if (sameScene)
            for (int i = 0; i < _probe.Count; i++) if (_probe[i] != _lastProbe[i]) _moved.Add(i);
        if (sameScene && _moved.Count == 0)
        {
            Place(full * _shrink);
            return;
        }
        Passes++;
        if (!sameScene) _padsFilled = false;
        _lastFrame = frame;
        Copy(_cards, _lastCards);
        Copy(_probe, _lastProbe);
        Copy(_obstacleBoxes, _lastObstacleBoxes);
        bool few = sameScene && _moved.Count <= MathF.Max(1f, FewMovedShare * _cards.Count);
        if (!few || !LayOutMoved(full * _shrink, screen.Width, bottom, top)) LayOutAll(full, screen.Width, bottom, top);
        Place(full * _shrink);
    }

    // Every card from its anchor, at the full size and then a little smaller while some still collide.
    private void LayOutAll(float full, float width, float bottom, float top)
    {
        _shrink = 1f;
        _stillGridFilled = false;
        // Cards that cover more than the free screen even at the smallest size cannot all be clear at any size: the
        // sizes before the smallest would only be tried and given up.
        float area = 0f;
        for (int i = 0; i < _local.Count; i++)
            if (!_local[i].IsEmpty) area += (_local[i].Max.X - _local[i].Min.X) * (_local[i].Max.Y - _local[i].Min.Y);
        float smallest = 1f;
        while (smallest * ShrinkStep >= LeastShrink - 1e-4f) smallest *= ShrinkStep;
        if (area * full * full * smallest * smallest > width * (top - bottom)) _shrink = smallest;
        for (; ; _shrink *= ShrinkStep)
        {
            bool last = _shrink * ShrinkStep < LeastShrink - 1e-4f;
            Measure(full * _shrink);
            _clear = Push(width, bottom, top);
            if (_clear || last) break;
        }
        CardsLaidOut += _cards.Count;
    }

    // The cards at the layout's size and offsets.
    private void Place(float unitPixels)
    {
        for (int i = 0; i < _cards.Count; i++)
        {
            var card = _cards[i];
            if (card.PixelsPerUnit != unitPixels) card.PixelsPerUnit = unitPixels;
            if (card.ScreenOffset != _offsets[i]) card.ScreenOffset = _offsets[i];
        }
    }

    private static bool Same<T>(List<T> a, List<T> b)
    {
        if (a.Count != b.Count) return false;
        var comparer = EqualityComparer<T>.Default;
        for (int i = 0; i < a.Count; i++) if (!comparer.Equals(a[i], b[i])) return false;
        return true;
    }

    private static void Copy<T>(List<T> from, List<T> to)
    {
        to.Clear();
        to.AddRange(from);
    }

    // Each card at its anchor, at the given size: the box around what it shows, with no offset yet.
    private void Measure(float unitPixels)
    {
        _boxes.Clear(); _offsets.Clear();
        for (int i = 0; i < _cards.Count; i++)
        {
            var local = _local[i];
            _boxes.Add(local.IsEmpty ? local : local.Scaled(unitPixels).Shifted(_anchors[i]));
            _offsets.Add(Vector2.Zero);
        }
    }

    // The screen box around a gathered pad lying on the ground, kept while neither it nor the camera moved.
    private Box PadBox(Camera camera, int gathered)
    {
        var pad = _allObstacles[gathered];
        var seen = Seen(pad.Transform);
        var kept = _padBoxes[gathered];
        if (!_viewMoved && kept.Version == seen && kept.Radius == pad.radius) return kept.Box;
        var box = PadBox(camera, pad);
        _padBoxes[gathered] = (box, seen, pad.radius);
        return box;
    }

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
        public Box Scaled(float by) => new(Min * by, Max * by);
        public bool Overlaps(Box o, float gap) =>
            Min.X < o.Max.X + gap && o.Min.X < Max.X + gap && Min.Y < o.Max.Y + gap && o.Min.Y < Max.Y + gap;
    }
}
