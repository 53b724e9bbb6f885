/*
 * Exercises small engine components one at a time: movement, limits, swipes, garbage collection,
 * lifecycle, contacts, placement and particles. Each test makes its own TestWorld, sets up a few
 * objects, moves time by hand with Step, Frames or Seconds, and checks the state left behind. How
 * an object is made matters: fields set in Construct's callback are there when the component's
 * creation code runs, while fields set after AddComponent on a live object come too late for it.
 * Results of a destruction are checked after a further step.
 */
using System.Numerics;
using System.Runtime;
using FoodRoads.Engine;
using FoodRoads.Game;
using Xunit;

namespace FoodRoads.Tests.Kit;

public class KitComponentTests
{
    /// <summary>
    /// One full swing takes 2 seconds: up to 0.5 at one second and back to 0 at two. Reverse
    /// mirrors it below the start.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, 0f)]
    [InlineData(false, 1f, 0.5f)]
    [InlineData(false, 2f, 0f)]
    [InlineData(false, 0.5f, 0.25f)]
    [InlineData(true, 1f, -0.5f)]
    public void A_ping_pong_mover_rises_and_falls_over_its_curve_from_its_start(bool reverse, float seconds, float expectedOffset)
    {
        using var t = new TestWorld();
        var go = t.World.CreateObject("bobber");
        go.Transform.Position = new Vector3(3, 2, 1);
        var mover = go.AddComponent<PingPongMover>();
        mover.isReverse = reverse;
        // A step of no length lets the mover take its start position without moving along the
        // curve.
        t.Step(0f);
        Assert.Equal(new Vector3(3, 2, 1), go.Transform.Position);
        // Steps of 0.25 add up without rounding in a float, so the exact comparison below can
        // hold; half a second is two steps.
        for (int i = 0; i < (int)(seconds * 4); i++) t.Step(0.25f);
        Assert.Equal(new Vector3(3, 2 + expectedOffset, 1), go.Transform.Position);
    }

    [Fact]
    public void A_velocity_over_the_limit_is_scaled_down_keeping_its_direction()
    {
        using var t = new TestWorld();
        var go = t.World.CreateObject("ball");
        var body = go.AddComponent<Rigidbody>();
        body.UseGravity = false;
        var limiter = go.AddComponent<BodyVelocityLimiter>();
        limiter.maxVelocity = 5f;
        // The speed is 10 (6, 8, 0), so a limit of 5 halves each component to (3, 4, 0). Gravity
        // is off, as it would change Y during the step.
        body.Velocity = new Vector3(6, 8, 0);
        // The limits are taken at creation, so a scene value set afterwards does not count.
        Assert.Equal(100f, limiter.currMaxVelocity);
        limiter.OverrideMaxVelocity(5f);
        t.Step();
        Assert.Equal(3f, body.Velocity.X, 4);
        Assert.Equal(4f, body.Velocity.Y, 4);
        Assert.Equal(0f, body.Velocity.Z);

        // A speed of 1 is under the limit and must come through unchanged, not scaled up to it.
        body.Velocity = new Vector3(1, 0, 0);
        t.Step();
        Assert.Equal(new Vector3(1, 0, 0), body.Velocity);
    }

    [Fact]
    public void A_second_temporary_limit_replaces_the_first_restore_which_counts_real_time_while_paused()
    {
        using var t = new TestWorld();
        BodyVelocityLimiter? limiter = null;
        // Set inside Construct, maxVelocity is there when the limiter takes its limits, so 8
        // becomes the initial limit that later restores return to.
        t.World.Construct("ball", null, go =>
        {
            go.AddComponent<Rigidbody>();
            limiter = go.AddComponent<BodyVelocityLimiter>();
            limiter.maxVelocity = 8f;
        });
        // Game time stands still from here, so a restore that waited on it would never come.
        t.World.Time.TimeScale = 0f;
        limiter!.TemporarilyOverrideMaxVelocity(2f, 1f);
        t.Seconds(0.5f);
        // The first restore was due at 1.0 second, this one is due at 1.5. At 1.2 the limit is
        // still 3, which shows that the first was dropped; at 1.6 it is back to 8, not to the 2 in
        // force when the second call came.
        limiter.TemporarilyOverrideMaxVelocity(3f, 1f);
        t.Seconds(0.7f);
        Assert.Equal(3f, limiter.currMaxVelocity);
        t.Seconds(0.4f);
        Assert.Equal(8f, limiter.currMaxVelocity);

        // The lasting override does not touch the remembered initial limit, so restoring gives 8
        // again.
        limiter.OverrideMaxVelocity(1f);
        limiter.RestoreInitialLimit();
        Assert.Equal(8f, limiter.currMaxVelocity);
    }

