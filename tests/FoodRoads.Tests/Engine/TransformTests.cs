/*
 * Checks how local position, rotation and scale combine through parents into world values, and how
 * Euler angles turn into quaternions and back. The hierarchy tests build small trees and compare
 * world values with ones worked out by hand or by multiplying the local matrices. Because world
 * values are kept between reads, some tests read first, then change something higher up, and read
 * again. Results are compared through Near and SameRotation, which allow for rounding.
 */
using System.Numerics;
using FoodRoads.Engine;
using Xunit;

namespace FoodRoads.Tests.Engine;

public class TransformTests
{
    private const float Tolerance = 1e-4f;

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = Tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// A quaternion and its negative are the same rotation, so the sign of the dot product is
    /// dropped. The dot is the cosine of half the angle between the two, and this limit lets
    /// through about half a degree.
    /// </summary>
    private static void SameRotation(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) >= 1f - 1e-5f, $"expected {expected}, got {actual}");

    [Fact]
    public void World_position_rotation_and_scale_compose_through_parents()
    {
        using var t = new TestWorld();
        var parent = t.World.CreateObject("parent");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = t.World.CreateObject("child", parent);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);
        // A quarter turn about y takes +z to +x; the parent's scale doubles the offset.
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        Near(new Vector3(1, 0, 0), child.Transform.Forward);
        Near(new Vector3(2, 2, 2), child.Transform.LossyScale);
        child.Transform.Position = new Vector3(10, 4, 0);
        // The world offset from the parent is (0, 4, 0); the yaw leaves y alone and the scale of 2
        // halves it.
        Near(new Vector3(0, 2, 0), child.Transform.LocalPosition);
        child.Transform.Rotation = Quaternion.Identity;
        // To cancel the parent's yaw of 90 the local yaw must be -90, which is given as 270.
        Near(new Vector3(0, 270, 0), child.Transform.LocalEulerAngles, 1e-2f);
        // The world rotation is now none, so only the scale acts: (10, 4, 0) plus twice (1, 1, 0).
        Near(new Vector3(12, 6, 0), child.Transform.TransformPoint(new Vector3(1, 1, 0)));
        Near(new Vector3(1, 1, 0), child.Transform.InverseTransformPoint(new Vector3(12, 6, 0)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reparenting_keeps_the_world_pose_or_the_local_values_as_asked(bool worldPositionStays)
    {
        using var t = new TestWorld();
        var parent = t.World.CreateObject("parent");
        parent.Transform.Position = new Vector3(5, 0, 0);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var go = t.World.CreateObject("go");
        go.Transform.Position = new Vector3(1, 2, 3);
        go.Transform.EulerAngles = new Vector3(0, 30, 0);
        // Keeping the world pose means rewriting the local values: under a parent with scale 2 the
        // local scale must become a half for the world scale to stay 1. Otherwise the local values
        // stay, and the object takes on the parent's scale of 2.
        go.SetParent(parent, worldPositionStays);
        Assert.Same(parent, go.Parent);
        Assert.DoesNotContain(go, t.World.Roots);
        if (worldPositionStays)
        {
            Near(new Vector3(1, 2, 3), go.Transform.Position);
            Near(new Vector3(0, 30, 0), go.Transform.EulerAngles, 1e-2f);
            Near(Vector3.One, go.Transform.LossyScale);
        }
        else
        {
            Near(new Vector3(1, 2, 3), go.Transform.LocalPosition);
            Near(new Vector3(0, 30, 0), go.Transform.LocalEulerAngles, 1e-2f);
            Near(new Vector3(2, 2, 2), go.Transform.LossyScale);
        }
        go.SetParent(null);
        Assert.Contains(go, t.World.Roots);
    }

    public enum Change { MoveRoot, TurnMiddle, ScaleMiddle, ReparentMiddle, DestroyRoot }

    // The world matrix is kept between reads; whatever changes above a transform must show in it at once.
    [Theory]
    [InlineData(Change.MoveRoot)]
    [InlineData(Change.TurnMiddle)]
    [InlineData(Change.ScaleMiddle)]
    [InlineData(Change.ReparentMiddle)]
    [InlineData(Change.DestroyRoot)]
    public void A_kept_world_matrix_follows_every_change_above_it(Change change)
    {
        using var t = new TestWorld();
        var root = t.World.CreateObject("root");
        root.Transform.LocalPosition = new Vector3(1, 2, 3);
        var middle = t.World.CreateObject("middle", root);
        middle.Transform.LocalEulerAngles = new Vector3(0, 30, 0);
        var leaf = t.World.CreateObject("leaf", middle);
        leaf.Transform.LocalPosition = new Vector3(0, 0, 2);
        var other = t.World.CreateObject("other");
        other.Transform.LocalPosition = new Vector3(-4, 0, 0);
        // This read fills the kept matrix before the change. Without it the later read would be
        // the first and could not show a stale value.
        var before = leaf.Transform.LocalToWorldMatrix;
        int version = leaf.Transform.WorldVersion;
        switch (change)
        {
            case Change.MoveRoot: root.Transform.Position += new Vector3(0, 5, 0); break;
            case Change.TurnMiddle: middle.Transform.LocalEulerAngles = new Vector3(0, 120, 0); break;
            case Change.ScaleMiddle: middle.Transform.LocalScale = new Vector3(3, 3, 3); break;
            case Change.ReparentMiddle: middle.SetParent(other, worldPositionStays: false); break;
            // Detaches the middle object with its local values unchanged, so the leaf loses the
            // root's offset of (1, 2, 3).
            case Change.DestroyRoot: middle.SetParent(null, worldPositionStays: false); break;
        }
        var after = leaf.Transform.LocalToWorldMatrix;
        Assert.NotEqual(before, after);
        Assert.NotEqual(version, leaf.Transform.WorldVersion);
        // The kept matrix is the product of the local ones from the leaf up, as if worked out afresh.
        var fresh = leaf.Transform.LocalMatrix;
        // Vectors are rows in System.Numerics, so the child's matrix stands on the left and each
        // parent is multiplied on the right. The other order would give a wrong point as soon as a
        // parent is turned or scaled.
        for (var p = leaf.Parent; p != null; p = p.Parent) fresh *= p.Transform.LocalMatrix;
        Near(Vector3.Transform(Vector3.One, fresh), Vector3.Transform(Vector3.One, after));
        Near(Vector3.Transform(Vector3.One, fresh), leaf.Transform.TransformPoint(Vector3.One));
        // Writing the same values again is no change.
        version = leaf.Transform.WorldVersion;
        leaf.Transform.LocalPosition = leaf.Transform.LocalPosition;
        root.Transform.LocalScale = root.Transform.LocalScale;
        Assert.Equal(version, leaf.Transform.WorldVersion);
    }

    [Fact]
    public void A_kept_world_rotation_follows_turns_above_it_whichever_value_was_read_last()
    {
        using var t = new TestWorld();
        var root = t.World.CreateObject("root");
        // The leaf sits two levels below the root, so a turn has to pass through the middle
        // object. Matrix and rotation go stale separately: if the notice stopped at a transform
        // just because one of them was stale already, the other would keep its old value.
        var leaf = t.World.CreateObject("leaf", t.World.CreateObject("middle", root));
        // Only the rotation read, then a turn above: the matrix was stale all along, the rotation was not.
        SameRotation(Quaternion.Identity, leaf.Transform.Rotation);
        root.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        SameRotation(MathUtil.FromEulerDegrees(new Vector3(0, 90, 0)), leaf.Transform.Rotation);
        // Only the matrix read, then a turn above: now the other way round.
        Near(new Vector3(0, 0, -1), leaf.Transform.TransformPoint(Vector3.UnitX));
        root.Transform.LocalEulerAngles = new Vector3(0, 180, 0);
        Near(new Vector3(-1, 0, 0), leaf.Transform.TransformPoint(Vector3.UnitX));
        SameRotation(MathUtil.FromEulerDegrees(new Vector3(0, 180, 0)), leaf.Transform.Rotation);
    }

    [Fact]
    public void Reparenting_under_an_own_descendant_fails()
    {
        using var t = new TestWorld();
        var a = t.World.CreateObject("a");
        var b = t.World.CreateObject("b", a);
        // Allowing this would close a loop of parents, and a walk up to the root, like the one
        // over Parent above, would never end.
        var e = Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
        Assert.Contains("'a'", e.Message);
    }

    /// <summary>
    /// The last row looks almost straight down, where little is left of the horizontal direction
    /// that right is worked out from. Up.Y is then only about 0.001 / 6, so the check below allows
    /// values around zero but not an upside-down pose.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 5)]
    [InlineData(3, 0, 0)]
    [InlineData(-2, -4, 1)]
    [InlineData(0, -6, 0.001f)]
    public void LookAt_points_forward_at_the_target_and_keeps_right_horizontal(float x, float y, float z)
    {
        using var t = new TestWorld();
        var go = t.World.CreateObject("go");
        go.Transform.Position = new Vector3(1, 1, 1);
        var target = new Vector3(1 + x, 1 + y, 1 + z);
        go.Transform.LookAt(target);
        Near(Vector3.Normalize(target - go.Transform.Position), go.Transform.Forward);
        Assert.True(MathF.Abs(go.Transform.Right.Y) < 1e-4f);
        Assert.True(go.Transform.Up.Y >= -1e-4f);
    }

    /// <summary>
    /// The pitches keep to 0 to 90 and 270 to 360 because other triples have a twin: (100, 0, 0) is
    /// the same turn as (80, 180, 180), so its numbers need not come back.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 0, 0)]
    [InlineData(0, 45, 0)]
    [InlineData(0, 0, 60)]
    [InlineData(10, 20, 30)]
    [InlineData(350, 200, 100)]
    [InlineData(300, 10, 359)]
    [InlineData(89, 40, 20)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = MathUtil.FromEulerDegrees(new Vector3(x, y, z));
        var e = MathUtil.ToEulerDegrees(q);
        SameRotation(q, MathUtil.FromEulerDegrees(e));
        Near(new Vector3(x, y, z), e, 2e-2f);
    }

    /// <summary>
    /// At these pitches yaw and roll turn about the same axis, so many triples give one rotation:
    /// (90, 20, 40) equals (90, 340, 0). Only the rotation is compared, not the numbers.
    /// </summary>
    [Theory]
    [InlineData(90, 30, 0)]
    [InlineData(270, 100, 0)]
    [InlineData(90, 20, 40)]
    public void Euler_angles_at_the_poles_give_the_same_rotation(float x, float y, float z)
    {
        var q = MathUtil.FromEulerDegrees(new Vector3(x, y, z));
        SameRotation(q, MathUtil.FromEulerDegrees(MathUtil.ToEulerDegrees(q)));
    }

    [Fact]
    public void Euler_angles_turn_z_first_then_x_then_y()
    {
        // The order decides the result: with the yaw first, +z would go to +x, and the pitch would
        // leave it there instead of at -y.
        var q = MathUtil.FromEulerDegrees(new Vector3(90, 90, 0));
        // Pitch 90 turns +z down to -y; a later yaw leaves it there. +x goes to -z under the yaw.
        Near(new Vector3(0, -1, 0), Vector3.Transform(Vector3.UnitZ, q));
        Near(new Vector3(0, 0, -1), Vector3.Transform(Vector3.UnitX, q));
    }
}
