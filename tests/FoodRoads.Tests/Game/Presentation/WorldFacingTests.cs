/*
 * Checks the components that turn objects to the camera or to a target, pin a screen element to a
 * world point, fit the field of view to the screen shape, and report camera blends. Tests that
 * need a view call MainCamera before adding the component under test, because some of them read
 * the result without running a frame. The others change the camera, the target or the screen size,
 * step the world, and compare directions or angles with values worked out by hand.
 */
using System.Numerics;
using FoodRoads.Engine;
using FoodRoads.Game;
using Xunit;

namespace FoodRoads.Tests.Game.Presentation;

public class WorldFacingTests
{
    /// <summary>
    /// A blend source whose flag the test switches by hand. It sits on the same object as the
    /// CheckForCameraBlending that is being observed.
    /// </summary>
    private sealed class Rig : Behaviour, ICameraBlendSource
    {
        public bool IsBlending { get; set; }
    }

    /// <summary>
    /// Makes a camera at the given place, turned to the origin, and gives it the main camera tag so
    /// that a lookup by that tag finds it. Moving it later does not turn it again.
    /// </summary>
    private static Camera MainCamera(TestWorld t, Vector3 at)
    {
        var go = t.World.CreateObject("camera");
        go.Tag = UtilReferences.MainCameraTag;
        go.Transform.Position = at;
        go.Transform.LookAt(Vector3.Zero);
        return go.AddComponent<Camera>();
    }

