/*
 * Answers ray, containment, closest-point and bounds queries for a sphere, each from a world
 * centre and radius that WorldSphere derives afresh from the transform. CaptureStepShape instead
 * stores that sphere and its box in the Step fields, using the matrix it is handed.
 */
namespace FoodRoads.Engine;

/// <summary>A sphere volume in its object's frame; the object's largest scale axis scales its radius.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    /// <summary>The radius before the object's scale.</summary>
    public float Radius
    {
        get => _radius;
        set { if (_radius != value) { _radius = value; Touch(); } }
    }

    /// <summary>The sphere's world centre and radius.</summary>
    public (Vector3 Centre, float Radius) WorldSphere() => WorldSphere(Transform.LocalToWorldMatrix);

    private (Vector3 Centre, float Radius) WorldSphere(in Matrix4x4 localToWorld)
    {
        // Abs keeps a mirrored axis from giving a negative radius: scale (1, -3, 2) with Radius
        // 0.5 gives 1.5.
        var s = Vector3.Abs(Transform.LossyScale);
        return (Vector3.Transform(Center, localToWorld), Radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z)));
    }

    public override bool Raycast(Ray ray, float maxDistance, out float distance)
    {
        // Solves t² + 2bt + cc = 0 for the nearer root, which needs a unit-length direction. From
        // 5 units away, aimed at the centre of a radius 1 sphere: b = -5, cc = 24, disc = 1, t =
        // 4.
        var (c, r) = WorldSphere();
        distance = 0;
        var m = ray.Origin - c;
        float b = Vector3.Dot(m, ray.Direction);
        float cc = Vector3.Dot(m, m) - r * r;
        if (cc > 0 && b > 0) return false;
        float disc = b * b - cc;
        if (disc < 0) return false;
        float t = -b - MathF.Sqrt(disc);
        // An origin inside the sphere has its nearer root behind it, so it hits at distance 0.
        if (t < 0) t = 0;
        if (t > maxDistance) return false;
        distance = t;
        return true;
    }

    private protected override Vector3 LocalSize => new(Radius, 0f, 0f);

    private protected override void CaptureStepShape(in Matrix4x4 localToWorld)
    {
        var (c, r) = WorldSphere(localToWorld);
        StepCentre = c;
        StepRadius = r;
        StepMin = c - new Vector3(r);
        StepMax = c + new Vector3(r);
    }

    public override (Vector3 Min, Vector3 Max) Bounds
    {
        get
        {
            var (c, r) = WorldSphere();
            return (c - new Vector3(r), c + new Vector3(r));
        }
    }

    public override bool ContainsPoint(Vector3 world)
    {
        var (c, r) = WorldSphere();
        return Vector3.DistanceSquared(world, c) <= r * r;
    }

    public override Vector3 ClosestPoint(Vector3 world)
    {
        var (c, r) = WorldSphere();
        var d = world - c;
        float len = d.Length();
        return len <= r ? world : c + d / len * r;
    }
}
