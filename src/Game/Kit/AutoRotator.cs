namespace FoodRoads.Game.Kit;

/// <summary>Turns the object about its own axes at a steady rate.</summary>
public sealed class AutoRotator : Behaviour
{
    /// <summary>Degrees per second about each of the object's own axes.</summary>
    public Vector3 Speed;

    protected override void Update() =>
        Transform.Rotation = Transform.Rotation * MathUtil.FromEulerDegrees(Speed * Time.DeltaTime);
}
