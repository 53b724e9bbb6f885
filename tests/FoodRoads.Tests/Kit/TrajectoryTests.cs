/*
 * Checks the launch preview: the arc drawn through the LineRenderer, the dots placed along it and
 * the launch velocity. Build makes a visible launcher, and each test adjusts its public fields
 * before stepping the world, since the line and the dots are brought up to date during a step.
 * Expected numbers follow the usual projectile formulas.
 */
using System.Numerics;
using FoodRoads.Engine;
using FoodRoads.Game;
using Xunit;

namespace FoodRoads.Tests.Kit;

public class TrajectoryTests
{
    private static readonly Template Dot = new("dot", go => go.AddComponent<MeshRenderer>().Shape = MeshShape.Sphere);

    private static (Trajectory Trajectory, LineRenderer Line) Build(TestWorld t, GameObject? parent = null, Vector3 position = default)
    {
        Trajectory? trajectory = null;
        LineRenderer? line = null;
        var go = t.World.Construct("launcher", parent, g =>
        {
            line = g.AddComponent<LineRenderer>();
            trajectory = g.AddComponent<Trajectory>();
        });
        // The position is local to the parent, so under a holder at (0, 0, 5) an offset of (2, 1,
        // 0) starts the arc at (2, 1, 5).
        go.Transform.LocalPosition = position;
        trajectory!.isTrajectoryVisible = true;
        return (trajectory, line!);
    }

    [Fact]
    public void The_default_arc_spans_its_flat_range_and_peaks_in_the_middle()
    {
        using var t = new TestWorld();
        var (_, line) = Build(t);
        t.Step();
        // Eleven points make index 5 the exact middle. The numbers match a speed of 10 at 30
        // degrees under gravity 9.81: range 100 * sin(60) / 9.81 = 8.828 and peak 5 * 5 / (2 *
        // 9.81) = 1.274.
        Assert.Equal(11, line.PositionCount);
        var middle = line.GetPosition(5);
        var last = line.GetPosition(10);
        Assert.Equal(0f, middle.X);
        Assert.Equal(4.414f, middle.Z, 2);
        Assert.Equal(1.274f, middle.Y, 2);
        Assert.Equal(8.828f, last.Z, 2);
        Assert.Equal(0f, last.Y, 3);
        Assert.Equal(Vector3.Zero, line.GetPosition(0));
    }

    /// <summary>
    /// Neither angle has a positive flat range, so the arc collapses onto the launcher, which
    /// stands at the origin.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-15f)]
    public void A_level_or_falling_launch_draws_every_point_at_the_origin(float angle)
    {
        using var t = new TestWorld();
        var (trajectory, line) = Build(t);
        trajectory.angle = angle;
        t.Step();
        for (int i = 0; i < line.PositionCount; i++) Assert.Equal(Vector3.Zero, line.GetPosition(i));
    }

    [Fact]
    public void Dots_fade_by_the_step_down_to_the_floor_and_sit_on_the_arc()
    {
        using var t = new TestWorld();
        var holder = t.World.CreateObject("holder");
        holder.Transform.Position = new Vector3(0, 0, 5);
        var (trajectory, line) = Build(t, holder, new Vector3(2, 1, 0));
        trajectory.dotPrefab = Dot;
        trajectory.deltaTransparencyTrajectory = new FloatVariable(0.1f);
        trajectory.maxTransparencyTrajectory = new FloatVariable(0.3f);
        trajectory.dotRadiusTrajectory = new FloatVariable(0.2f);
        t.Step();

        Assert.Equal(11, trajectory.dotsGO.Count);
        // Alpha drops by 0.1 per dot from 1 and reaches the floor of 0.3 at index 7, where it
        // stays.
        float[] expected = { 1f, 0.9f, 0.8f, 0.7f, 0.6f, 0.5f, 0.4f, 0.3f, 0.3f, 0.3f, 0.3f };
        for (int i = 0; i < expected.Length; i++)
        {
            var dot = trajectory.dotsGO[i];
            Assert.Equal(expected[i], dot.GetComponent<MeshRenderer>()!.Material.Color.A, 4);
            // The dots are siblings of the launcher, not its children.
            Assert.Same(holder, dot.Parent);
            Assert.True(Vector3.Distance(line.GetPosition(i), dot.Transform.Position) < 1e-4f);
            Assert.Equal(new Vector3(0.2f), dot.Transform.LocalScale);
        }
        Assert.Equal(new Vector3(2, 1, 5), line.GetPosition(0));

        // A second frame must reuse the existing dots; creating new ones each frame would raise
        // the count above 11.
        t.Step();
        Assert.Equal(11, trajectory.dotsGO.Count);
    }

    [Fact]
    public void Hiding_the_preview_hides_the_line_at_once_and_the_dots_from_the_next_frame()
    {
        using var t = new TestWorld();
        var (trajectory, line) = Build(t);
        trajectory.dotPrefab = Dot;
        t.Step();
        Assert.All(trajectory.dotsGO, d => Assert.True(d.ActiveSelf));

        trajectory.HideTrajectory();
        Assert.False(line.Visible);
        // Hiding acts on the line immediately, but the dots keep their state until the next step,
        // so both moments are checked.
        Assert.All(trajectory.dotsGO, d => Assert.True(d.ActiveSelf));
        t.Step();
        Assert.All(trajectory.dotsGO, d => Assert.False(d.ActiveSelf));

        trajectory.ShowTrajectory();
        Assert.True(line.Visible);
        t.Step();
        Assert.All(trajectory.dotsGO, d => Assert.True(d.ActiveSelf));
    }

    /// <summary>
    /// At 30 degrees a speed of 10 splits into y = 10 * sin(30) = 5 and z = 10 * cos(30) = 8.66.
    /// Angles of zero and below do not follow that split: 0 gives no velocity and -20 gives the
    /// full 10 straight down.
    /// </summary>
    [Theory]
    [InlineData(30f, 0f, 5f, 8.660254f)]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(-20f, 0f, -10f, 0f)]
    [InlineData(90f, 0f, 10f, 0f)]
    public void The_launch_velocity_points_along_the_elevation(float angle, float x, float y, float z)
    {
        using var t = new TestWorld();
        var (trajectory, _) = Build(t);
        trajectory.angle = angle;
        var v = trajectory.GetLaunchVelocity();
        Assert.Equal(x, v.X, 3);
        Assert.Equal(y, v.Y, 3);
        Assert.Equal(z, v.Z, 3);
    }
}
