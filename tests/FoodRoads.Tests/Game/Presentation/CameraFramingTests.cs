/*
 * Checks how the camera rig follows its group of targets and how the lens frames them.
 * CameraController takes the centre of the box around the targets, eases its X towards that centre
 * plus the offset, and takes height and depth from the offset directly. With withLens, a
 * CameraFraming on the rig also fits the targets into the window. Tests fill the group, run frames
 * and then compare positions, box or screen points.
 */
using System.Numerics;
using FoodRoads.Engine;
using FoodRoads.Game;
using Xunit;

namespace FoodRoads.Tests.Game.Presentation;

public class CameraFramingTests
{
    private static GameObject Target(TestWorld t, Vector3 at)
    {
        var go = t.World.CreateObject("target");
        go.Transform.Position = at;
        return go;
    }

    /// <summary>
    /// The share covered per frame is velocity times frame time: 5 / 60 = 1/12. The goal is 12 - 2
    /// = 10, so X goes from 0 to 0.833 and then to 0.833 + 9.167 / 12 = 1.597. Z becomes -15 and
    /// not -12, because the target's own depth of 3 is left out.
    /// </summary>
    [Fact]
    public void One_target_the_camera_closes_a_twelfth_of_the_way_each_frame_and_takes_the_offset_height_and_depth_at_once()
    {
        using var t = new TestWorld();
        var start = new VoidEventChannel();
        var cam = CameraController.Build(t.World, null, start, null, Vector3.Zero, velocity: 5f);
        cam.offset = new Vector3(-2f, 20f, -15f);
        t.Step();
        CameraController.AddToTargetGroupEvent!(Target(t, new Vector3(12f, 0f, 3f)));
        t.Step();
        var p = cam.Transform.Position;
        Assert.Equal(10f / 12f, p.X, 4);
        Assert.Equal(20f, p.Y);
        Assert.Equal(-15f, p.Z);
        t.Step();
        Assert.Equal(10f / 12f + (10f - 10f / 12f) / 12f, cam.Transform.Position.X, 4);
        // After 300 more frames only (11/12)^300 of the distance is left, far below the precision
        // compared.
        t.Seconds(5f);
        Assert.Equal(10f, cam.Transform.Position.X, 3);
    }

    [Fact]
    public void Two_targets_frame_the_centre_of_their_box_and_a_target_added_twice_counts_once()
    {
        using var t = new TestWorld();
        var cam = CameraController.Build(t.World, null, null, null, Vector3.Zero);
        var a = Target(t, Vector3.Zero);
        var b = Target(t, new Vector3(10f, 0f, 4f));
        cam.AddToTargetGroup(a);
        cam.AddToTargetGroup(b);
        // Adding a again must change neither the count nor the box.
        cam.AddToTargetGroup(a);
        Assert.Equal(2, cam.targets.Count);
        Assert.Equal(new Vector3(5f, 0f, 2f), cam.GetCenterPoint());
        Assert.Equal(new Vector3(10f, 0f, 4f), cam.Bounds.Size);
        cam.RemoveFromTargetGroup(a);
        // With one target left the centre is that target's own position.
        Assert.Equal(new Vector3(10f, 0f, 4f), cam.GetCenterPoint());
    }

    [Fact]
    public void The_centre_follows_a_target_moved_by_itself_or_by_what_it_stands_on_between_two_looks()
    {
        using var t = new TestWorld();
        var cam = CameraController.Build(t.World, null, null, null, Vector3.Zero);
        var ground = t.World.CreateObject("ground");
        var a = Target(t, Vector3.Zero);
        var b = Target(t, new Vector3(10f, 0f, 0f));
        // b now moves with the ground without its own position being set, so a cached centre has
        // to notice changes of a parent too.
        b.SetParent(ground);
        cam.AddToTargetGroup(a);
        cam.AddToTargetGroup(b);
        Assert.Equal(new Vector3(5f, 0f, 0f), cam.GetCenterPoint());
        int version = cam.TargetsVersion;
        // Reading the version must not change it; it may differ only after a target has moved.
        Assert.Equal(version, cam.TargetsVersion);
        ground.Transform.Position = new Vector3(0f, 0f, 4f);
        Assert.Equal(new Vector3(5f, 0f, 2f), cam.GetCenterPoint());
        // Two moves happen before the next look and only the last counts: b stands at depth 6, so
        // the centre is at 3.
        ground.Transform.Position = new Vector3(0f, 0f, 8f);
        ground.Transform.Position = new Vector3(0f, 0f, 6f);
        Assert.Equal(new Vector3(5f, 0f, 3f), cam.GetCenterPoint());
        a.Transform.Position = new Vector3(-10f, 0f, 0f);
        Assert.Equal(new Vector3(0f, 0f, 3f), cam.GetCenterPoint());
        Assert.NotEqual(version, cam.TargetsVersion);
    }

