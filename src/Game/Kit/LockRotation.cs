namespace FoodRoads.Game.Kit;

/// <summary>Keeps the world rotation the object had at creation, so a turning parent does not turn it.</summary>
public sealed class LockRotation : Behaviour
{
    /// <summary>The world rotation kept.</summary>
    public Quaternion initialRotation = Quaternion.Identity;

    protected override void Awake() => initialRotation = Transform.Rotation;

    protected override void Update() => Transform.Rotation = initialRotation;
}
