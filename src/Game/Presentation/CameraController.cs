using FoodRoads.Game.Core;
using FoodRoads.Game.Level;

namespace FoodRoads.Game.Presentation;

/// <summary>
/// The camera framing of the town: late in each frame the camera's x eases towards the centre of the framing
/// targets (the bought buildings and the build spots on offer, which announce themselves) plus the level's
/// camera offset, while its height and depth are the offset's own. The targets are emptied at every gameplay
/// start and level restart.
/// </summary>
public class CameraController : Behaviour
{
    /// <summary>The camera's downward tilt the builder gives it, in degrees.</summary>
    public const float DefaultPitch = 50f;
    /// <summary>The easing rate the builder gives it, per second.</summary>
    public const float DefaultVelocity = 3f;

    /// <summary>Asks the camera to frame a building's scene object (raised when a building is shown built or for sale).</summary>
    public static Action<GameObject>? AddToTargetGroupEvent;

    /// <summary>The framing targets, in the order they were added.</summary>
    public List<Transform> targets = new();
    /// <summary>The gameplay-start channel.</summary>
    public VoidEventChannel? OnStartGameplay;
    /// <summary>The level-restart channel.</summary>
    public VoidEventChannel? OnRestartLevel;
    /// <summary>The easing rate of the x coordinate, per second.</summary>
    public float velocity = DefaultVelocity;
    /// <summary>The camera offset used while neither <see cref="offsetSource"/> nor a level controller is there.</summary>
    public Vector3 offset;
    /// <summary>Where the level's camera offset is read each frame, in place of the level controller's; optional.</summary>
    public Func<Vector3>? offsetSource;

    private (Vector3 Centre, Vector3 Size) _bounds;
    private Action<GameObject>? _addToTargetGroup;
    private Action? _resetTargetGroup;

    /// <summary>The box of the last centre computed from two or more targets.</summary>
    public (Vector3 Centre, Vector3 Size) Bounds => _bounds;

    /// <summary>The level's camera offset in use: the source's, else the level controller's, else <see cref="offset"/>.</summary>
    public Vector3 LevelOffset
    {
        get
        {
            if (offsetSource != null) return offsetSource();
            var level = LevelController.Instance;
            return level != null ? level.offset : offset;
        }
    }

    protected override void Awake()
    {
        AddToTargetGroupEvent += _addToTargetGroup = AddToTargetGroup;
        _resetTargetGroup = ResetTargetGroup;
        OnStartGameplay?.Register(_resetTargetGroup);
        OnRestartLevel?.Register(_resetTargetGroup);
    }

    protected override void OnDestroy()
    {
        AddToTargetGroupEvent -= _addToTargetGroup;
        if (_resetTargetGroup == null) return;
        OnStartGameplay?.Unregister(_resetTargetGroup);
        OnRestartLevel?.Unregister(_resetTargetGroup);
    }

    protected override void LateUpdate()
    {
        if (targets.Count > 0) Move();
    }

    /// <summary>Adds the object to the framing targets unless it is there already.</summary>
    public void AddToTargetGroup(GameObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (!targets.Contains(obj.Transform)) targets.Add(obj.Transform);
    }

    /// <summary>Takes the object out of the framing targets.</summary>
    public void RemoveFromTargetGroup(GameObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        targets.Remove(obj.Transform);
    }

    /// <summary>Empties the framing targets.</summary>
    public void ResetTargetGroup() => targets.Clear();

    /// <summary>Eases x towards the targets' centre plus the offset; y and z are the offset's.</summary>
    public void Move()
    {
        var c = GetCenterPoint();
        var o = LevelOffset;
        float x = Transform.Position.X;
        // With reduced motion the view changes in one step rather than gliding.
        float t = World.Tweens.ReducedMotion ? 1f : Math.Clamp(Time.DeltaTime * velocity, 0f, 1f);
        Transform.Position = new Vector3(x + (c.X + o.X - x) * t, o.Y, o.Z);
    }

    /// <summary>The centre of the box around the targets: (0,0,0) when there are none or the first is gone.</summary>
    public Vector3 GetCenterPoint()
    {
        LookAtTargets();
        return _centre;
    }

    /// <summary>
    /// A number that changes whenever the targets may have changed: one added, taken out, moved, gone or come back.
    /// </summary>
    public int TargetsVersion
    {
        get
        {
            LookAtTargets();
            return _targetsVersion;
        }
    }

    // The targets as last looked at (each with its pose's version and whether it was alive), and the centre found
    // for them: the camera asks several times a frame, and the buildings it frames stand still.
    private readonly List<Transform> _seen = new();
    private readonly List<int> _seenVersions = new();
    private readonly List<bool> _seenAlive = new();
    private Vector3 _centre;
    private int _targetsVersion;

    private void LookAtTargets()
    {
        bool same = targets.Count == _seen.Count;
        for (int i = 0; same && i < targets.Count; i++)
        {
            var t = targets[i];
            same = t == _seen[i] && t.WorldVersion == _seenVersions[i] && t.GameObject.IsAlive == _seenAlive[i];
        }
        if (same) return;
        _targetsVersion++;
        _centre = Centre();
        // Noted after the positions were read, so that each version is the one of the pose worked out.
        _seen.Clear(); _seenVersions.Clear(); _seenAlive.Clear();
        for (int i = 0; i < targets.Count; i++)
        {
            var t = targets[i];
            _seen.Add(t);
            _seenVersions.Add(t.WorldVersion);
            _seenAlive.Add(t.GameObject.IsAlive);
        }
    }

    private Vector3 Centre()
    {
        if (targets.Count == 0 || !targets[0].GameObject.IsAlive) return Vector3.Zero;
        var p0 = targets[0].Position;
        if (targets.Count == 1) return p0;
        var min = p0;
        var max = p0;
        for (int i = 0; i < targets.Count; i++)
        {
            var target = targets[i];
            if (i > 0 && !target.GameObject.IsAlive) continue;
            var p = target.Position;
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        _bounds = ((min + max) * 0.5f, max - min);
        return _bounds.Centre;
    }

    /// <summary>
    /// The camera rig: an object tagged "MainCamera" with the camera and its framing, tilted down by
    /// <paramref name="pitchDegrees"/>, listening to the two channels. With <paramref name="withLens"/> the camera
    /// sits on the rig's child "Lens" instead, which carries the tag and a <see cref="CameraFraming"/> on the rig
    /// fits the town into the window by moving it.
    /// </summary>
    public static CameraController Build(World world, GameObject? parent, VoidEventChannel? onStartGameplay, VoidEventChannel? onRestartLevel,
        Vector3 initialOffset, float velocity = DefaultVelocity, float pitchDegrees = DefaultPitch, bool withLens = false)
    {
        ArgumentNullException.ThrowIfNull(world);
        CameraController? controller = null;
        world.Construct("Camera", parent, go =>
        {
            go.KeepAcrossLoads = true;
            go.Transform.Position = initialOffset;
            go.Transform.LocalEulerAngles = new Vector3(pitchDegrees, 0f, 0f);
            GameObject holder = go;
            if (withLens) holder = world.CreateObject("Lens", go);
            holder.Tag = UtilReferences.MainCameraTag;
            var camera = holder.AddComponent<Camera>();
            controller = go.AddComponent<CameraController>();
            controller.OnStartGameplay = onStartGameplay;
            controller.OnRestartLevel = onRestartLevel;
            controller.velocity = velocity;
            controller.offset = initialOffset;
            if (!withLens) return;
            var framing = go.AddComponent<CameraFraming>();
            framing.rig = controller;
            framing.lens = camera;
        });
        return controller!;
    }
}
