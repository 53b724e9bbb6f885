using FoodRoads.Game.Core;
using FoodRoads.Game.Level;
using FoodRoads.Game.Supply;

namespace FoodRoads.Game.Presentation;

/// <summary>
/// Fits the town into the window: the camera rig keeps its own framing (its x eased to the targets, its height
/// and depth the level's offset), and this moves the lens, the rig's child that carries the camera, so that every
/// framing target, the new area and the cards above them fill the window between the interface bands, in both
/// directions, on any window shape. The rig's tilt is kept; the lens slides along the rig's own axes. The fit is
/// exact for a perspective camera: each framed point must project inside the free part of the screen, which bounds
/// how far forward the lens may come, and the lens then stands in the middle of what is allowed sideways and up.
/// </summary>
public sealed class CameraFraming : Behaviour
{
    // What is framed around each target, in world units (the building's foot, its top and the card anchors).
    /// <summary>Half the side of a bought building's foot.</summary>
    public float buildingHalfSide = 1.65f;
    /// <summary>Height of a bought building's roof.</summary>
    public float buildingHeight = 2.6f;
    /// <summary>Height of the anchor of a bought building's card.</summary>
    public float buildingCardHeight = 3.2f;
    /// <summary>Radius of a build spot's pad.</summary>
    public float spotRadius = 1.55f;
    /// <summary>Height of the anchor of a spot's price label.</summary>
    public float spotCardHeight = 0.9f;
    /// <summary>Radius of the new area's pad.</summary>
    public float newAreaRadius = 2.4f;

    // How far cards reach from their anchor, in card units (times the cards' pixels per unit).
    private const float CardSideReach = 150f, CardTopReach = 170f, CardBottomReach = 60f;
    private const float LabelSideReach = 120f, LabelTopReach = 200f, LabelBottomReach = 70f;
    private const float NewAreaSideReach = 290f, NewAreaTopReach = 70f, NewAreaBottomReach = 70f;
    /// <summary>Pixels kept free at the window's edges around the town, as a share of the shorter side.</summary>
    public const float EdgeShare = 0.012f;
    /// <summary>How high the new land rises when the new area is bought, in world units.</summary>
    public const float OpeningHeight = 3f;
    /// <summary>The share of the screen's height at the top that the rising land keeps clear of.</summary>
    public const float OpeningRoomShare = 0.125f;
    /// <summary>The least span of ground, in world units, across the window's shorter side: a small town is not blown up.</summary>
    public const float LeastSpan = 10f;

    /// <summary>The rig whose targets are framed.</summary>
    public CameraController? rig;
    /// <summary>The lens: the rig's child object with the camera.</summary>
    public Camera? lens;
    /// <summary>The interface bands kept clear; optional.</summary>
    public InterfaceBands? bands;

    private readonly List<FramedPoint> _points = new();
    private LevelController? _level;
    private NewAreaSpot? _newArea;
    private Vector3 _goal;
    private bool _hadTargets;
    private FitKey _fitKey;

    // What a fit depends on, cheap to compare every frame; with which targets are bought, kept apart in _bought.
    private readonly record struct FitKey(int Targets, int TargetsVersion, int Width, int Height, float Top, float Bottom, float FieldOfView, Quaternion Turn, bool NewArea);

    // The targets as last seen and their buildings, so that a frame finds each building without a look-up.
    private readonly List<Transform> _seenTargets = new();
    private readonly List<Linkable?> _buildings = new();
    // Whether each target was framed as a bought building at the last fit.
    private readonly List<bool> _bought = new();
    private bool _boughtChanged;

    private FitKey Key()
    {
        var targets = rig!.targets;
        bool same = targets.Count == _seenTargets.Count;
        for (int i = 0; same && i < targets.Count; i++) same = targets[i] == _seenTargets[i];
        if (!same)
        {
            _seenTargets.Clear();
            _buildings.Clear();
            for (int i = 0; i < targets.Count; i++)
            {
                _seenTargets.Add(targets[i]);
                _buildings.Add(targets[i].GameObject.GetComponent<Linkable>());
            }
        }
        _boughtChanged = _bought.Count != targets.Count;
        while (_bought.Count < targets.Count) _bought.Add(false);
        while (_bought.Count > targets.Count) _bought.RemoveAt(_bought.Count - 1);
        for (int i = 0; i < targets.Count; i++)
        {
            var building = _buildings[i];
            bool bought = targets[i].GameObject.IsAlive && building != null && building.IsAlive && building.currentPurchaseState == Purchasable.PurchaseState.Purchased;
            if (bought == _bought[i]) continue;
            _bought[i] = bought;
            _boughtChanged = true;
        }
        var screen = World.Screen;
        var newArea = NewArea();
        var (top, bottom) = bands?.Pixels(screen) ?? (0f, 0f);
        return new FitKey(targets.Count, rig.TargetsVersion, screen.Width, screen.Height, top, bottom, lens!.FieldOfView,
            rig.Transform.Rotation, newArea != null && newArea.GameObject.ActiveInHierarchy);
    }

