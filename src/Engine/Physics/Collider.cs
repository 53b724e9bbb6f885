namespace FoodRoads.Engine;

/// <summary>A volume in its object's frame, on the object's layer; solid or a trigger.</summary>
public abstract class Collider : Component
{
    /// <summary>Whether the volume only reports overlaps (trigger) instead of being hit as solid.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>Whether the volume takes part in ray casts and overlaps.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>The centre of the volume in the object's frame.</summary>
    public Vector3 Center { get; set; }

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

    // What the shape was made from at the last physics step that saw the volume live, and that step's number: a
    // volume whose matrix and own settings are unchanged since the step before keeps its overlaps untested.
    private Matrix4x4 _stepMatrix;
    private Vector3 _stepCenter;
    private Vector3 _stepSize;
    private bool _stepTrigger;
    private int _stepVersion;
    internal int LiveStep = -1;
    internal bool MovedThisStep;

    /// <summary>The volume's own size settings (a box's edges, a sphere's radius), for telling whether it changed.</summary>
    private protected abstract Vector3 LocalSize { get; }

    /// <summary>Computes the world shape and bounds the physics step works with.</summary>
    internal void CaptureStepShape() => CaptureStepShape(Transform.LocalToWorldMatrix);

    /// <summary>Computes the world shape and bounds from the object's local-to-world matrix.</summary>
    private protected abstract void CaptureStepShape(in Matrix4x4 localToWorld);

    /// <summary>
    /// The step's capture: the world shape, and whether it may differ from the previous step's (moved, resized,
    /// switched between trigger and solid, or not live in the step before).
    /// </summary>
    internal void CaptureForStep(int step)
    {
        var transform = Transform;
        var size = LocalSize;
        bool same = LiveStep == step - 1 && Center == _stepCenter && size == _stepSize && IsTrigger == _stepTrigger;
        // Most volumes (buildings, roads) never move: an unchanged pose keeps last step's shape as it is.
        if (same && transform.WorldVersion == _stepVersion)
        {
            MovedThisStep = false;
            LiveStep = step;
            return;
        }
        var m = transform.LocalToWorldMatrix;
        _stepVersion = transform.WorldVersion;
        MovedThisStep = !same || m != _stepMatrix;
        _stepMatrix = m;
        _stepCenter = Center;
        _stepSize = size;
        _stepTrigger = IsTrigger;
        LiveStep = step;
        CaptureStepShape(m);
    }
}
