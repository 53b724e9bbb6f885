namespace FoodRoads.Engine;

/// <summary>The world position of a transform.</summary>
internal sealed class PositionTarget : VectorTarget
{
    protected override Vector3 Read(Transform transform) => transform.Position;

    protected override void Write(Transform transform, Vector3 value) => transform.Position = value;
}