    /// <summary>How many times the lens's goal was worked out afresh, rather than kept from the frame before.</summary>
    public int Fits { get; private set; }

    /// <summary>Where the lens wants to stand, in world coordinates, as of the last fit.</summary>
    public Vector3 Goal => _goal;

    protected override void LateUpdate()
    {
        if (rig == null || lens == null) return;
        bool hasTargets = rig.targets.Count > 0;
        if (!hasTargets) { _hadTargets = false; return; }
        // The fit only changes with what is framed, the screen or the bands.
        var key = Key();
        if (!_hadTargets || key != _fitKey || _boughtChanged)
        {
            if (!Fit(out _goal)) return;
            _fitKey = key;
            Fits++;
        }
        // Where the lens stands under the rig once the rig has reached its own goal.
        var c = rig.GetCenterPoint();
        var o = rig.LevelOffset;
        var rigGoal = new Vector3(c.X + o.X, o.Y, o.Z);
        var local = Vector3.Transform(_goal - rigGoal, Quaternion.Inverse(rig.Transform.Rotation));
        var lensTransform = lens.Transform;
        if (!_hadTargets) lensTransform.LocalPosition = local;
        else
        {
            // With reduced motion the view changes in one step rather than gliding.
            float t = World.Tweens.ReducedMotion ? 1f : Math.Clamp(Time.DeltaTime * rig.velocity, 0f, 1f);
            lensTransform.LocalPosition += (local - lensTransform.LocalPosition) * t;
        }
        _hadTargets = true;
    }

    /// <summary>The lens position that fits what is framed now; false when there is nothing to frame.</summary>
    public bool Fit(out Vector3 goal)
    {
        goal = Vector3.Zero;
        if (rig == null || lens == null) return false;
        var screen = World.Screen;
        float unit = CardLayout.UnitPixelsFor(screen);
        var (topBandPixels, bottomBand) = bands?.Pixels(screen) ?? (0f, 0f);
        Gather(unit, topBandPixels - OpeningRoomShare * screen.Height);
        if (_points.Count == 0) return false;

        var rotation = rig.Transform.Rotation;
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        float tanY = MathF.Tan(lens.FieldOfView * 0.5f * MathUtil.Deg2Rad);
        float tanX = tanY * screen.Aspect;
        float w = screen.Width, h = screen.Height;
        float edge = EdgeShare * MathF.Min(w, h);
        float topBand = topBandPixels;

        WorkOutSlopes(right, up, forward, tanX, tanY, w, h, edge, topBand, bottomBand);

        // How far forward the lens may come: for every pair, the slopes of the one must still fit beside the other.
        float d = float.MaxValue, centreF = 0f;
        for (int i = 0; i < _points.Count; i++) centreF += _points[i].F;
        d = MathF.Min(d, NearestPairDepth(across: true));
        d = MathF.Min(d, NearestPairDepth(across: false));
        centreF /= _points.Count;
        // Never so near that less than the least span of ground crosses the window's shorter side.
        float leastDepth = LeastSpan * 0.5f / (screen.Aspect < 1f ? tanX : tanY);
        d = MathF.Min(d, centreF - leastDepth);

        var (a, b) = Middle(d);
        goal = right * a + up * b + forward * d;
        return true;
    }

    // Each point's allowed slopes on the screen (x / depth and y / depth) and its place along the lens's axes.
    private void WorkOutSlopes(Vector3 right, Vector3 up, Vector3 forward, float tanX, float tanY, float w, float h, float edge,
        float topBand, float bottomBand)
    {
        for (int i = 0; i < _points.Count; i++)
        {
            var p = _points[i];
            float xMin = (-1f + 2f * (edge + p.Left) / w) * tanX, xMax = (1f - 2f * (edge + p.Right) / w) * tanX;
            float yMin = (-1f + 2f * (edge + bottomBand + p.Bottom) / h) * tanY, yMax = (1f - 2f * (edge + topBand + p.Top) / h) * tanY;
            if (xMin >= xMax) xMin = xMax = 0.5f * (xMin + xMax);
            if (yMin >= yMax) yMin = yMax = 0.5f * (yMin + yMax);
            _points[i] = p with
            {
                R = Vector3.Dot(p.At, right), U = Vector3.Dot(p.At, up), F = Vector3.Dot(p.At, forward),
                XMin = xMin, XMax = xMax, YMin = yMin, YMax = yMax,
            };
        }
    }

    // In the middle of what is allowed across and up at depth d, the spare room split evenly in pixels: the room a
    // sideways step gives shrinks with the depth of the point that limits it.
    private (float Across, float Up) Middle(float d)
    {
        float aLow = float.MinValue, aHigh = float.MaxValue, bLow = float.MinValue, bHigh = float.MaxValue;
        float aLowDepth = 1f, aHighDepth = 1f, bLowDepth = 1f, bHighDepth = 1f;
        for (int i = 0; i < _points.Count; i++)
        {
            var p = _points[i];
            float depth = MathF.Max(p.F - d, 1e-3f);
            float v = p.R - p.XMax * depth;
            if (v > aLow) { aLow = v; aLowDepth = depth; }
            v = p.R - p.XMin * depth;
            if (v < aHigh) { aHigh = v; aHighDepth = depth; }
            v = p.U - p.YMax * depth;
            if (v > bLow) { bLow = v; bLowDepth = depth; }
            v = p.U - p.YMin * depth;
            if (v < bHigh) { bHigh = v; bHighDepth = depth; }
        }
        float a = (aHigh * aLowDepth + aLow * aHighDepth) / (aLowDepth + aHighDepth);
        float b = (bHigh * bLowDepth + bLow * bHighDepth) / (bLowDepth + bHighDepth);
        return (a, b);
    }

