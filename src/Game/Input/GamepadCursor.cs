using FoodRoads.Game.Core;
using FoodRoads.Game.Level;
using FoodRoads.Game.Roads;
using FoodRoads.Game.Supply;

namespace FoodRoads.Game.Input;

/// <summary>
/// Play with a gamepad: a cursor that jumps between the town's bought buildings and its spots for sale (or, while a
/// panel covers the town, between the panel's buttons), to the nearest one in the direction the stick or the pad is
/// pushed. A on a spot or a button taps it; A on a building that makes something picks it, and A on a second building
/// lays a road from the first to it, with the same touches a mouse makes (so the same road rules answer). B lets go of
/// a picked building, or cuts the newest road of the one under the cursor, as the swipe cutter does; on a panel it
/// goes back. Start opens the pause panel and the shoulder buttons set the speed (through the actions the scene gives).
/// Call <see cref="Step"/> before each frame.
/// </summary>
public sealed class GamepadCursor
{
    // Tuning: the stick's push and release, the frames before a held push repeats, and a drag's frames.
    private const float StickPush = 0.6f, StickRelease = 0.3f;
    private const int FirstRepeatFrames = 20, RepeatFrames = 8;
    private const int DragFrames = 12, HoldFrames = 4, AfterFrames = 6;
    // Within this angle of the push (its cosine) a target counts as lying that way; a target off to the side costs more.
    private const float LeastCosine = 0.5f, SidePenalty = 2f;
    // Where a building's or a spot's middle stands above its base, for the cursor's place.
    private static readonly Vector3 MiddleHeight = new(0f, 1.2f, 0f);

    /// <summary>Start: the pause panel (as Escape does).</summary>
    public Action? onStart;
    /// <summary>B on a panel: back, as Escape does.</summary>
    public Action? onBack;
    /// <summary>A shoulder button: the speed one step down (-1) or up (+1).</summary>
    public Action<int>? onSpeed;
    /// <summary>Any button while a card waits to be put away: true when it was put away, and the press does nothing more.</summary>
    public Func<bool>? putAwayCard;

    private readonly World _world;
    private readonly GamepadTargets _targets;
    private readonly Queue<(bool Pressed, Vector2 Position)> _gesture = new();
    private readonly GamepadMarker _marker;
    private GameObject? _selected, _picked;
    private bool _stickHeld, _used;
    private int _repeat;
    private Vector2 _point;

    public GamepadCursor(World world)
    {
        _world = world ?? throw new ArgumentNullException(nameof(world));
        _targets = new GamepadTargets(world);
        _marker = new GamepadMarker(world);
    }

    /// <summary>What the cursor is on: a building, a spot or a button; null before the gamepad is used.</summary>
    public GameObject? Selected => _selected;

    /// <summary>The building picked as a road's start, or null.</summary>
    public GameObject? Picked => _picked;

    /// <summary>Whether a touch the cursor makes is under way (the mouse waits until it ends).</summary>
    public bool Touching => _gesture.Count > 0;

    /// <summary>The places the cursor can go now, for a player (or a test) that looks before it pushes.</summary>
    public IReadOnlyList<GamepadTarget> Targets => _targets.All;

    /// <summary>Whether a panel covers the town, so that the cursor goes between its buttons.</summary>
    public bool OnPanel => _targets.PanelOpen;

    /// <summary>
    /// This frame's gamepad: moves the cursor, acts on the buttons pressed, and feeds the pointer while one of its
    /// touches is under way; true when it fed the pointer (the mouse is not read in that frame).
    /// </summary>
    public bool Step(GamepadState pad)
    {
        ArgumentNullException.ThrowIfNull(pad);
        if (_gesture.Count > 0)
        {
            var (pressed, position) = _gesture.Dequeue();
            _world.Input.SetPointer(pressed, position);
            return true;
        }
        if (!pad.connected)
        {
            _marker.Hide();
            return false;
        }
        var direction = Direction(pad);
        _used |= pad.AnyPress || direction != Vector2.Zero;
        if (!_used) return false;
        _targets.Gather();
        KeepSelection();
        if (pad.AnyPress && putAwayCard != null && putAwayCard()) return false;
        if (direction != Vector2.Zero) Move(direction);
        if (pad.start) onStart?.Invoke();
        if (pad.leftBumper) onSpeed?.Invoke(-1);
        if (pad.rightBumper) onSpeed?.Invoke(1);
        if (pad.a) PressA();
        else if (pad.b) PressB();
        if (_picked != null && !_targets.Contains(_picked)) _picked = null;
        _marker.Show(_selected != null ? _point : null, _picked != null && _targets.Find(_picked, out var picked) ? picked.Screen : null);
        return false;
    }