    /// <summary>
    /// Both cases expect the same direction, so the object's own position must not enter the
    /// result. For a camera at (0, 10, -10) it is the negated position at length one, about (0,
    /// -0.707, 0.707).
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(7f, 2f, -3f)]
    public void Facing_the_camera_on_all_axes_points_along_the_opposite_of_the_camera_position_wherever_the_object_is(float x, float y, float z)
    {
        using var t = new TestWorld();
        MainCamera(t, new Vector3(0f, 10f, -10f));
        var go = t.World.CreateObject("sign");
        go.Transform.Position = new Vector3(x, y, z);
        go.AddComponent<FaceCamera>();
        var forward = go.Transform.Forward;
        var expected = Vector3.Normalize(new Vector3(0f, -10f, 10f));
        Assert.True(Vector3.Distance(forward, expected) < 1e-4f, $"forward {forward}");
    }

    [Fact]
    public void Facing_once_keeps_the_rotation_and_facing_every_frame_follows_the_camera()
    {
        using var t = new TestWorld();
        var cam = MainCamera(t, new Vector3(0f, 10f, -10f));
        // This one keeps the default OnUpdate, so it turns once when it is added and must ignore
        // the camera's later move.
        var once = t.World.CreateObject("once").AddComponent<FaceCamera>();
        var always = t.World.CreateObject("always");
        var each = always.AddComponent<FaceCamera>();
        each.OnUpdate = true;
        var before = once.Transform.Rotation;
        // Only the position changes and the camera is not turned again. The expected direction,
        // about (-0.707, -0.707, 0), therefore comes from where the camera stands, not from where
        // it looks.
        cam.Transform.Position = new Vector3(10f, 10f, 0f);
        t.Step();
        Assert.Equal(before, once.Transform.Rotation);
        Assert.True(Vector3.Distance(always.Transform.Forward, Vector3.Normalize(new Vector3(-10f, -10f, 0f))) < 1e-4f);
    }

    [Fact]
    public void Looking_at_the_camera_with_a_zero_up_uses_world_up_and_rewrites_the_field()
    {
        using var t = new TestWorld();
        MainCamera(t, new Vector3(0f, 10f, -10f));
        var a = t.World.CreateObject("a").AddComponent<LookAtCamera>();
        // The second object keeps its default up vector and serves as the comparison: a dot
        // product close to 1 means that both have the same rotation.
        var b = t.World.CreateObject("b").AddComponent<LookAtCamera>();
        a.worldUp = Vector3.Zero;
        t.Step();
        Assert.Equal(Vector3.UnitY, a.worldUp);
        Assert.True(Quaternion.Dot(a.Transform.Rotation, b.Transform.Rotation) > 0.9999f);
        // LookAtCamera points forward to the camera, the reverse of the direction FaceCamera gives
        // for the same camera.
        Assert.True(Vector3.Distance(a.Transform.Forward, Vector3.Normalize(new Vector3(0f, 10f, -10f))) < 1e-4f);
    }

    [Fact]
    public void An_extra_rotation_is_applied_after_the_look_in_the_new_frame()
    {
        using var t = new TestWorld();
        MainCamera(t, new Vector3(0f, 0f, -10f));
        var look = t.World.CreateObject("a").AddComponent<LookAtCamera>();
        // From the origin, a camera at (0, 0, -10) lies along -Z, and half a turn about the up
        // axis makes that +Z. The second object stands at z = 10 and looks at the first, which
        // gives -Z without an extra rotation.
        look.additionalRotation = new Vector3(0f, 180f, 0f);
        var target = t.World.CreateObject("b").AddComponent<LookAtTargetObject>();
        target.target = new Setting<GameObject?>(look.GameObject);
        target.Transform.Position = new Vector3(0f, 0f, 10f);
        t.Step();
        // Looking at the camera, then turned half round: its back is to the camera.
        Assert.True(Vector3.Distance(look.Transform.Forward, Vector3.UnitZ) < 1e-4f);
        Assert.True(Vector3.Distance(target.Transform.Forward, -Vector3.UnitZ) < 1e-4f);
    }

    [Fact]
    public void A_screen_element_follows_its_world_target_and_sits_at_the_centre_when_the_target_does()
    {
        using var t = new TestWorld();
        var cam = MainCamera(t, new Vector3(0f, 10f, -10f));
        var canvas = UiBuild.OverlayCanvas(t.World, "screen", null, 0);
        var rect = UiBuild.Rect(canvas.GameObject, "label", new Vector2(50f, 50f), new Vector2(10f, 10f));
        var follow = rect.GameObject.AddComponent<UIScreenFromWorldTarget>();
        var target = t.World.CreateObject("target");
        follow.SetTargetObject(target);
        // The camera looks at the origin and the target stands there, so its image is the middle
        // of the screen, where the anchored position is zero.
        t.Step();
        Assert.True(rect.AnchoredPosition.Length() < 1e-3f, $"at {rect.AnchoredPosition}");

        follow.screenOffset = new Vector2(5f, -5f);
        follow.SetTargetTransform(t.World.CreateObject("right").Transform);
        // The new target is moved through follow.target, which works only because
        // SetTargetTransform has already replaced the old one.
        follow.target!.Transform.Position = new Vector3(3f, 0f, 0f);
        t.Step();
        var screen = cam.WorldToScreenPoint(new Vector3(3f, 0f, 0f));
        float k = canvas.EffectiveScale(t.World.Screen);
        // The distance from the screen centre is in pixels, so it is divided by the canvas scale
        // first. The offset of 5 is added afterwards, which means it counts in canvas units.
        Assert.Equal((screen.X - t.World.Screen.Width * 0.5f) / k + 5f, rect.AnchoredPosition.X, 2);
    }

    /// <summary>
    /// The reference is 60 degrees on a 540 by 960 screen, about 36 degrees across. A square screen
    /// needs only 36 degrees of height for that width, while 400 by 960 needs about 76.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 60f, 60f)]
    [InlineData(960, 960, 0f, 60f)]
    [InlineData(400, 960, 60f, 90f)]
    public void The_field_of_view_keeps_the_portrait_width_on_any_screen(int width, int height, float lowest, float highest)
    {
        using var t = new TestWorld();
        t.World.Screen.SetSize(width, height);
        var cam = MainCamera(t, new Vector3(0f, 10f, -10f));
        t.World.CreateObject("fov").AddComponent<CameraAutoFOV>();
        Assert.InRange(cam.FieldOfView, lowest - 1e-3f, highest + 1e-3f);
        if (width == 540) Assert.Equal(60f, cam.FieldOfView, 3);
        else Assert.NotEqual(60f, cam.FieldOfView, 1);
        // The horizontal extent equals the reference's.
        float hRef = 2f * MathF.Atan(MathF.Tan(30f * MathUtil.Deg2Rad) * 0.5625f);
        float h = 2f * MathF.Atan(MathF.Tan(cam.FieldOfView * 0.5f * MathUtil.Deg2Rad) * cam.Aspect);
        Assert.Equal(hRef, h, 4);
    }

    [Theory]
    [InlineData(1280, 720, 60f)]
    [InlineData(540, 960, 60f)]
    public void Keeping_the_height_leaves_the_reference_view_on_wider_screens_and_keeps_the_width_on_taller_ones(int width, int height, float expected)
    {
        using var t = new TestWorld();
        t.World.Screen.SetSize(width, height);
        var cam = MainCamera(t, new Vector3(0f, 10f, -10f));
        var fov = t.World.CreateObject("fov").AddComponent<CameraAutoFOV>();
        fov.keepHeightOnWiderScreens = true;
        // The component was added before the flag was set, so Apply is called to work out the
        // angle again under the new rule.
        fov.Apply();
        Assert.Equal(expected, cam.FieldOfView, 3);
        // This is narrower than the reference, so keeping the height no longer applies and the
        // angle must grow to about 76 degrees to hold the width.
        t.World.Screen.SetSize(400, 960);
        t.Step();
        Assert.True(cam.FieldOfView > 60f);
    }

    [Fact]
    public void The_field_of_view_follows_a_resized_window()
    {
        using var t = new TestWorld();
        var cam = MainCamera(t, new Vector3(0f, 10f, -10f));
        t.World.CreateObject("fov").AddComponent<CameraAutoFOV>();
        Assert.Equal(60f, cam.FieldOfView, 3);
        t.World.Screen.SetSize(960, 960);
        // No call to Apply here: the component has to notice the new size by itself within one
        // frame.
        t.Step();
        Assert.True(cam.FieldOfView < 60f);
    }

    [Fact]
    public void A_blend_that_starts_and_ends_raises_one_start_and_one_finish_in_separate_frames()
    {
        using var t = new TestWorld();
        var go = t.World.CreateObject("camera rig");
        var rig = go.AddComponent<Rig>();
        go.AddComponent<CheckForCameraBlending>();
        var heard = new List<string>();
        CheckForCameraBlending.OnCameraBlendStarted += () => heard.Add("start " + t.World.Time.FrameCount);
        CheckForCameraBlending.OnCameraBlendFinished += () => heard.Add("finish " + t.World.Time.FrameCount);
        t.Step();
        rig.IsBlending = true;
        // Each phase lasts three frames, so an event raised on each blending frame instead of on
        // the change would push the count above two.
        t.Frames(3);
        rig.IsBlending = false;
        t.Frames(3);
        Assert.Equal(2, heard.Count);
        Assert.StartsWith("start", heard[0]);
        Assert.StartsWith("finish", heard[1]);
        // The part after the space is the frame number recorded by the handler.
        Assert.NotEqual(heard[0].Split(' ')[1], heard[1].Split(' ')[1]);
    }
}
