namespace FoodRoads.Engine;

/// <summary>A minimal physics body: velocity integrated each physics step, with optional gravity.</summary>
public sealed class Rigidbody : Behaviour
{
    /// <summary>Velocity in world units per second.</summary>
    public Vector3 Velocity { get; set; }

    /// <summary>Whether the world's gravity pulls the body.</summary>
    public bool UseGravity { get; set; } = true;

    /// <summary>Whether the body is moved by code only (no integration).</summary>
    public bool IsKinematic { get; set; }

    /// <summary>The body's mass.</summary>
    public float Mass { get; set; } = 1f;

    /// <summary>Adds an instantaneous change of velocity.</summary>
    public void AddVelocity(Vector3 change) => Velocity += change;

    protected override void FixedUpdate()
    {
        if (IsKinematic) return;
        float dt = Time.DeltaTime;
        if (UseGravity) Velocity += World.Physics.Gravity * dt;
        Transform.Position += Velocity * dt;
    }
}
