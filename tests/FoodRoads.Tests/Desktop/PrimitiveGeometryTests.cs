using System.Numerics;
using FoodRoads.Desktop;
using FoodRoads.Engine;
using Xunit;

namespace FoodRoads.Tests.Desktop;

public class PrimitiveGeometryTests
{
    public static TheoryData<MeshShape> Shapes()
    {
        var data = new TheoryData<MeshShape>();
        foreach (var s in Enum.GetValues<MeshShape>()) data.Add(s);
        return data;
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_shape_fills_the_unit_box_centred_on_its_object(MeshShape shape)
    {
        var g = PrimitiveGeometry.Build(shape);
        Assert.True(g.Positions.Count >= 6);
        Assert.Equal(0, g.Positions.Count % 3);
        Assert.Equal(g.Positions.Count, g.Normals.Count);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in g.Positions) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        // Round shapes touch the box at their widest points; the tessellation may fall a little short.
        Assert.True(Vector3.Distance(max, -min) < 0.02f, $"{shape} is not centred: {min} .. {max}");
        Assert.InRange(max.X, 0.48f, 0.5001f);
        Assert.InRange(max.Z, 0.48f, 0.5001f);
        Assert.InRange(max.Y, shape == MeshShape.Plane ? 0f : 0.4999f, 0.5001f);
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Normals_are_unit_length_and_point_out_of_the_shape(MeshShape shape)
    {
        var g = PrimitiveGeometry.Build(shape);
        for (int i = 0; i < g.Positions.Count; i++)
        {
            Assert.Equal(1f, g.Normals[i].Length(), 0.001f);
            if (shape != MeshShape.Plane && g.Positions[i].LengthSquared() > 1e-4f)
                Assert.True(Vector3.Dot(g.Normals[i], g.Positions[i]) > -1e-4f, $"{shape} normal {g.Normals[i]} at {g.Positions[i]} points inwards");
        }
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_triangle_winds_counter_clockwise_seen_from_the_side_its_normals_face(MeshShape shape)
    {
        // Back faces are culled by winding, so a triangle wound the other way would vanish from the screen.
        var g = PrimitiveGeometry.Build(shape);
        for (int i = 0; i < g.Positions.Count; i += 3)
        {
            var a = g.Positions[i];
            var face = Vector3.Cross(g.Positions[i + 1] - a, g.Positions[i + 2] - a);
            if (face.LengthSquared() < 1e-12f) continue;
            var normal = g.Normals[i] + g.Normals[i + 1] + g.Normals[i + 2];
            Assert.True(Vector3.Dot(face, normal) > 0f, $"{shape} triangle {i / 3} at {a} winds clockwise");
        }
    }

    [Fact]
    public void A_rounded_cube_stays_within_a_software_renderers_triangle_budget_and_keeps_its_rounded_edges()
    {
        var g = PrimitiveGeometry.Build(MeshShape.RoundedCube);
        // A town draws dozens of them every frame; a plain cube is 12 triangles.
        Assert.InRange(g.Positions.Count / 3, 13, 120);
        // The corners are cut off: no point reaches a corner of the unit box.
        foreach (var p in g.Positions) Assert.True(MathF.Abs(p.X) + MathF.Abs(p.Y) + MathF.Abs(p.Z) < 1.45f, $"{p} reaches a corner");
    }
}
