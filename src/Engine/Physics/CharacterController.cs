namespace FoodRoads.Engine;

/// <summary>The capsule of a walking character: radius, height and centre in its object's frame. It holds data only.</summary>
public sealed class CharacterController : Component
{
    /// <summary>The capsule's radius before the object's scale.</summary>
    public float Radius { get; set; } = 0.5f;

    /// <summary>The capsule's full height, end caps included, before the object's scale.</summary>
    public float Height { get; set; } = 2f;

    /// <summary>The capsule's centre in the object's frame.</summary>
    public Vector3 Center { get; set; }
}
