/*
 * Checks that the camera's conversions between screen and world agree with one another. Points go
 * from the screen into the world by ray or by depth and come back through WorldToScreenPoint, and
 * the view and projection matrices must lead to the same pixels. The last test places balls around
 * the edges of the view to check the culling test MaySee. Tests that set no screen size count on
 * TestWorld's 540 by 960, whose centre is (270, 480).
 */
using System.Numerics;
using FoodRoads.Engine;
using Xunit;

namespace FoodRoads.Tests.Engine;

public class CameraTests
{
    /// <summary>
    /// Stands 12 up and 9 back, looking down at the origin from 15 units away, so rays through the
    /// pixels tested here meet the ground.
    /// </summary>
    private static Camera NewCamera(TestWorld t)
    {
        var go = t.World.CreateObject("Main Camera");
        go.Tag = "MainCamera";
        go.Transform.Position = new Vector3(0, 12, -9);
        go.Transform.LookAt(Vector3.Zero);
        var cam = go.AddComponent<Camera>();
        cam.FieldOfView = 50f;
        return cam;
    }

    [Theory]
    [InlineData(270, 480)]
    [InlineData(0, 0)]
    [InlineData(539, 959)]
    [InlineData(100, 800)]
    [InlineData(400, 30)]
    public void A_ray_through_a_pixel_meets_the_ground_at_a_point_that_maps_back_to_that_pixel(float x, float y)
    {
        using var t = new TestWorld();
        var cam = NewCamera(t);
        var ray = cam.ScreenPointToRay(new Vector3(x, y, 0));
        Assert.True(Vector3.Distance(cam.Transform.Position, ray.Origin) < 1e-4f);
        // Solves origin.Y + distance * direction.Y = 0 for the ground at height 0. Through the
        // screen centre, direction.Y is -12 / 15 = -0.8, so the distance is 12 / 0.8 = 15.
        float distance = -ray.Origin.Y / ray.Direction.Y;
        var ground = ray.GetPoint(distance);
        var screen = cam.WorldToScreenPoint(ground);
        Assert.Equal(x, screen.X, 2);
        Assert.Equal(y, screen.Y, 2);
        Assert.True(screen.Z > 0);
        // WorldToScreenPoint returns the depth in Z, and ScreenToWorldPoint needs it to find the
        // same point again.
        var back = cam.ScreenToWorldPoint(screen);
        Assert.True(Vector3.Distance(ground, back) < 1e-3f, $"{ground} vs {back}");
    }

    [Fact]
    public void The_screen_centre_looks_along_the_camera_forward_and_up_on_screen_is_up_in_the_world()
    {
        using var t = new TestWorld();
        var cam = NewCamera(t);
        var centre = cam.ScreenPointToRay(new Vector3(270, 480, 0));
        Assert.True(Vector3.Distance(cam.Transform.Forward, centre.Direction) < 1e-5f);
        Assert.Equal(480f, cam.WorldToScreenPoint(Vector3.Zero).Y, 2);
        Assert.True(cam.WorldToScreenPoint(new Vector3(0, 0, 3)).Y > 480f);
        Assert.True(cam.WorldToScreenPoint(new Vector3(3, 0, 0)).X > 270f);
    }

