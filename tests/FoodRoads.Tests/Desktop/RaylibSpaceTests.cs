/*
 * Checks that converting the engine's space into Raylib's leaves the picture unchanged. One helper
 * projects a world point as the drawing side does, through RaylibSpace's view matrix and a
 * perspective matrix, and the camera tests hold the pixel it yields against the engine camera's
 * own answer or against plain expectations about right, up and far. The last test leaves the
 * camera out and sends one vertex both through the model matrix and through the transform
 * hierarchy. Each test builds its own TestWorld and disposes it at the end.
 */
using System.Numerics;
using FoodRoads.Desktop;
using FoodRoads.Engine;
using Xunit;

namespace FoodRoads.Tests.Desktop;

public class RaylibSpaceTests
{
    /// <summary>A world point on the screen (pixels, origin bottom left) the way Raylib draws it: its own view and projection.</summary>
    private static Vector2 RaylibScreenPoint(Camera camera, Vector3 world)
    {
        var t = camera.Transform;
        // The camera's position and axes go in as engine values, while the world point goes
        // through ToRaylib below, so both must apply the same change of axes or the pixels
        // disagree.
        var view = RaylibSpace.ViewMatrix(t.Position, t.Forward, t.Up);
        var projection = Matrix4x4.CreatePerspectiveFieldOfView(camera.FieldOfView * MathF.PI / 180f, camera.Aspect, 0.01f, 1000f);
        // System.Numerics multiplies row vectors from the left, so the view comes first in the
        // product and the projection second.
        var clip = Vector4.Transform(new Vector4(RaylibSpace.ToRaylib(world), 1f), view * projection);
        var ndc = new Vector2(clip.X / clip.W, clip.Y / clip.W);
        // Maps -1..1 to pixels: ndc.X = 0 on a screen 540 wide gives (0 + 1) * 0.5 * 540 = 270.
        return new Vector2((ndc.X + 1f) * 0.5f * camera.PixelWidth, (ndc.Y + 1f) * 0.5f * camera.PixelHeight);
    }

    private static Camera GameCamera(TestWorld t, Vector3 position, Vector3 lookAt, float fov = 40f)
    {
        var go = t.World.CreateObject("Main Camera");
        go.Tag = "MainCamera";
        var camera = go.AddComponent<Camera>();
        camera.FieldOfView = fov;
        // The position comes before LookAt, because the direction to the target depends on where
        // the object stands.
        go.Transform.Position = position;
        go.Transform.LookAt(lookAt);
        return camera;
    }

    [Theory]
    [InlineData(0f, 11f, -12f, 0f, 0f, 1.5f, 40f)]
    [InlineData(3f, 5f, -8f, -1f, 0f, 2f, 60f)]
    [InlineData(0f, 20f, -0.5f, 0f, 0f, 0f, 30f)]
    public void The_drawn_picture_puts_every_point_where_the_engine_camera_sees_it(float px, float py, float pz, float tx, float ty, float tz, float fov)
    {
        using var t = new TestWorld();
        t.World.Screen.SetSize(540, 960);
        var camera = GameCamera(t, new Vector3(px, py, pz), new Vector3(tx, ty, tz), fov);
        var points = new[] { new Vector3(0, 0, 0), new Vector3(2.5f, 0.3f, 1f), new Vector3(-3f, 1.5f, 4f), new Vector3(1f, 0f, -2f) };
        foreach (var p in points)
        {
            var expected = camera.WorldToScreenPoint(p);
            var drawn = RaylibScreenPoint(camera, p);
            Assert.Equal(expected.X, drawn.X, 0.05f);
            Assert.Equal(expected.Y, drawn.Y, 0.05f);
        }
    }

    [Fact]
    public void An_object_to_the_right_is_drawn_on_the_right_and_one_further_along_z_is_drawn_further_away()
    {
        using var t = new TestWorld();
        t.World.Screen.SetSize(540, 960);
        // The camera looks down and along +z, so on the ground a larger z must show higher up.
        var camera = GameCamera(t, new Vector3(0, 10, -10), Vector3.Zero);
        var centre = RaylibScreenPoint(camera, Vector3.Zero);
        var right = RaylibScreenPoint(camera, new Vector3(2, 0, 0));
        var near = RaylibScreenPoint(camera, new Vector3(0, 0, -2));
        var far = RaylibScreenPoint(camera, new Vector3(0, 0, 2));
        Assert.True(right.X > centre.X + 10, $"+x drawn at {right.X}, centre at {centre.X}");
        Assert.True(far.Y > centre.Y && centre.Y > near.Y, "further along +z must be higher up on the screen");
        // Further away also means smaller: a unit step spans fewer pixels at +z than at -z.
        float farStep = RaylibScreenPoint(camera, new Vector3(1, 0, 2)).X - far.X;
        float nearStep = RaylibScreenPoint(camera, new Vector3(1, 0, -2)).X - near.X;
        Assert.True(farStep < nearStep);
    }

    [Fact]
    public void A_mesh_vertex_lands_where_the_game_places_it()
    {
        using var t = new TestWorld();
        var parent = t.World.CreateObject("p");
        parent.Transform.Position = new Vector3(1, 2, 3);
        parent.Transform.LocalEulerAngles = new Vector3(0, 30, 0);
        var child = t.World.CreateObject("c", parent);
        child.Transform.LocalPosition = new Vector3(0.5f, 0, 2);
        child.Transform.LocalScale = new Vector3(2, 1, 0.5f);
        child.Transform.LocalEulerAngles = new Vector3(10, 0, 45);
        var local = new Vector3(0.5f, -0.5f, 0.5f);
        // The parent is turned and the child is turned and unevenly scaled, so a wrong order of
        // multiplication would move the vertex and show up here.
        var drawn = Vector3.Transform(local, RaylibSpace.ModelMatrix(child.Transform.LocalToWorldMatrix));
        var expected = RaylibSpace.ToRaylib(child.Transform.TransformPoint(local));
        Assert.True(Vector3.Distance(expected, drawn) < 1e-4f, $"{drawn} != {expected}");
    }
}
