namespace FoodRoads.Engine;

/// <summary>Where a ray met a volume.</summary>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, float Distance)
{
    /// <summary>The scene object of the volume that was hit.</summary>
    public GameObject GameObject => Collider.GameObject;

    /// <summary>The transform of the volume that was hit.</summary>
    public Transform Transform => Collider.Transform;
}
