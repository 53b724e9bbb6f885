namespace FoodRoads.Engine;

/// <summary>The primitive shapes a mesh renderer draws; each fits a unit box centred on the object.</summary>
public enum MeshShape
{
    Cube,
    Sphere,
    Cylinder,
    Cone,
    Plane,
    RoundedCube,
    Capsule,
}
