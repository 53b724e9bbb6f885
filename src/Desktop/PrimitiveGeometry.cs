using System.Numerics;
using FoodRoads.Engine;

namespace FoodRoads.Desktop;

/// <summary>
/// The triangles of each primitive shape in the game's local frame, fitting the unit box centred on the origin:
/// plain triangle lists with a normal per corner. Hard-edged shapes get flat normals (the low-poly look), round
/// ones smooth normals at a low tessellation. A rounded cube's edges are one chamfer step with smooth normals:
/// it shades as round at a ninth of the triangles of a four-step bevel, which a software renderer needs.
/// </summary>
public sealed class PrimitiveGeometry
{
    // Tessellation and shape tuning.
    private const int RoundSegments = 20;
    private const int SphereRings = 10;
    private const int RoundedCubeSteps = 1;
    private const float RoundedCubeRadius = 0.14f;
    private const float CapsuleCapHeight = 0.25f;
    private const int CapsuleCapRings = 4;

    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();

    private PrimitiveGeometry() { }

    /// <summary>Corner positions, three per triangle.</summary>
    public IReadOnlyList<Vector3> Positions => _positions;

    /// <summary>Corner normals, one per position.</summary>
    public IReadOnlyList<Vector3> Normals => _normals;

    /// <summary>The triangles of a shape.</summary>
    public static PrimitiveGeometry Build(MeshShape shape)
    {
        var g = new PrimitiveGeometry();
        switch (shape)
        {
            case MeshShape.Cube: g.AddBox(); break;
            case MeshShape.Sphere: g.AddLathe(SphereProfile(SphereRings)); break;
            case MeshShape.Cylinder: g.AddCylinder(); break;
            case MeshShape.Cone: g.AddCone(); break;
            case MeshShape.Plane: g.AddPlane(); break;
            case MeshShape.RoundedCube: g.AddRoundedCube(); break;
            case MeshShape.Capsule: g.AddLathe(CapsuleProfile()); break;
            default: throw new ArgumentOutOfRangeException(nameof(shape), shape, "Unknown mesh shape.");
        }
        return g;
    }

