/*
 * Answers ray, point and overlap queries for a box that may be turned and scaled by its object.
 * WorldBox converts centre and size into world axes and half extents, which feed Bounds,
 * ClosestPoint and the shape captured for the physics step. Raycast and ContainsPoint go the other
 * way, carrying the query into the object's frame through the inverse matrix, and report no hit
 * when there is none.
 */
namespace FoodRoads.Engine;

/// <summary>A box volume in its object's frame.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    /// <summary>The box's edge lengths in the object's frame (before the object's scale).</summary>
    public Vector3 Size
    {
        get => _size;
        // A real change must call Touch, or the next physics step would keep using the old shape.
        set { if (_size != value) { _size = value; Touch(); } }
    }

    /// <summary>The box in world space: centre, three unit axes and half extents along them.</summary>
    public (Vector3 Centre, Vector3 X, Vector3 Y, Vector3 Z, Vector3 Half) WorldBox() => WorldBox(Transform.LocalToWorldMatrix);

    private (Vector3 Centre, Vector3 X, Vector3 Y, Vector3 Z, Vector3 Half) WorldBox(in Matrix4x4 m)
    {
        var centre = Vector3.Transform(Center, m);
        var ax = Vector3.TransformNormal(Vector3.UnitX, m);
        var ay = Vector3.TransformNormal(Vector3.UnitY, m);
        var az = Vector3.TransformNormal(Vector3.UnitZ, m);
        float lx = ax.Length(), ly = ay.Length(), lz = az.Length();
        // An axis's length is its scale: size 2 under scale 3 gives a half extent of 3.
        var half = new Vector3(Size.X * lx, Size.Y * ly, Size.Z * lz) * 0.5f;
        // Abs matters for a negative size, since Math.Clamp in ClosestPoint throws when its
        // minimum exceeds its maximum.
        return (centre, Safe(ax, lx, Vector3.UnitX), Safe(ay, ly, Vector3.UnitY), Safe(az, lz, Vector3.UnitZ), Vector3.Abs(half));
    }

    /// <summary>
    /// An axis scaled to zero has no direction; dividing by its length would spread NaN.
    /// </summary>
    private static Vector3 Safe(Vector3 v, float len, Vector3 fallback) => len > 1e-9f ? v / len : fallback;

    public override bool Raycast(Ray ray, float maxDistance, out float distance)
    {
        distance = 0;
        // In the box's own frame the box is axis-aligned whatever the scales and turns above it; the ray parameter
        // is the same in both frames, so it is the world distance.
        if (!Transform.TryGetWorldToLocal(out var inv)) return false;
        var o = Vector3.Transform(ray.Origin, inv) - Center;
        // Left unnormalised, because rescaling it would change the ray parameter.
        var dir = Vector3.TransformNormal(ray.Direction, inv);
        var h = Vector3.Abs(Size) * 0.5f;
        // Starting at 0 makes a ray from inside the box report distance 0 and rejects a box behind
        // it.
        float tMin = 0f, tMax = maxDistance;
        for (int axis = 0; axis < 3; axis++)
        {
            float oa = axis == 0 ? o.X : axis == 1 ? o.Y : o.Z;
            float da = axis == 0 ? dir.X : axis == 1 ? dir.Y : dir.Z;
            float ha = axis == 0 ? h.X : axis == 1 ? h.Y : h.Z;
            if (MathF.Abs(da) < 1e-12f)
            {
                if (oa < -ha || oa > ha) return false;
                continue;
            }
            // With half extent 1, origin -3 and direction 1, the ray enters at 2 and leaves at 4.
            float t1 = (-ha - oa) / da, t2 = (ha - oa) / da;
            if (t1 > t2) (t1, t2) = (t2, t1);
            tMin = MathF.Max(tMin, t1);
            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax) return false;
        }
        distance = tMin;
        return true;
    }

    private protected override Vector3 LocalSize => Size;

    private protected override void CaptureStepShape(in Matrix4x4 localToWorld)
    {
        var (c, x, y, z, h) = WorldBox(localToWorld);
        StepCentre = c;
        StepX = x;
        StepY = y;
        StepZ = z;
        StepHalf = h;
        // Half extents projected onto the world axes: a unit half extent square turned 45 degrees
        // reaches about 1.414.
        var e = Vector3.Abs(x) * h.X + Vector3.Abs(y) * h.Y + Vector3.Abs(z) * h.Z;
        StepMin = c - e;
        StepMax = c + e;
    }

    public override (Vector3 Min, Vector3 Max) Bounds
    {
        get
        {
            var (c, x, y, z, h) = WorldBox();
            var e = Vector3.Abs(x) * h.X + Vector3.Abs(y) * h.Y + Vector3.Abs(z) * h.Z;
            return (c - e, c + e);
        }
    }

    public override bool ContainsPoint(Vector3 world)
    {
        if (!Transform.TryGetWorldToLocal(out var inv)) return false;
        var d = Vector3.Abs(Vector3.Transform(world, inv) - Center);
        var h = Vector3.Abs(Size) * 0.5f;
        return d.X <= h.X && d.Y <= h.Y && d.Z <= h.Z;
    }

    public override Vector3 ClosestPoint(Vector3 world)
    {
        var (c, x, y, z, h) = WorldBox();
        var d = world - c;
        // Clamping leaves offsets within the half extents alone, so with perpendicular axes an
        // inside point returns itself.
        return c + x * Math.Clamp(Vector3.Dot(d, x), -h.X, h.X) + y * Math.Clamp(Vector3.Dot(d, y), -h.Y, h.Y) + z * Math.Clamp(Vector3.Dot(d, z), -h.Z, h.Z);
    }
}
