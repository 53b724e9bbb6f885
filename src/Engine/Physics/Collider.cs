namespace FoodRoads.Engine;

/// <summary>A volume in its object's frame, on the object's layer; solid or a trigger.</summary>
public abstract class Collider : Component
{
    private bool _isTrigger;
    private bool _enabled = true;
    private Vector3 _center;

    /// <summary>Whether the volume only reports overlaps (trigger) instead of being hit as solid.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set { if (_isTrigger != value) { _isTrigger = value; Touch(); } }
    }

    /// <summary>Whether the volume takes part in ray casts and overlaps.</summary>
    public bool Enabled
    {
        get => _enabled;
        set { if (_enabled != value) { _enabled = value; Touch(); } }
    }

    /// <summary>The centre of the volume in the object's frame.</summary>
    public Vector3 Center
    {
        get => _center;
        set { if (_center != value) { _center = value; Touch(); } }
    }

    // Whether the physics world holds the volume, whether it waits in its list of volumes to look at again at the next
    // step (it moved, changed or came to life or left it since the last), and its place in the live list, or -1.
    internal bool Registered;
    internal bool Touched;
    internal int LiveIndex = -1;
    // The first of the overlaps it has now, in the physics world's pool of overlaps (-1: none).
    internal int FirstOverlap = -1;

    /// <summary>
    /// Puts the volume in the list the next physics step looks at: anything that may change its world shape or
    /// whether it is live calls this (its object's transform, its settings, its object's activation).
    /// </summary>
    internal void Touch()
    {
        if (Touched || !Registered) return;
        Touched = true;
        World.Physics.Touch(this);
    }

    /// <summary>The object's layer.</summary>
    public int Layer => GameObject.Layer;

    /// <summary>Whether the volume is live: enabled, on an active object, not destroyed.</summary>
    public bool IsLive => Enabled && !IsDestroyed && GameObject.ActiveInHierarchy && !GameObject.IsDestroying;

    /// <summary>The distance along the ray to the volume's surface, if the ray meets it within maxDistance.</summary>
    public abstract bool Raycast(Ray ray, float maxDistance, out float distance);

    /// <summary>The axis-aligned world bounds of the volume.</summary>
    public abstract (Vector3 Min, Vector3 Max) Bounds { get; }

    /// <summary>Whether a world point lies inside the volume.</summary>
    public abstract bool ContainsPoint(Vector3 world);

    /// <summary>The point of the volume closest to the world point.</summary>
    public abstract Vector3 ClosestPoint(Vector3 world);

    // The world shape and bounds as of the current physics step, computed once per step for every live volume.
    internal Vector3 StepMin, StepMax, StepCentre, StepX, StepY, StepZ, StepHalf;
    internal float StepRadius;
    internal int RegistrationOrder;

    // What the shape was made from at the last physics step that looked at the volume live: a volume whose matrix and
    // own settings are unchanged since keeps its overlaps untested.
    private Matrix4x4 _stepMatrix;
    private Vector3 _stepCenter;
    private Vector3 _stepSize;
    private bool _stepTrigger;
    private int _stepVersion;
    internal bool MovedThisStep;
    // Its object gained a listener: the next step tests it as though it had moved.
    internal bool Retest;
    // Where the physics world's grid holds it: whether it does, kept apart or in cells (its first node of them), and
    // the last look-up that met it.
    internal bool GridPlaced, GridApart;
    internal int GridFirstNode = -1, GridSeen;

    /// <summary>The volume's own size settings (a box's edges, a sphere's radius), for telling whether it changed.</summary>
    private protected abstract Vector3 LocalSize { get; }

    /// <summary>Computes the world shape and bounds the physics step works with.</summary>
    internal void CaptureStepShape() => CaptureStepShape(Transform.LocalToWorldMatrix);

    /// <summary>Computes the world shape and bounds from the object's local-to-world matrix.</summary>
    private protected abstract void CaptureStepShape(in Matrix4x4 localToWorld);

    /// <summary>
    /// The step's capture of a live volume that was touched: the world shape, and whether it may differ from the one
    /// the steps before worked with (moved, resized, switched between trigger and solid, or not live before).
    /// </summary>
    internal void CaptureForStep(bool wasLive)
    {
        var transform = Transform;
        var size = LocalSize;
        bool same = wasLive && _center == _stepCenter && size == _stepSize && _isTrigger == _stepTrigger && !Retest;
        Retest = false;
        if (same && transform.WorldVersion == _stepVersion)
        {
            MovedThisStep = false;
            return;
        }
        var m = transform.LocalToWorldMatrix;
        _stepVersion = transform.WorldVersion;
        MovedThisStep = !same || m != _stepMatrix;
        _stepMatrix = m;
        _stepCenter = _center;
        _stepSize = size;
        _stepTrigger = _isTrigger;
        CaptureStepShape(m);
    }
}
