using System.Numerics;
using FoodRoads.Engine;
using Xunit;

namespace FoodRoads.Tests.Engine;

public class CameraTests
{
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
        float distance = -ray.Origin.Y / ray.Direction.Y;
        var ground = ray.GetPoint(distance);
        var screen = cam.WorldToScreenPoint(ground);
        Assert.Equal(x, screen.X, 2);
        Assert.Equal(y, screen.Y, 2);
        Assert.True(screen.Z > 0);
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

    [Fact]
    public void The_view_and_projection_matrices_place_points_where_WorldToScreenPoint_does()
    {
        using var t = new TestWorld();
        var cam = NewCamera(t);
        t.World.Screen.SetSize(800, 600);
        var world = new Vector3(1.5f, 0.5f, 2f);
        var clip = Vector4.Transform(new Vector4(world, 1f), cam.ViewMatrix * cam.ProjectionMatrix);
        var ndc = new Vector2(clip.X / clip.W, clip.Y / clip.W);
        var screen = cam.WorldToScreenPoint(world);
        Assert.Equal(screen.X, (ndc.X + 1f) * 0.5f * 800f, 2);
        Assert.Equal(screen.Y, (ndc.Y + 1f) * 0.5f * 600f, 2);
    }
}