    [Fact]
    public void A_follower_takes_its_targets_pose_one_frame_late_and_goes_when_the_target_goes()
    {
        using var t = new TestWorld();
        var parent = t.World.CreateObject("cart");
        var target = t.World.CreateObject("target");
        // The follower starts under the cart but detaches itself on creation, so the cart's
        // movements cannot be added to the pose it copies. Its own half-radian turn is kept as an
        // offset from the target's rotation.
        var followerObject = t.World.Construct("shadow", parent, go =>
        {
            go.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
            go.AddComponent<FollowLastFramesLateUpdate>().target = target.Transform;
        });
        Assert.Null(followerObject.Parent);

        t.Step();
        Assert.Equal(Vector3.Zero, followerObject.Transform.Position);
        target.Transform.Position = new Vector3(1, 0, 0);
        // The target moved before this step, yet the follower still shows the pose of the frame
        // before; the next step brings it to (1, 0, 0).
        t.Step();
        Assert.Equal(Vector3.Zero, followerObject.Transform.Position);
        t.Step();
        Assert.Equal(new Vector3(1, 0, 0), followerObject.Transform.Position);
        // A quaternion and its negative are the same rotation, so the size of the dot product is
        // compared, and a value near 1 means equal.
        Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f), followerObject.Transform.Rotation)) > 0.9999f);

        t.World.Destroy(target);
        t.Step();
        Assert.True(followerObject.IsDestroyed);
    }

    [Fact]
    public void A_follower_without_a_target_switches_itself_off()
    {
        using var t = new TestWorld();
        // The target is still null when AddComponent runs the creation code, so the follower is
        // off before any step. Unlike a follower whose target is destroyed, it stays alive.
        var follower = t.World.CreateObject("shadow").AddComponent<FollowLastFramesLateUpdate>();
        Assert.False(follower.Enabled);
        t.Step();
        Assert.True(follower.IsAlive);
    }

    [Fact]
    public void A_swipe_up_is_reported_once_the_finger_is_past_the_threshold_and_again_for_each_further_threshold()
    {
        using var t = new TestWorld();
        var detector = t.World.CreateObject("swipes").AddComponent<SwipeDetector>();
        detector.onSwipe = new EventChannel<Vector2>();
        var reports = new List<(int Step, Vector2 Direction)>();
        int step = 0;
        // The lambda reads the step variable at the time of the report, so each entry holds the
        // step that caused it.
        detector.onSwipe.Register(d => reports.Add((step, d)));

        t.Press(new Vector2(100, 100));
        t.Step();
        // The finger rises 5 a step: 20 at step 4 is not enough, 25 at step 5 is. Measuring then
        // starts again from the reported point, so the next report comes at step 10 and not at
        // step 6.
        for (step = 1; step <= 12; step++)
        {
            t.Press(new Vector2(100, 100 + 5 * step));
            t.Step();
        }
        Assert.Equal(new[] { (5, new Vector2(0, 1)), (10, new Vector2(0, 1)) }, reports);
    }

    /// <summary>
    /// With (30, 25) the larger X wins and Y is dropped. (15, 15) and (30, 30) are ties, with no
    /// larger axis, and report nothing.
    /// </summary>
    [Theory]
    [InlineData(0f, 30f, 0f, 1f)]
    [InlineData(0f, -30f, 0f, -1f)]
    [InlineData(-30f, 0f, -1f, 0f)]
    [InlineData(30f, 0f, 1f, 0f)]
    [InlineData(30f, 25f, 1f, 0f)]
    [InlineData(15f, 15f, 0f, 0f)]
    [InlineData(30f, 30f, 0f, 0f)]
    public void A_swipe_is_reported_in_the_direction_of_the_larger_movement(float dx, float dy, float ex, float ey)
    {
        using var t = new TestWorld();
        var detector = t.World.CreateObject("swipes").AddComponent<SwipeDetector>();
        detector.onSwipe = new EventChannel<Vector2>();
        var reports = new List<Vector2>();
        detector.onSwipe.Register(reports.Add);
        var start = new Vector2(200, 300);
        t.Press(start);
        t.Step();
        t.Press(start + new Vector2(dx, dy));
        t.Step();
        if (ex == 0f && ey == 0f) Assert.Empty(reports);
        else Assert.Equal(new[] { new Vector2(ex, ey) }, reports);
    }

    [Fact]
    public void Swipes_after_release_are_tested_only_when_the_finger_lifts()
    {
        using var t = new TestWorld();
        var detector = t.World.CreateObject("swipes").AddComponent<SwipeDetector>();
        detector.detectSwipeAfterRelease = true;
        detector.onSwipe = new EventChannel<Vector2>();
        var reports = new List<Vector2>();
        detector.onSwipe.Register(reports.Add);
        // The 100 travelled is four times the distance that was enough while the finger was down,
        // yet a single report comes, because the test waits for the lift.
        t.Drag(new Vector2(300, 300), new Vector2(200, 300), 10);
        Assert.Equal(new[] { new Vector2(-1, 0) }, reports);
    }

    [Fact]
    public void The_collector_is_asked_once_per_interval_of_game_time_and_its_mode_is_put_back_afterwards()
    {
        using var t = new TestWorld();
        // The latency mode belongs to the whole process, so a component that did not put it back
        // would affect the tests that run afterwards.
        var before = GCSettings.LatencyMode;
        var gc = t.World.CreateObject("gc").AddComponent<GCManualControl>();
        gc.collectInterval = 10;
        var requestTimes = new List<float>();
        int seen = 0;
        // Watches the request counter after each quarter second and notes the game time when it
        // changes. An interval of 10 over 25 seconds gives requests at 10 and 20, with the third
        // not yet due.
        while (t.World.Time.Time < 25f)
        {
            t.Step(0.25f);
            if (gc.RequestCount != seen)
            {
                seen = gc.RequestCount;
                requestTimes.Add(t.World.Time.Time);
            }
        }
        Assert.Equal(new[] { 10f, 20f }, requestTimes);

        t.World.Destroy(gc.GameObject);
        t.Step();
        Assert.Equal(before, GCSettings.LatencyMode);
    }

    [Fact]
    public void A_collector_interval_below_one_second_is_reported_once_and_asks_for_nothing()
    {
        using var t = new TestWorld();
        var gc = t.World.CreateObject("gc").AddComponent<GCManualControl>();
        gc.collectInterval = 0;
        // Ten frames with a bad interval must give one error, not one a frame.
        t.Frames(10);
        Assert.Equal(0, gc.RequestCount);
        Assert.Equal(1, t.World.Log.Count(LogLevel.Error));
        t.World.Destroy(gc.GameObject);
        t.Step();
    }

    [Fact]
    public void A_camera_shake_moves_the_object_and_ends_where_it_began()
    {
        using var t = new TestWorld();
        var go = t.World.CreateObject("camera");
        go.Transform.LocalPosition = new Vector3(0, 5, -10);
        var shake = go.AddComponent<CameraShake>();
        shake.shakeDuration = 0.5f;
        shake.shakeStrenght = new Vector3(1, 1, 0);
        shake.Shake();
        t.Seconds(0.2f);
        Assert.NotEqual(new Vector3(0, 5, -10), go.Transform.LocalPosition);
        // Shaking again after 0.2 of 0.5 seconds replaces the running tween, so the count stays at
        // 1. The 0.6 seconds that follow outlast the new shake.
        shake.Shake();
        Assert.Equal(1, t.World.Tweens.ActiveCount);
        t.Seconds(0.6f);
        Assert.Equal(0, t.World.Tweens.ActiveCount);

        // A shake stops what moves the object, not the fade of its interface.
        var group = go.AddComponent<AlphaGroup>();
        t.World.Tweens.Alpha(group, 0f, 0.5f);
        shake.Shake();
        // The two are the fade, left running, and the new shake.
        Assert.Equal(2, t.World.Tweens.ActiveCount);
    }

    [Fact]
    public void Lifecycle_callbacks_follow_the_objects_life_in_order()
    {
        using var t = new TestWorld();
        var calls = new List<string>();
        // The callbacks are assigned inside Construct because creation and enabling happen as it
        // finishes; set later, they would miss both.
        var go = t.World.Construct("watched", null, g =>
        {
            var c = g.AddComponent<LifecycleCallbacks>();
            c.CreatedCallback = () => calls.Add("created");
            c.EnabledCallback = () => calls.Add("enabled");
            c.StartedCallback = () => calls.Add("started");
            c.DisabledCallback = () => calls.Add("disabled");
            c.DestroyedCallback = () => calls.Add("destroyed");
        });
        // "started" waits for the first step and is not repeated when the object is switched on
        // again. Destroying an active object disables it first, hence the second "disabled".
        t.Step();
        go.SetActive(false);
        go.SetActive(true);
        t.World.Destroy(go);
        t.Step();
        Assert.Equal(new[] { "created", "enabled", "started", "disabled", "enabled", "disabled", "destroyed" }, calls);
    }

    [Fact]
    public void Contacts_are_reported_on_entering_each_physics_step_while_they_last_and_on_leaving()
    {
        using var t = new TestWorld();
        var calls = new List<string>();
        var probe = t.World.Construct("probe", null, g =>
        {
            g.AddComponent<BoxCollider>().IsTrigger = true;
            var c = g.AddComponent<CollisionCallbacks>();
            c.ContactEnterCallback = contact => calls.Add("enter " + contact.Other.Name);
            c.ContactStayCallback = contact => calls.Add("stay " + contact.Other.Name);
            c.ContactExitCallback = contact => calls.Add("exit " + contact.Other.Name);
        });
        var wall = t.World.CreateObject("wall");
        wall.Transform.Position = new Vector3(5, 0, 0);
        wall.AddComponent<BoxCollider>();
        t.Step();
        Assert.Empty(calls);

        wall.Transform.Position = new Vector3(0.5f, 0, 0);
        // The first step enters, the next two stay. After the wall moves away, one more step gives
        // the last stay and then the exit, and the fifth step adds nothing.
        t.Frames(3);
        wall.Transform.Position = new Vector3(5, 0, 0);
        t.Frames(2);
        // Stays run before the step's overlap test, so the step that finds the contact gone still sees it once.
        Assert.Equal(new[] { "enter wall", "stay wall", "stay wall", "stay wall", "exit wall" }, calls);
        Assert.True(probe.IsAlive);

        // Switched off during a contact that ends meanwhile: no stays for the wall that left.
        wall.Transform.Position = new Vector3(0.5f, 0, 0);
        t.Frames(2);
        probe.SetActive(false);
        wall.Transform.Position = new Vector3(5, 0, 0);
        t.Frames(2);
        // Drops the calls from the contact and the switch-off, so only what follows reactivation
        // is judged.
        calls.Clear();
        probe.SetActive(true);
        t.Frames(3);
        Assert.Empty(calls);
    }

    [Fact]
    public void Delayed_destruction_waits_its_game_time()
    {
        using var t = new TestWorld();
        var victim = t.World.CreateObject("victim");
        var helper = t.World.CreateObject("helper").AddComponent<DestroyHelper>();
        helper.target = victim;
        helper.DestroyDelayed(0.5f);
        // Checked on both sides of the 0.5 second delay, at 0.4 and at 0.6.
        t.Seconds(0.4f);
        Assert.True(victim.IsAlive);
        t.Seconds(0.2f);
        Assert.True(victim.IsDestroyed);

        // With no target set, the helper destroys its own object. The first helper had a target
        // and outlives it.
        var self = t.World.CreateObject("self").AddComponent<DestroyHelper>();
        self.Destroy();
        t.Step();
        Assert.True(self.GameObject.IsDestroyed);
        Assert.True(helper.IsAlive);
    }

    [Fact]
    public void Adapters_write_their_object_to_a_variable_and_objects_to_a_list()
    {
        using var t = new TestWorld();
        var variable = new GameObjectVariable();
        // The variable is assigned inside Construct, so the setter finds it when it is first
        // enabled. Clearing the value and switching the object off and on shows that it is written
        // again on enabling.
        var go = t.World.Construct("spot", null, g => g.AddComponent<ObjectVariableSetter>().objectVariable = variable);
        Assert.Same(go, variable.Value);
        variable.Value = null;
        go.SetActive(false);
        go.SetActive(true);
        Assert.Same(go, variable.Value);

        var adapter = go.AddComponent<ObjectValueListAdapter>();
        // No list is set yet, so this call does nothing and is not made up for later.
        adapter.Add(go);
        adapter.objectList = new ValueList<GameObject>();
        adapter.Add(go);
        adapter.Add(go);
        // The list keeps duplicates and Remove takes out one of them: two adds and one remove
        // leave one entry.
        adapter.Remove(go);
        Assert.Equal(new[] { go }, adapter.objectList.Items);
    }

    [Fact]
    public void The_placement_adapter_remembers_the_start_and_moves_and_turns_its_target()
    {
        using var t = new TestWorld();
        var go = t.World.CreateObject("door");
        // Placed before the adapter is added, because the adapter remembers the position it finds
        // on creation.
        go.Transform.Position = new Vector3(1, 2, 3);
        var adapter = go.AddComponent<TransfomInspectorAdapter>();
        adapter.MoveTo(new Vector3(9, 9, 9));
        adapter.ResetStartPosition();
        Assert.Equal(new Vector3(1, 2, 3), go.Transform.Position);
        adapter.RotateTo(new Vector3(0, 90, 0));
        Assert.Equal(90f, go.Transform.EulerAngles.Y, 2);
        // ResetRotation and ResetPosition go to identity and the origin; only ResetStartPosition
        // returns to the remembered (1, 2, 3).
        adapter.ResetRotation();
        Assert.Equal(Quaternion.Identity, go.Transform.Rotation);
        adapter.ResetPosition();
        Assert.Equal(Vector3.Zero, go.Transform.Position);
    }

    [Fact]
    public void Rotators_turn_about_their_own_axes_and_a_locked_rotation_ignores_its_parent()
    {
        using var t = new TestWorld();
        var spinner = t.World.CreateObject("spinner");
        spinner.AddComponent<AutoRotator>().Speed = new Vector3(0, 90, 0);
        var parent = t.World.CreateObject("parent");
        var locked = t.World.CreateObject("locked", parent);
        locked.AddComponent<LockRotation>();
        // The empty step lets the components start before time is counted; four quarter seconds at
        // 90 degrees a second then give 90.
        t.Step(0f);
        for (int i = 0; i < 4; i++) t.Step(0.25f);
        Assert.Equal(90f, spinner.Transform.EulerAngles.Y, 1);

        // The parent turns by 1 radian, which an ordinary child would inherit; the locked child's
        // world rotation has to stay at identity.
        parent.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        t.Step();
        Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.Identity, locked.Transform.Rotation)) > 0.9999f);
    }

    [Fact]
    public void Particle_shortcuts_play_once_and_report_a_missing_effect()
    {
        using var t = new TestWorld();
        var go = t.World.CreateObject("sparks");
        var effect = go.AddComponent<ParticleEffect>();
        // The effect is added first because the controller picks it up from its own object on
        // creation.
        var controller = go.AddComponent<ParticlesController>();
        Assert.Same(effect, controller.particle);
        var helper = go.AddComponent<ParticleSystemHelper>();
        helper.particleSystemTarget = effect;
        helper.PlayIfNotPlaying();
        int burst = effect.Particles.Count;
        // The effect is already playing, so this call must not add a second burst to the count
        // taken above.
        helper.PlayIfNotPlaying();
        Assert.Equal(burst, effect.Particles.Count);
        controller.Clear();
        Assert.Empty(effect.Particles);

        var empty = t.World.CreateObject("empty").AddComponent<ParticlesController>();
        // Without an effect on the object, Play logs one error and does not throw.
        empty.Play();
        Assert.Equal(1, t.World.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void The_range_aid_removes_itself_and_a_scene_reference_reads_as_its_name()
    {
        using var t = new TestWorld();
        var go = t.World.CreateObject("aid");
        go.AddComponent<RangeGizmo>();
        t.Step();
        Assert.Null(go.GetComponent<RangeGizmo>());
        // Assigning to a string uses the scene reference's implicit conversion, which yields
        // sceneName.
        string name = new SceneField { sceneName = "Town" };
        Assert.Equal("Town", name);
    }

    [Fact]
    public void Synthetic_touches_carry_what_was_set_and_the_touch_list_is_the_frames_touches()
    {
        using var t = new TestWorld();
        var creator = new TouchCreator { fingerId = 3, phase = TouchPhase.Moved, position = new Vector2(5, 6), deltaPosition = new Vector2(1, 0) };
        Assert.Equal(new Touch(3, TouchPhase.Moved, new Vector2(5, 6), new Vector2(1, 0)), creator.Create());

        Assert.Empty(InputHelper.GetTouches());
        t.Press(new Vector2(10, 20));
        // A press joins the touch list with the step that follows it; before any press the list is
        // empty, not null.
        t.Step();
        var touches = InputHelper.GetTouches();
        Assert.Single(touches);
        Assert.Equal(new Vector2(10, 20), touches[0].Position);
    }
}
