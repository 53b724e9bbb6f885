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
/// screen by its anchor alone, so each frame costs one projection per card. A canvas nested in a card is measured
/// at its rest size: a shake of its scale calls for attention and does not move the cards around it. While the
/// cards, their measures and anchors, the pads and the screen are as at the last layout, that layout stands.
/// </para>
/// </summary>
public sealed class CardLayout : Behaviour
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
    // same pads and the same screen, the last layout stands and the pushes (many rounds over every pair) are skipped.
    private readonly List<Canvas> _lastCards = new();
    private readonly List<Box> _lastProbe = new();
    private readonly List<Box> _lastObstacleBoxes = new();
    private readonly List<Box> _probe = new();
    private Vector4 _lastFrame;

    /// <summary>How many times the layout was worked out afresh, rather than kept from the frame before.</summary>
    public int Passes { get; private set; }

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
        _cards.Clear(); _obstacles.Clear(); _shownIndex.Clear();
        if (camera == null || level == null) return;
        Gather(level.GameObject);
        for (int i = 0; i < _allCards.Count; i++)
        {
            if (!IsShown(_allCards[i].GameObject)) continue;
            _cards.Add(_allCards[i]);
            _shownIndex.Add(i);
        }
        for (int i = 0; i < _allObstacles.Count; i++)
            if (_allObstacles[i].Enabled && IsShown(_allObstacles[i].GameObject)) _obstacles.Add(_allObstacles[i]);
        var screen = World.Screen;
        float top = screen.Height - (bands?.TopPixels(screen) ?? 0f);
        float bottom = bands?.BottomPixels(screen) ?? 0f;
        float full = UnitPixelsFor(screen);

        _obstacleBoxes.Clear();
        for (int i = 0; i < _obstacles.Count; i++) _obstacleBoxes.Add(PadBox(camera, _obstacles[i]));

        var frame = new Vector4(screen.Width, bottom, top, full);
        Probe(camera, full);
        if (frame == _lastFrame && Same(_cards, _lastCards) && Same(_probe, _lastProbe) && Same(_obstacleBoxes, _lastObstacleBoxes))
        {
            Place(full * _shrink);
            return;
        }
        Passes++;
        _lastFrame = frame;
        Copy(_cards, _lastCards);
        Copy(_probe, _lastProbe);
        Copy(_obstacleBoxes, _lastObstacleBoxes);

        for (_shrink = 1f; ; _shrink *= ShrinkStep)
        {
            bool last = _shrink * ShrinkStep < LeastShrink - 1e-4f;
            Measure(full * _shrink);
            bool clear = Push(screen.Width, bottom, top);
            if (clear || last) break;
        }
        Place(full * _shrink);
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

    // Every card and pad of the level, found again only when the level or the world's components change: each
    // frame then keeps the ones that are shown, in the level's order, without walking the level's objects.
    private readonly List<Canvas> _allCards = new();
    private readonly List<CardObstacle> _allObstacles = new();
    private GameObject? _gatheredLevel;
    private int _gatheredVersion = -1;

    private void Gather(GameObject level)
    {
        if (level == _gatheredLevel && World.ComponentsVersion == _gatheredVersion) return;
        _gatheredLevel = level;
        _gatheredVersion = World.ComponentsVersion;
        _allCards.Clear();
        _allObstacles.Clear();
        _parts.Clear();
        _partsStart.Clear();
        Collect(level);
        _partsStart.Add(_parts.Count);
    }

    private static bool IsShown(GameObject go) => go.ActiveInHierarchy && !go.IsDestroying;

    private void Collect(GameObject go)
    {
        // Scenery holds no cards.
        if (go.IsDestroying || go.GetComponent<StaticBatch>() != null) return;
        var canvas = go.GetComponent<Canvas>();
        if (canvas != null && canvas.RenderMode == CanvasRenderMode.WorldSpace)
        {
            // A canvas inside a card moves with it; only the outermost one is a card.
            _allCards.Add(canvas);
            _partsStart.Add(_parts.Count);
            AddParts(go, -1);
            return;
        }
        var obstacle = go.GetComponent<CardObstacle>();
        if (obstacle != null) _allObstacles.Add(obstacle);
        var children = go.Children;
        for (int i = 0; i < children.Count; i++) Collect(children[i]);
    }

    // What a card is made of, flattened when the cards are gathered: each object under it with the interface parts
    // that decide what it shows and where, and the place of its parent in the list.
    private readonly record struct Part(GameObject Go, UiRect? Rect, UiImage? Image, UiText? Text, AlphaGroup? Alpha, bool Nested, int Parent);

    private readonly List<Part> _parts = new();
    // Where each gathered card's parts begin in _parts (with one more entry for the end of the last).
    private readonly List<int> _partsStart = new();
    // Per part while a card is measured: its origin in the card's units (x, y), its alpha (z) and its scale (w).
    private readonly List<Vector4> _partState = new();
    // Per shown card, its place among the gathered ones.
    private readonly List<int> _shownIndex = new();

    private void AddParts(GameObject go, int parent)
    {
        int index = _parts.Count;
        bool nested = parent >= 0 && go.GetComponent<Canvas>() != null;
        _parts.Add(new Part(go, go.GetComponent<UiRect>(), go.GetComponent<UiImage>(), go.GetComponent<UiText>(), go.GetComponent<AlphaGroup>(), nested, parent));
        var children = go.Children;
        for (int i = 0; i < children.Count; i++) AddParts(children[i], index);
    }

    // Each shown card measured in its own units and its anchor projected; the probe is every card at the full size,
    // what decides whether the last layout still stands.
    private void Probe(Camera camera, float unitPixels)
    {
        _probe.Clear(); _local.Clear(); _anchors.Clear();
        for (int i = 0; i < _cards.Count; i++)
        {
            var card = _cards[i];
            var local = Box.Empty;
            var s = camera.WorldToScreenPoint(card.Transform.Position);
            var anchor = new Vector2(s.X, s.Y);
            if (s.Z > camera.NearClip) local = MeasureCard(_shownIndex[i]);
            _local.Add(local);
            _anchors.Add(anchor);
            _probe.Add(local.IsEmpty ? local : local.Scaled(unitPixels).Shifted(anchor));
        }
    }

    // The union of what a gathered card shows, in its units around its anchor, as the renderer places it: an element
    // keeps its place inside its canvas, and a nested canvas sits where its object is, at its rest size.
    private Box MeasureCard(int card)
    {
        int from = _partsStart[card], to = _partsStart[card + 1];
        var box = Box.Empty;
        var root = _parts[from].Go.Transform;
        _partState.Clear();
        for (int k = from; k < to; k++)
        {
            var part = _parts[k];
            Vector4 state;
            if (part.Parent < 0)
                state = new Vector4(0f, 0f, root.Parent != null ? AlphaGroup.EffectiveAlpha(root.Parent.GameObject) : 1f, 1f);
            else
            {
                state = _partState[part.Parent - from];
                if (part.Nested)
                {
                    var at = root.InverseTransformPoint(part.Go.Transform.Position);
                    state = new Vector4(at.X, at.Y, state.Z, 1f);
                }
                else if (part.Rect != null)
                {
                    var p = part.Rect.AnchoredPosition * state.W;
                    state = new Vector4(state.X + p.X, state.Y + p.Y, state.Z, state.W * part.Rect.Scale);
                }
            }
            if (!part.Go.ActiveInHierarchy) state.Z = 0f;
            if (part.Alpha != null) state.Z *= part.Alpha.Alpha;
            _partState.Add(state);
            if (part.Rect != null && state.Z > 0.002f && Shows(part))
            {
                var centre = new Vector2(state.X, state.Y);
                var half = part.Rect.Size * (state.W * 0.5f);
                box = box.Union(new Box(centre - half, centre + half));
            }
        }
        return box;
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

    private static bool Shows(in Part part)
    {
        if (part.Image != null && part.Image.Visible && part.Image.Color.A > 0f) return true;
        return part.Text != null && part.Text.Visible && part.Text.Text.Length > 0;
    }

    // Pushes overlapping cards apart and out of pads and bands; true when no two cards overlap at the end. Cards and
    // pads are swept in order of their left edges, so only the ones that share a stretch of the screen's width are
    // compared: a large town's hundreds of cards cost little more than a small one's.
    private bool Push(float width, float bottom, float top)
    {
        SortObstacles();
        for (int round = 0; round < PushRounds; round++)
        {
            bool moved = false;
            SortCards();
            for (int a = 0; a < _order.Count; a++)
            {
                int i = _order[a];
                if (_boxes[i].IsEmpty) continue;
                moved |= PairsFrom(a, CardGap, push: true);
                for (int o = FirstObstacleReaching(_boxes[i].Min.X); o < _obstacleOrder.Count; o++)
                {
                    int k = _obstacleOrder[o];
                    if (_obstacleBoxes[k].Min.X >= _boxes[i].Max.X) break;
                    if (Owns(_obstacles[k].GameObject, _cards[i].GameObject)) continue;
                    if (!_boxes[i].Overlaps(_obstacleBoxes[k], 0f)) continue;
                    Move(i, -Separation(_boxes[i], _obstacleBoxes[k], 0f));
                    moved = true;
                }
            }
            // The screen and the bands are hard limits.
            for (int i = 0; i < _boxes.Count; i++) moved |= Clamp(i, width, bottom, top);
            if (!moved) return true;
        }
        SortCards();
        for (int a = 0; a < _order.Count; a++)
            if (!_boxes[_order[a]].IsEmpty && PairsFrom(a, 0f, push: false)) return false;
        return true;
    }

    // The card at place a of the left-edge order against the ones after it that reach into its stretch of the
    // screen: true when one lies closer than the gap; with push, each such pair is moved apart on the way.
    private bool PairsFrom(int a, float gap, bool push)
    {
        int i = _order[a];
        bool found = false;
        for (int b = a + 1; b < _order.Count; b++)
        {
            int j = _order[b];
            if (_boxes[j].IsEmpty) continue;
            if (_boxes[j].Min.X >= _boxes[i].Max.X + gap) break;
            if (!_boxes[i].Overlaps(_boxes[j], gap)) continue;
            if (!push) return true;
            var away = Separation(_boxes[i], _boxes[j], gap) * 0.5f;
            Move(i, -away);
            Move(j, away);
            found = true;
        }
        return found;
    }

    private readonly List<int> _order = new();
    private readonly List<int> _obstacleOrder = new();
    private float _widestObstacle;

    // The cards by their left edges; insertion sort, since the order changes little from one round to the next.
    private void SortCards()
    {
        if (_order.Count != _boxes.Count)
        {
            _order.Clear();
            for (int i = 0; i < _boxes.Count; i++) _order.Add(i);
        }
        for (int a = 1; a < _order.Count; a++)
        {
            int item = _order[a];
            float x = _boxes[item].Min.X;
            int b = a - 1;
            while (b >= 0 && _boxes[_order[b]].Min.X > x)
            {
                _order[b + 1] = _order[b];
                b--;
            }
            _order[b + 1] = item;
        }
    }

    // The pads by their left edges (they stay put while the cards are pushed), without the ones off screen.
    private void SortObstacles()
    {
        _obstacleOrder.Clear();
        _widestObstacle = 0f;
        for (int k = 0; k < _obstacleBoxes.Count; k++)
        {
            var box = _obstacleBoxes[k];
            if (box.IsEmpty) continue;
            _widestObstacle = MathF.Max(_widestObstacle, box.Max.X - box.Min.X);
            int at = _obstacleOrder.Count;
            _obstacleOrder.Add(k);
            while (at > 0 && _obstacleBoxes[_obstacleOrder[at - 1]].Min.X > box.Min.X)
            {
                _obstacleOrder[at] = _obstacleOrder[at - 1];
                at--;
            }
            _obstacleOrder[at] = k;
        }
    }

    // The first pad in left-edge order whose right edge may reach past x: none before it is wider than the widest.
    private int FirstObstacleReaching(float x)
    {
        float from = x - _widestObstacle;
        int lo = 0, hi = _obstacleOrder.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (_obstacleBoxes[_obstacleOrder[mid]].Min.X < from) lo = mid + 1;
            else hi = mid;
        }
        return lo;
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
        public Box Scaled(float by) => new(Min * by, Max * by);
        public bool Overlaps(Box o, float gap) =>
            Min.X < o.Max.X + gap && o.Min.X < Max.X + gap && Min.Y < o.Max.Y + gap && o.Min.Y < Max.Y + gap;
    }
}