    private void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 na, Vector3 nb, Vector3 nc)
    {
        // Every triangle winds counter-clockwise seen from the side its normals face, so back faces can be culled.
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), na + nb + nc) < 0f)
        {
            (b, c) = (c, b);
            (nb, nc) = (nc, nb);
        }
        _positions.Add(a); _positions.Add(b); _positions.Add(c);
        _normals.Add(na); _normals.Add(nb); _normals.Add(nc);
    }

    private void FlatTriangle(Vector3 a, Vector3 b, Vector3 c, Vector3 n) => Triangle(a, b, c, n, n, n);

    private void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 na, Vector3 nb, Vector3 nc, Vector3 nd)
    {
        Triangle(a, b, c, na, nb, nc);
        Triangle(a, c, d, na, nc, nd);
    }

    private void AddPlane()
    {
        var n = Vector3.UnitY;
        Quad(new(-0.5f, 0, -0.5f), new(-0.5f, 0, 0.5f), new(0.5f, 0, 0.5f), new(0.5f, 0, -0.5f), n, n, n, n);
    }

    private void AddBox()
    {
        for (int axis = 0; axis < 3; axis++)
        {
            for (int sign = -1; sign <= 1; sign += 2)
            {
                var n = Axis(axis) * sign;
                var u = Axis((axis + 1) % 3) * 0.5f;
                var v = Axis((axis + 2) % 3) * 0.5f;
                var c = n * 0.5f;
                Quad(c - u - v, c + u - v, c + u + v, c - u + v, n, n, n, n);
            }
        }
    }

    private void AddCylinder()
    {
        for (int i = 0; i < RoundSegments; i++)
        {
            var (a, b) = RimPair(i);
            var na = new Vector3(a.X, 0, a.Y) * 2f;
            var nb = new Vector3(b.X, 0, b.Y) * 2f;
            var a0 = new Vector3(a.X, -0.5f, a.Y); var b0 = new Vector3(b.X, -0.5f, b.Y);
            var a1 = new Vector3(a.X, 0.5f, a.Y); var b1 = new Vector3(b.X, 0.5f, b.Y);
            Quad(a0, b0, b1, a1, na, nb, nb, na);
            FlatTriangle(new Vector3(0, 0.5f, 0), a1, b1, Vector3.UnitY);
            FlatTriangle(new Vector3(0, -0.5f, 0), b0, a0, -Vector3.UnitY);
        }
    }

    private void AddCone()
    {
        var apex = new Vector3(0, 0.5f, 0);
        for (int i = 0; i < RoundSegments; i++)
        {
            var (a, b) = RimPair(i);
            var a0 = new Vector3(a.X, -0.5f, a.Y); var b0 = new Vector3(b.X, -0.5f, b.Y);
            // Side normal of a cone of radius 0.5 and height 1: twice the rim direction sideways, 0.5 up, normalised.
            var na = Vector3.Normalize(new Vector3(a.X * 2f, 0.5f, a.Y * 2f));
            var nb = Vector3.Normalize(new Vector3(b.X * 2f, 0.5f, b.Y * 2f));
            var mid = (a + b) * 0.5f;
            var nApex = Vector3.Normalize(new Vector3(mid.X * 2f, 0.5f, mid.Y * 2f));
            Triangle(a0, b0, apex, na, nb, nApex);
            FlatTriangle(new Vector3(0, -0.5f, 0), b0, a0, -Vector3.UnitY);
        }
    }

    private void AddRoundedCube()
    {
        // A subdivided cube whose points are pulled onto a box with rounded edges; normals are the exact ones.
        int n = RoundedCubeSteps * 2 + 1;
        float inner = 0.5f - RoundedCubeRadius;
        for (int axis = 0; axis < 3; axis++)
        {
            for (int sign = -1; sign <= 1; sign += 2)
            {
                var face = Axis(axis) * sign;
                var u = Axis((axis + 1) % 3);
                var v = Axis((axis + 2) % 3);
                for (int i = 0; i < n; i++)
                {
                    for (int j = 0; j < n; j++)
                    {
                        var p00 = FacePoint(face, u, v, i, j, n); var p10 = FacePoint(face, u, v, i + 1, j, n);
                        var p11 = FacePoint(face, u, v, i + 1, j + 1, n); var p01 = FacePoint(face, u, v, i, j + 1, n);
                        Round(p00, inner, out var q00, out var m00); Round(p10, inner, out var q10, out var m10);
                        Round(p11, inner, out var q11, out var m11); Round(p01, inner, out var q01, out var m01);
                        Quad(q00, q10, q11, q01, m00, m10, m11, m01);
                    }
                }
            }
        }
    }

    private static Vector3 FacePoint(Vector3 face, Vector3 u, Vector3 v, int i, int j, int n)
    {
        // Grid lines bunch up near the edges, where the rounding needs them.
        return face * 0.5f + u * GridCoordinate(i, n) + v * GridCoordinate(j, n);
    }

    private static float GridCoordinate(int i, int n)
    {
        int steps = RoundedCubeSteps;
        float inner = 0.5f - RoundedCubeRadius;
        if (i <= steps) return -0.5f + RoundedCubeRadius * i / steps;
        if (i >= n - steps) return inner + RoundedCubeRadius * (i - (n - steps)) / steps;
        return -inner + 2f * inner * (i - steps) / (n - 2 * steps);
    }

    private static void Round(Vector3 p, float inner, out Vector3 position, out Vector3 normal)
    {
        var core = Vector3.Clamp(p, new Vector3(-inner), new Vector3(inner));
        var d = p - core;
        normal = d.LengthSquared() < 1e-12f ? Vector3.UnitY : Vector3.Normalize(d);
        position = core + normal * RoundedCubeRadius;
    }

    private void AddLathe(List<Vector2> profile)
    {
        // Profile points are (radius, height) from the bottom pole to the top pole; normals follow an ellipse
        // through them, computed from neighbouring points.
        for (int k = 0; k + 1 < profile.Count; k++)
        {
            var p0 = profile[k]; var p1 = profile[k + 1];
            var n0 = ProfileNormal(profile, k); var n1 = ProfileNormal(profile, k + 1);
            for (int i = 0; i < RoundSegments; i++)
            {
                var (a, b) = RimPair(i);
                a *= 2f; b *= 2f;
                var a0 = new Vector3(a.X * p0.X, p0.Y, a.Y * p0.X); var b0 = new Vector3(b.X * p0.X, p0.Y, b.Y * p0.X);
                var a1 = new Vector3(a.X * p1.X, p1.Y, a.Y * p1.X); var b1 = new Vector3(b.X * p1.X, p1.Y, b.Y * p1.X);
                var na0 = new Vector3(a.X * n0.X, n0.Y, a.Y * n0.X); var nb0 = new Vector3(b.X * n0.X, n0.Y, b.Y * n0.X);
                var na1 = new Vector3(a.X * n1.X, n1.Y, a.Y * n1.X); var nb1 = new Vector3(b.X * n1.X, n1.Y, b.Y * n1.X);
                if (p0.X < 1e-6f) Triangle(a0, b1, a1, na0, nb1, na1);
                else if (p1.X < 1e-6f) Triangle(a0, b0, a1, na0, nb0, na1);
                else Quad(a0, b0, b1, a1, na0, nb0, nb1, na1);
            }
        }
    }

    private static Vector2 ProfileNormal(List<Vector2> profile, int k)
    {
        if (k == 0) return new Vector2(0, -1);
        if (k == profile.Count - 1) return new Vector2(0, 1);
        var t = profile[k + 1] - profile[k - 1];
        return Vector2.Normalize(new Vector2(t.Y, -t.X));
    }

    private static List<Vector2> SphereProfile(int rings)
    {
        var list = new List<Vector2>(rings + 1);
        for (int k = 0; k <= rings; k++)
        {
            float a = MathF.PI * k / rings;
            list.Add(new Vector2(0.5f * MathF.Sin(a), -0.5f * MathF.Cos(a)));
        }
        return list;
    }

    private static List<Vector2> CapsuleProfile()
    {
        // Radius 0.5 around, caps of height CapsuleCapHeight, so the whole pill fills the unit box.
        var list = new List<Vector2>();
        float mid = 0.5f - CapsuleCapHeight;
        for (int k = 0; k <= CapsuleCapRings; k++)
        {
            float a = MathF.PI * 0.5f * k / CapsuleCapRings;
            list.Add(new Vector2(0.5f * MathF.Sin(a), -mid - CapsuleCapHeight * MathF.Cos(a)));
        }
        for (int k = 0; k <= CapsuleCapRings; k++)
        {
            float a = MathF.PI * 0.5f * k / CapsuleCapRings;
            list.Add(new Vector2(0.5f * MathF.Cos(a), mid + CapsuleCapHeight * MathF.Sin(a)));
        }
        return list;
    }

    private static (Vector2 A, Vector2 B) RimPair(int i)
    {
        float a0 = MathF.Tau * i / RoundSegments;
        float a1 = MathF.Tau * (i + 1) / RoundSegments;
        return (new Vector2(0.5f * MathF.Cos(a0), 0.5f * MathF.Sin(a0)), new Vector2(0.5f * MathF.Cos(a1), 0.5f * MathF.Sin(a1)));
    }

    private static Vector3 Axis(int i) => i switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ };
}
