namespace FoodRoads.Engine;

/// <summary>The local scale of a transform.</summary>
internal sealed class ScaleTarget : VectorTarget
{
    protected override Vector3 Read(Transform transform) => transform.LocalScale;

    protected override void Write(Transform transform, Vector3 value) => transform.LocalScale = value;
}
