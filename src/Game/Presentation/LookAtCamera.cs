using FoodRoads.Game.Core;

namespace FoodRoads.Game.Presentation;

/// <summary>Late in each frame, turns its object to look at the main camera, then applies its extra rotations.</summary>
public class LookAtCamera : Behaviour
{
    /// <summary>The up direction of the look; a zero vector is taken as (0, 1, 0).</summary>
    public Vector3 worldUp = Vector3.UnitY;
    /// <summary>Apply the rotation captured when first enabled after the look.</summary>
    public bool KeepOriginalRotation;
    /// <summary>A rotation (Euler angles, degrees) applied last, in the object's new frame.</summary>
    public Vector3 additionalRotation;

    private Quaternion _original = Quaternion.Identity;
    private bool _captured;

    protected override void OnEnable()
    {
        if (_captured) return;
        _captured = true;
        _original = Transform.Rotation;
    }

    protected override void LateUpdate()
    {
        if (worldUp.LengthSquared() == 0f) worldUp = Vector3.UnitY;
        var camera = UtilReferences.MainCamera;
        if (camera == null) return;
        Transform.LookAt(camera.Transform.Position, worldUp);
        if (KeepOriginalRotation) Transform.Rotation *= _original;
        Transform.Rotation *= MathUtil.FromEulerDegrees(additionalRotation);
    }
}
