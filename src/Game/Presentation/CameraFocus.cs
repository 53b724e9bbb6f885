using FoodRoads.Game.Core;

namespace FoodRoads.Game.Presentation;

/// <summary>
/// A short look at one building: the lens comes nearer and puts the building in the middle of the free part of the
/// screen, holds there a few seconds, then hands the lens back to the town's framing, which eases it back. A touch
/// on the town or a new start ends the look at once. It lives on the camera rig next to <see cref="CameraFraming"/>,
/// which it switches off while it holds the lens.
/// </summary>
public sealed class CameraFocus : Behaviour
{
    /// <summary>World units of ground across the window's shorter side while a building is looked at.</summary>
    public const float Span = 14f;
    /// <summary>Real seconds the look holds once begun.</summary>
    public const float HoldSeconds = 3f;
    /// <summary>How fast the lens eases to the building, per real second.</summary>
    public const float Rate = 5f;
    /// <summary>The height on the building that is put in the middle: about half its roof.</summary>
    public const float MiddleHeight = 1.3f;

    /// <summary>The rig the lens hangs under.</summary>
    public CameraController? rig;
    /// <summary>The framing switched off while the look holds the lens.</summary>
    public CameraFraming? framing;
    /// <summary>The lens.</summary>
    public Camera? lens;
    /// <summary>The interface bands whose free part the building is centred in; optional.</summary>
    public InterfaceBands? bands;
    /// <summary>The gameplay-start channel: a new start ends a look.</summary>
    public VoidEventChannel? onStartGameplay;

    private Transform? _target;
    private float _held;
    private Action? _end;

    /// <summary>The building looked at, or null when the framing has the lens.</summary>
    public Transform? Target => _target;

    // Heard from the first frame on, so that the scene may set the channel after adding the look.
    protected override void Start() => onStartGameplay?.Register(_end = End);

    protected override void OnDestroy()
    {
        if (_end != null) onStartGameplay?.Unregister(_end);
        End();
    }

    /// <summary>Starts a look at the object (a building); a look already under way moves on to it.</summary>
    public void Focus(Transform target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (rig == null || lens == null) return;
        _target = target;
        _held = 0f;
        if (framing != null) framing.Enabled = false;
    }

    /// <summary>Ends the look: the framing has the lens again and eases it back to the town.</summary>
    public void End()
    {
        _target = null;
        if (framing != null && framing.IsAlive) framing.Enabled = true;
    }

    protected override void LateUpdate()
    {
        if (_target == null) return;
        var input = World.Input;
        bool touchedTown = input.TouchCount > 0 && input.GetTouch(0).Phase == TouchPhase.Began && !input.IsPointerOverUi;
        _held += Time.UnscaledDeltaTime;
        if (!_target.GameObject.IsAlive || !_target.GameObject.ActiveInHierarchy || touchedTown || _held >= HoldSeconds)
        {
            End();
            return;
        }
        var local = Vector3.Transform(Goal(_target.Position) - rig!.Transform.Position, Quaternion.Inverse(rig.Transform.Rotation));
        var lensTransform = lens!.Transform;
        float t = World.Tweens.ReducedMotion ? 1f : Math.Clamp(Time.UnscaledDeltaTime * Rate, 0f, 1f);
        lensTransform.LocalPosition += (local - lensTransform.LocalPosition) * t;
    }

    /// <summary>Where the lens stands to look at a building standing at the point: near, with it in the middle of the free screen.</summary>
    public Vector3 Goal(Vector3 building)
    {
        if (rig == null || lens == null) return building;
        var screen = World.Screen;
        var rotation = rig.Transform.Rotation;
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        float tanY = MathF.Tan(lens.FieldOfView * 0.5f * MathUtil.Deg2Rad);
        float tanX = tanY * screen.Aspect;
        float depth = Span * 0.5f / (screen.Aspect < 1f ? tanX : tanY);
        // The middle of the free part of the screen, as a slope of the lens's view.
        var (top, bottom) = bands?.Pixels(screen) ?? (0f, 0f);
        float middle = (bottom + screen.Height - top) * 0.5f;
        float slope = (middle / screen.Height * 2f - 1f) * tanY;
        var point = building + new Vector3(0f, MiddleHeight, 0f);
        return point - forward * depth - up * (slope * depth);
    }
}
