/*
 * Builds one world holding a trajectory preview, a shader transition, a swipe detector and several
 * movers, then checks that running them together allocates no managed memory. Setup, the
 * transition start, a first press and five frames all come before the byte counter is read. The
 * 120 measured frames that follow must leave that counter unchanged.
 */
using System.Numerics;
using FoodRoads.Engine;
using FoodRoads.Game;
using Xunit;

namespace FoodRoads.Tests.Kit;

public class KitSteadyPlayAllocationTests
{
    [Fact]
    public void Running_kit_components_allocate_nothing_per_frame()
    {
        using var t = new TestWorld();
        t.World.Log.Capture = false;
        var dot = new Template("dot", go => go.AddComponent<MeshRenderer>());
        t.World.Construct("launcher", null, go =>
        {
            go.AddComponent<LineRenderer>();
            var trajectory = go.AddComponent<Trajectory>();
            trajectory.isTrajectoryVisible = true;
            trajectory.dotPrefab = dot;
            trajectory.deltaTransparencyTrajectory = new FloatVariable(0.05f);
        });
        ShaderAnimator? animator = null;
        t.World.Construct("crate", null, go =>
        {
            go.AddComponent<MeshRenderer>();
            animator = go.AddComponent<ShaderAnimator>();
            animator.shaderParams.Add(new ShaderParamFloat { param = "_Glow", finalValue = 1000f });
        });
        var swipes = t.World.CreateObject("swipes").AddComponent<SwipeDetector>();
        swipes.onSwipe = new EventChannel<Vector2>();
        t.World.CreateObject("bobber").AddComponent<PingPongMover>();
        t.World.CreateObject("spinner").AddComponent<AutoRotator>().Speed = new Vector3(0, 30, 0);
        var ball = t.World.CreateObject("ball");
        ball.AddComponent<Rigidbody>();
        ball.AddComponent<BodyVelocityLimiter>().OverrideMaxVelocity(2f);

        animator!.StartTransition("_Glow");
        t.Press(new Vector2(10, 10));
        // One-time costs such as JIT compilation must be paid before the baseline is read, or they
        // would count as per-frame allocation.
        t.Frames(5);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 120; i++)
        {
            // The pointer climbs 3 units per frame, from y 10 to 367, so the measured frames
            // include changing input.
            t.Press(new Vector2(10, 10 + i * 3));
            t.Step();
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0L, allocated);
    }
}
