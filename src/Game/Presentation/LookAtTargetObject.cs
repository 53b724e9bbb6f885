namespace FoodRoads.Game.Presentation;

/// <summary>Late in each frame, turns its object to look at a target object, then applies a rotation after the look.</summary>
public class LookAtTargetObject : Behaviour
{
    /// <summary>The object looked at: a fixed object or one held by a shared variable.</summary>
    public Setting<GameObject?>? target;
    /// <summary>The up direction of the look; a zero vector is taken as (0, 1, 0).</summary>
    public Vector3 worldUp = Vector3.UnitY;
    /// <summary>A rotation (Euler angles, degrees) applied after the look, in the object's new frame.</summary>
    public Vector3 postRotation;

    protected override void LateUpdate()
    {
        var go = target?.Value;
        if (go == null || !go.IsAlive) return;
        if (worldUp.LengthSquared() == 0f) worldUp = Vector3.UnitY;
        Transform.LookAt(go.Transform.Position, worldUp);
        Transform.Rotation *= MathUtil.FromEulerDegrees(postRotation);
    }
}