    [Theory]
    [InlineData(100f, 200f, 7f)]
    [InlineData(500f, 900f, 30f)]
    public void A_camera_under_a_turned_parent_maps_screen_points_to_the_world_and_back(float x, float y, float depth)
    {
        using var t = new TestWorld();
        var rig = t.World.CreateObject("rig");
        // Turning the parent about all three axes also tilts the camera sideways, so code that
        // used only local rotation or assumed a level camera would fail.
        rig.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.4f, 0.2f, 0.1f);
        rig.Transform.LocalPosition = new Vector3(3, 8, -5);
        var go = t.World.CreateObject("cam", rig);
        go.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(-0.2f, 0.7f, 0f);
        var cam = go.AddComponent<Camera>();
        var world = cam.ScreenToWorldPoint(new Vector3(x, y, depth));
        var screen = cam.WorldToScreenPoint(world);
        Assert.Equal(x, screen.X, 2);
        Assert.Equal(y, screen.Y, 2);
        Assert.Equal(depth, screen.Z, 2);
        var ray = cam.ScreenPointToRay(new Vector3(x, y, 0));
        // The dot product gives how far along the ray the world point lies; the ray's point at
        // that distance must be the world point itself, or the ray misses it.
        Assert.True(Vector3.Distance(ray.GetPoint(Vector3.Dot(world - ray.Origin, ray.Direction)), world) < 1e-3f);
        var clip = Vector4.Transform(new Vector4(world, 1), cam.ViewMatrix * cam.ProjectionMatrix);
        Assert.Equal(x, (clip.X / clip.W + 1) * 0.5f * cam.PixelWidth, 1);
    }

    [Fact]
    public void The_view_and_projection_matrices_place_points_where_WorldToScreenPoint_does()
    {
        using var t = new TestWorld();
        var cam = NewCamera(t);
        // The size changes after the camera was made, so the projection must follow the current
        // aspect, here 800 / 600.
        t.World.Screen.SetSize(800, 600);
        var world = new Vector3(1.5f, 0.5f, 2f);
        var clip = Vector4.Transform(new Vector4(world, 1f), cam.ViewMatrix * cam.ProjectionMatrix);
        var ndc = new Vector2(clip.X / clip.W, clip.Y / clip.W);
        var screen = cam.WorldToScreenPoint(world);
        Assert.Equal(screen.X, (ndc.X + 1f) * 0.5f * 800f, 2);
        Assert.Equal(screen.Y, (ndc.Y + 1f) * 0.5f * 600f, 2);
    }
    // Where a ball stands for the view test: at a screen point (pixels) and a depth, moved out past the nearest edge.
    public enum Out { None, Right, Top }

    /// <summary>
    /// Where nothing is moved, the share is the radius itself. At depth -3 a radius of 1 ends
    /// behind the camera, while 3.5 reaches 0.5 in front of it. At depth 1005 a radius of 2 comes
    /// no nearer than 1003.
    /// </summary>
    [Theory]
    [InlineData(270f, 480f, 10f, Out.None, 0.1f, true)]        // in the middle of the view
    [InlineData(540f, 480f, 10f, Out.Right, 0.98f, false)]     // past the right edge by a little more than its radius
    [InlineData(540f, 480f, 10f, Out.Right, 1.02f, true)]      // ... and by a little less
    [InlineData(270f, 960f, 10f, Out.Top, 0.98f, false)]       // the same past the top edge
    [InlineData(270f, 960f, 10f, Out.Top, 1.02f, true)]
    [InlineData(270f, 480f, -3f, Out.None, 1f, false)]         // behind the camera
    [InlineData(270f, 480f, -3f, Out.None, 3.5f, true)]        // behind, but reaching past the near plane
    [InlineData(270f, 480f, 1005f, Out.None, 2f, false)]       // beyond the far plane
    public void A_ball_may_be_seen_unless_it_lies_wholly_outside_the_view(float x, float y, float depth, Out away, float radiusShare, bool seen)
    {
        using var t = new TestWorld();
        var cam = NewCamera(t);
        var centre = cam.ScreenToWorldPoint(new Vector3(x, y, depth));
        const float moved = 5f;
        float radius = radiusShare;
        if (away != Out.None)
        {
            // Moved straight out of the view by 5 units: its distance from that side's plane is 5 times the cosine
            // of the half angle of view on that side.
            float slope = MathF.Tan(cam.FieldOfView * 0.5f * MathF.PI / 180f) * (away == Out.Right ? cam.Aspect : 1f);
            // The start lies exactly on the edge of the view, so after the move only this shift
            // separates the centre from that side's plane.
            centre += (away == Out.Right ? cam.Transform.Right : cam.Transform.Up) * moved;
            // Dividing by the root multiplies by the cosine. For the top edge the slope is tan 25°
            // = 0.466, so the plane is 5 / 1.103 = 4.53 away: a share of 0.98 gives a radius of
            // 4.44, which misses the view, and 1.02 gives 4.62, which reaches it.
            radius = radiusShare * moved / MathF.Sqrt(1f + slope * slope);
        }
        Assert.Equal(seen, cam.MaySee(centre, radius));
    }
}