    /// <summary>
    /// With no targets even the height and depth of the offset are not applied, so the rig does not
    /// jump before the first target arrives.
    /// </summary>
    [Fact]
    public void An_empty_list_leaves_the_camera_where_it_is()
    {
        using var t = new TestWorld();
        var cam = CameraController.Build(t.World, null, null, null, new Vector3(1f, 2f, 3f));
        cam.offset = new Vector3(-2f, 20f, -15f);
        t.Frames(10);
        Assert.Equal(new Vector3(1f, 2f, 3f), cam.Transform.Position);
    }

    [Fact]
    public void A_frame_longer_than_one_over_the_velocity_puts_the_camera_on_its_goal()
    {
        using var t = new TestWorld();
        var cam = CameraController.Build(t.World, null, null, null, Vector3.Zero, velocity: 5f);
        cam.offset = new Vector3(1f, 18f, -14f);
        cam.AddToTargetGroup(Target(t, new Vector3(-7f, 0f, 0f)));
        // 0.25 s times velocity 5 is 1.25, which has to be capped at 1. The goal is -7 + 1 = -6;
        // without the cap the camera would overshoot to -7.5.
        t.Step(0.25f);
        Assert.Equal(new Vector3(-6f, 18f, -14f), cam.Transform.Position);
    }

    [Fact]
    public void A_gone_first_target_frames_the_origin_and_a_gone_later_target_is_skipped()
    {
        using var t = new TestWorld();
        var cam = CameraController.Build(t.World, null, null, null, Vector3.Zero);
        var a = Target(t, new Vector3(4f, 0f, 0f));
        var b = Target(t, new Vector3(8f, 0f, 0f));
        var c = Target(t, new Vector3(-20f, 0f, 0f));
        cam.AddToTargetGroup(a);
        cam.AddToTargetGroup(b);
        cam.AddToTargetGroup(c);
        t.World.Destroy(c);
        t.Step();
        // Only a at 4 and b at 8 count, giving 6. Were c still included, the box from -20 to 8
        // would give -6.
        Assert.Equal(new Vector3(6f, 0f, 0f), cam.GetCenterPoint());
        t.World.Destroy(a);
        t.Step();
        // The first entry is a special case: once it is gone the centre is the origin, although b
        // still stands at 8.
        Assert.Equal(Vector3.Zero, cam.GetCenterPoint());
    }

    [Fact]
    public void The_list_empties_at_gameplay_start_and_restart_and_is_refilled_by_the_buildings_that_show()
    {
        using var t = new TestWorld();
        var town = new SupplyTown(t);
        var restart = new VoidEventChannel();
        // The camera is built before any building so that it listens to GameplayStart first. In
        // the other order, emptying the list would throw out buildings that had just joined.
        var cam = CameraController.Build(t.World, null, town.GameplayStart, restart, new Vector3(0f, 18f, -14f));
        var bought = town.BoughtFactory("Wheat", new Vector3(-6f, 0f, 0f));
        var forSale = town.House(new HouseData { Position = new Vector3(6f, 0f, 0f), State = Purchasable.PurchaseState.Purchasable });
        town.House(new HouseData { Position = new Vector3(30f, 0f, 0f), State = Purchasable.PurchaseState.Invisible });
        t.Step();
        // A stray target that no building stands for; it must be gone after the start, which
        // proves that the list was emptied and not just added to.
        cam.AddToTargetGroup(Target(t, new Vector3(99f, 0f, 0f)));
        // The camera registered first, so the list is emptied before the buildings announce themselves.
        town.Manager.StartGameplay();
        // The invisible house at 30 does not join, so it can't pull the frame towards a place the
        // player sees nothing at.
        Assert.Equal(new[] { bought.Transform, forSale.Transform }, cam.targets);
        restart.Raise();
        Assert.Empty(cam.targets);
    }

    [Fact]
    public void The_offset_is_read_from_its_source_each_frame()
    {
        using var t = new TestWorld();
        // At velocity 1000 one frame covers the whole distance, so each step lands on the goal and
        // shows the offset in use.
        var cam = CameraController.Build(t.World, null, null, null, Vector3.Zero, velocity: 1000f);
        var offset = new Vector3(0f, 10f, -10f);
        cam.offsetSource = () => offset;
        cam.AddToTargetGroup(Target(t, new Vector3(3f, 0f, 0f)));
        t.Step();
        Assert.Equal(new Vector3(3f, 10f, -10f), cam.Transform.Position);
        // The lambda captures the variable and not its value, so this assignment is what the next
        // frame reads: 3 + 2 = 5.
        offset = new Vector3(2f, 30f, -20f);
        t.Step();
        Assert.Equal(new Vector3(5f, 30f, -20f), cam.Transform.Position);
    }

    [Fact]
    public void Without_a_source_the_level_controller_offset_is_used()
    {
        using var t = new TestWorld();
        t.World.Construct("level", null, go => go.AddComponent<LevelController>().offset = new Vector3(1f, 18f, -14f));
        var cam = CameraController.Build(t.World, null, null, null, Vector3.Zero, velocity: 1000f);
        // A decoy: if the camera's own offset were used, X would be 53 and not 3 + 1 = 4.
        cam.offset = new Vector3(50f, 50f, 50f);
        cam.AddToTargetGroup(Target(t, new Vector3(3f, 0f, 0f)));
        t.Step();
        Assert.Equal(new Vector3(4f, 18f, -14f), cam.Transform.Position);
    }