    // The push of this frame: the pad's buttons, or the stick as it passes its push (again after a while held).
    private Vector2 Direction(GamepadState pad)
    {
        var d = new Vector2((pad.right ? 1f : 0f) - (pad.left ? 1f : 0f), (pad.up ? 1f : 0f) - (pad.down ? 1f : 0f));
        if (d != Vector2.Zero) return Vector2.Normalize(d);
        float length = pad.stick.Length();
        if (length < StickRelease)
        {
            _stickHeld = false;
            return Vector2.Zero;
        }
        if (length < StickPush && !_stickHeld) return Vector2.Zero;
        if (_stickHeld && --_repeat > 0) return Vector2.Zero;
        _repeat = _stickHeld ? RepeatFrames : FirstRepeatFrames;
        _stickHeld = true;
        return pad.stick / length;
    }

    // The cursor stays on what it was on while that is still there; otherwise it goes to the nearest target.
    private void KeepSelection()
    {
        if (_selected != null && _targets.Find(_selected, out var still))
        {
            _point = still.Screen;
            return;
        }
        var from = _selected != null ? _point : new Vector2(_world.Screen.Width, _world.Screen.Height) * 0.5f;
        _selected = null;
        float best = float.MaxValue;
        var all = _targets.All;
        for (int i = 0; i < all.Count; i++)
        {
            var t = all[i];
            float d = Vector2.DistanceSquared(t.Screen, from);
            if (d >= best) continue;
            best = d;
            _selected = t.Object;
            _point = t.Screen;
        }
    }

    /// <summary>The cursor to the nearest target in the direction (x right, y up); it stays when none lies that way.</summary>
    public void Move(Vector2 direction)
    {
        float best = float.MaxValue;
        var from = _point;
        GamepadTarget? chosen = null;
        var all = _targets.All;
        for (int i = 0; i < all.Count; i++)
        {
            var t = all[i];
            if (t.Object == _selected) continue;
            var v = t.Screen - from;
            float d = v.Length();
            if (d < 1f) continue;
            float cosine = Vector2.Dot(v / d, direction);
            if (cosine < LeastCosine) continue;
            float score = d * (1f + SidePenalty * (1f - cosine));
            if (score >= best) continue;
            best = score;
            chosen = t;
        }
        if (chosen is not GamepadTarget to) return;
        _selected = to.Object;
        _point = to.Screen;
    }

    private void PressA()
    {
        if (_selected == null || !_targets.Find(_selected, out var target)) return;
        switch (target.Kind)
        {
            case GamepadTargetKind.Button:
            case GamepadTargetKind.Spot:
                Tap(target);
                break;
            case GamepadTargetKind.Building when _picked == null:
                if (target.Object.GetComponent<LinkableProduction>() != null) _picked = target.Object;
                break;
            case GamepadTargetKind.Building when _picked == target.Object:
                _picked = null;
                break;
            default:
                Drag(_picked!, target.Object);
                _picked = null;
                break;
        }
    }

    private void PressB()
    {
        if (_selected == null || !_targets.Find(_selected, out var target)) return;
        if (target.Kind == GamepadTargetKind.Button || _targets.PanelOpen)
        {
            onBack?.Invoke();
            return;
        }
        if (_picked != null)
        {
            _picked = null;
            return;
        }
        var building = target.Object.GetComponent<Linkable>();
        if (building != null && Newest(building.Links) is Link road) CutObject.Cut(road);
        else if (building != null && Newest(building.ReceivedLinks) is Link arriving) CutObject.Cut(arriving);
    }

    private static Link? Newest(IReadOnlyList<Link> roads)
    {
        for (int i = roads.Count - 1; i >= 0; i--) if (roads[i].isLinked) return roads[i];
        return null;
    }

    // A touch down and up on the target, where a touch meets it.
    private void Tap(GamepadTarget target)
    {
        var p = target.Kind == GamepadTargetKind.Button ? target.Screen : TouchPoint(target.Object, _targets.SelectionMask) ?? target.Screen;
        _gesture.Enqueue((true, p));
        _gesture.Enqueue((false, p));
        for (int i = 0; i < AfterFrames; i++) _gesture.Enqueue((false, p));
    }

    // A road dragged from one building to the other, as a finger would.
    private void Drag(GameObject from, GameObject to)
    {
        if (TouchPoint(from, _targets.SelectionMask) is not Vector2 a || TouchPoint(to, SceneLayers.DefaultRaycastLayers) is not Vector2 b) return;
        _gesture.Enqueue((true, a));
        for (int i = 1; i <= DragFrames; i++) _gesture.Enqueue((true, Vector2.Lerp(a, b, i / (float)DragFrames)));
        for (int i = 0; i < HoldFrames; i++) _gesture.Enqueue((true, b));
        _gesture.Enqueue((false, b));
        for (int i = 0; i < AfterFrames; i++) _gesture.Enqueue((false, b));
    }

    private Vector2? TouchPoint(GameObject target, int mask)
    {
        var camera = UtilReferences.MainCamera;
        return camera != null && TouchTargets.Find(_world, camera, target, mask, out var p) ? p : null;
    }

    /// <summary>Where a building or a spot stands on the screen for the cursor, or null when it is out of view.</summary>
    public static Vector2? ScreenOf(World world, GameObject target)
    {
        var camera = UtilReferences.MainCamera;
        return camera != null && world != null && TouchTargets.OnScreen(world, camera, target.Transform.Position + MiddleHeight, out var p) ? p : null;
    }
}