    // Each slope that some point may reach to on the high side with the largest reach it limits, and each one on the low
    // side with the smallest: the points come in a few kinds (a foot, a roof, a card, a label), all of one kind with the
    // same slopes, so the bound of every pair is the bound of the one pair of groups that decides it.
    private readonly List<(float Slope, float Reach)> _highs = new(), _lows = new();

    // The depth past which some pair of points across (or up) would no longer fit beside each other: for a pair, the
    // one's high slope and the other's low slope must both hold.
    private float NearestPairDepth(bool across)
    {
        _highs.Clear();
        _lows.Clear();
        for (int i = 0; i < _points.Count; i++)
        {
            var p = _points[i];
            float at = across ? p.R : p.U, high = across ? p.XMax : p.YMax, low = across ? p.XMin : p.YMin;
            Keep(_highs, high, at - high * p.F, largest: true);
            Keep(_lows, low, at - low * p.F, largest: false);
        }
        float d = float.MaxValue;
        for (int h = 0; h < _highs.Count; h++)
            for (int l = 0; l < _lows.Count; l++)
            {
                float s = _highs[h].Slope - _lows[l].Slope;
                if (s > 1e-6f) d = MathF.Min(d, (_lows[l].Reach - _highs[h].Reach) / s);
            }
        return d;
    }

    private static void Keep(List<(float Slope, float Reach)> groups, float slope, float reach, bool largest)
    {
        for (int i = 0; i < groups.Count; i++)
        {
            if (groups[i].Slope != slope) continue;
            if (largest ? reach > groups[i].Reach : reach < groups[i].Reach) groups[i] = (slope, reach);
            return;
        }
        groups.Add((slope, reach));
    }

    private void Gather(float unit, float openingReach)
    {
        _points.Clear();
        var targets = rig!.targets;
        for (int i = 0; i < targets.Count; i++)
        {
            var target = targets[i];
            if (!target.GameObject.IsAlive) continue;
            var at = target.Position;
            var building = target.GameObject.GetComponent<Linkable>();
            if (building != null && building.currentPurchaseState == Purchasable.PurchaseState.Purchased)
            {
                Square(at, buildingHalfSide);
                Square(at + new Vector3(0f, buildingHeight, 0f), buildingHalfSide);
                Add(at + new Vector3(0f, buildingCardHeight, 0f), CardSideReach * unit, CardTopReach * unit, CardBottomReach * unit);
            }
            else
            {
                Square(at, spotRadius);
                Add(at + new Vector3(0f, spotCardHeight, 0f), LabelSideReach * unit, LabelTopReach * unit, LabelBottomReach * unit);
            }
        }
        var newArea = NewArea();
        if (newArea != null && newArea.GameObject.ActiveInHierarchy)
        {
            var at = newArea.Transform.Position;
            Square(at, newAreaRadius);
            // Room above the pad for the new land rising when it is bought.
            // It plays as the level ends, so it may reach into the top band, but not past the top eighth of the screen.
            Add(at + new Vector3(0f, OpeningHeight, 0f), 0f, -MathF.Max(0f, openingReach), 0f);
            Add(at + new Vector3(0f, spotCardHeight, 0f), NewAreaSideReach * unit, NewAreaTopReach * unit, NewAreaBottomReach * unit);
        }
    }

    private NewAreaSpot? NewArea()
    {
        var level = LevelController.Instance;
        if (level != _level)
        {
            _level = level;
            _newArea = level?.GetComponentInChildren<NewAreaSpot>(includeInactive: true);
        }
        return _newArea != null && _newArea.IsAlive ? _newArea : null;
    }

    private void Square(Vector3 at, float half)
    {
        Add(at + new Vector3(-half, 0f, -half), 0f, 0f, 0f);
        Add(at + new Vector3(half, 0f, -half), 0f, 0f, 0f);
        Add(at + new Vector3(-half, 0f, half), 0f, 0f, 0f);
        Add(at + new Vector3(half, 0f, half), 0f, 0f, 0f);
    }

    private void Add(Vector3 at, float side, float top, float bottom) =>
        _points.Add(new FramedPoint { At = at, Left = side, Right = side, Top = top, Bottom = bottom });

    /// <summary>A point to keep in view, the pixels it needs around it, and its place in the rig's axes.</summary>
    private record struct FramedPoint(Vector3 At, float Left, float Right, float Top, float Bottom)
    {
        public float R, U, F, XMin, XMax, YMin, YMax;
    }
}