    // The screen box of points on the ground as the lens sees them.
    private static (Vector2 Min, Vector2 Max) Seen(Camera camera, IEnumerable<Vector3> points)
    {
        // The box starts inside out, so the first point sets both corners. With no points it would
        // stay that way.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in points)
        {
            var s = camera.WorldToScreenPoint(p);
            min = Vector2.Min(min, new Vector2(s.X, s.Y));
            max = Vector2.Max(max, new Vector2(s.X, s.Y));
        }
        return (min, max);
    }

    [Theory]
    [InlineData(540, 960, 20f, 4f)]   // a wide row on a tall screen: its width fills the screen
    [InlineData(1280, 720, 4f, 16f)]  // a deep column on a wide screen: its depth fills the screen
    [InlineData(800, 800, 10f, 10f)]
    public void The_lens_fits_the_targets_into_the_window_in_the_tighter_direction_and_centres_them(int width, int height, float across, float deep)
    {
        using var t = new TestWorld();
        t.World.Screen.SetSize(width, height);
        var rig = CameraController.Build(t.World, null, null, null, new Vector3(0f, 18f, -14f), withLens: true);
        var camera = rig.GetComponentInChildren<Camera>()!;
        var framing = rig.GetComponent<CameraFraming>()!;
        // Each of the four targets adds the corners of a square of spotRadius around it, so the
        // test demands room around the targets and not only their centres on screen.
        var corners = new List<Vector3>();
        foreach (var x in new[] { -across / 2f, across / 2f })
            foreach (var z in new[] { 0f, deep })
            {
                rig.AddToTargetGroup(Target(t, new Vector3(x, 0f, z)));
                foreach (var dx in new[] { -framing.spotRadius, framing.spotRadius })
                    foreach (var dz in new[] { -framing.spotRadius, framing.spotRadius }) corners.Add(new Vector3(x + dx, 0f, z + dz));
            }
        // Gives the rig and the lens time to settle before the picture is measured.
        t.Seconds(5f);
        // The rig keeps its own rules: height and depth are the offset's.
        Assert.Equal(18f, rig.Transform.Position.Y, 3);
        Assert.Equal(-14f, rig.Transform.Position.Z, 3);
        var (min, max) = Seen(camera, corners);
        Assert.True(min.X >= 0f && max.X <= width && min.Y >= 0f && max.Y <= height, $"{min}..{max}");
        // Being on screen is not enough, as a lens far too wide would pass that check too; so the
        // box must also fill at least 0.6 of the width or of the height.
        float fillX = (max.X - min.X) / width, fillY = (max.Y - min.Y) / height;
        Assert.True(fillX >= 0.6f || fillY >= 0.6f, $"fills {fillX:0.00} x {fillY:0.00}");
        // Centred across: the spare room is the same on both sides.
        Assert.Equal(min.X, width - max.X, 0);
    }
    [Fact]
    public void The_lens_works_its_goal_out_again_only_when_what_it_frames_changes()
    {
        using var t = new TestWorld();
        var town = new SupplyTown(t);
        var rig = CameraController.Build(t.World, null, null, null, new Vector3(0f, 18f, -14f), withLens: true);
        var framing = rig.GetComponent<CameraFraming>()!;
        var houses = new List<House>();
        for (int i = 0; i < 31; i++)
        {
            // Rows of eight, 4 apart: house 30 stands at (24, 0, 12), far from house 0 at the
            // origin.
            var house = town.House(new HouseData { Position = new Vector3(i % 8 * 4f, 0f, i / 8 * 4f), State = Purchasable.PurchaseState.Purchasable });
            houses.Add(house);
            rig.AddToTargetGroup(house.GameObject);
        }
        t.Seconds(1f);
        // Fits counts how often the goal was worked out. The value is taken once the camera has
        // settled, and a further second with nothing changed must not raise it.
        int fits = framing.Fits;
        t.Seconds(1f);
        Assert.Equal(fits, framing.Fits);

        houses[1].currentPurchaseState = Purchasable.PurchaseState.Purchased;
        t.Step();
        // No target moved here, so the purchase state alone has to trigger the new fit, and only
        // once.
        Assert.Equal(fits + 1, framing.Fits);
        var one = framing.Goal;
        // Another set of bought buildings, the first and the last of thirty-one, is framed anew too.
        houses[1].currentPurchaseState = Purchasable.PurchaseState.Purchasable;
        houses[0].currentPurchaseState = Purchasable.PurchaseState.Purchased;
        houses[30].currentPurchaseState = Purchasable.PurchaseState.Purchased;
        t.Step();
        // Three states changed before this frame, yet they cost a single fit.
        Assert.Equal(fits + 2, framing.Fits);
        Assert.NotEqual(one, framing.Goal);
    }
}
