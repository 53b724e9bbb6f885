/*
 * Supplies the local-space read and write that VectorTarget uses for the start value and each
 * interpolated step.
 */
namespace FoodRoads.Engine;

/// <summary>The local position of a transform.</summary>
internal sealed class LocalPositionTarget : VectorTarget
{
    protected override Vector3 Read(Transform transform) => transform.LocalPosition;

    protected override void Write(Transform transform, Vector3 value) => transform.LocalPosition = value;
}
