/*
 * Pins down what one frame of a World does: the order of its steps, which behaviours get them, and
 * that steady running allocates no managed memory. Small nested behaviours either write their
 * callbacks to a Journal or keep the engine busy, while TestWorld's Step and Frames drive the
 * world. The order tests compare whole journals, so an extra, missing or swapped step fails them.
 * The allocation tests run warm-up rounds first, then compare the thread's allocated bytes before
 * and after a measured loop.
 */
using System.Numerics;
using FoodRoads.Engine;
using Xunit;

namespace FoodRoads.Tests.Engine;

public class FrameTests
{
    private sealed class Recorder : Behaviour
    {
        public List<string> Journal = new();
        protected override void Start() => Journal.Add("start");
        protected override void FixedUpdate() => Journal.Add("physics step");
        protected override void OnTriggerEnter(Collider other) => Journal.Add("trigger");
        protected override void Update() => Journal.Add("frame step");
        protected override void LateUpdate() => Journal.Add("late step");
        protected override void BeforeDraw() => Journal.Add("draw step");
        protected override void OnDestroy() => Journal.Add("destroyed");
    }

    [Fact]
    public void One_frame_runs_its_steps_in_order()
    {
        using var t = new TestWorld();
        var go = t.World.CreateObject("go");
        var r = go.AddComponent<Recorder>();
        go.AddComponent<SphereCollider>().IsTrigger = true;
        // Neither object is moved, so the box and the trigger sphere overlap from the start and
        // the first physics step already reports the trigger.
        t.World.CreateObject("other").AddComponent<BoxCollider>();
        // The routine waits one frame before it writes. The expected journal shows it resuming
        // within the same Step, after the frame step and before the tweens.
        IEnumerator<Wait> Routine()
        {
            yield return Wait.Frame;
            r.Journal.Add("routine");
        }
        r.StartRoutine(Routine());
        // The tween is so short that it completes in the first step. Its completion destroys the
        // object, yet the late and draw steps still run, because destruction waits for the end of
        // the frame.
        t.World.Tweens.Float(0, 1, 0.001f, _ => { }).OnComplete(() =>
        {
            r.Journal.Add("tween done");
            t.World.Destroy(go);
        });
        t.Step();
        Assert.Equal(new[] { "start", "physics step", "trigger", "frame step", "routine", "tween done", "late step", "draw step", "destroyed" }, r.Journal);
    }

    [Fact]
    public void The_draw_step_runs_only_in_frames_that_are_drawn()
    {
        using var t = new TestWorld();
        var r = t.World.CreateObject("go").AddComponent<Recorder>();
        t.World.DrawsFrames = false;
        t.Step();
        Assert.Equal(new[] { "start", "physics step", "frame step", "late step" }, r.Journal);
        t.World.DrawsFrames = true;
        // Clearing drops "start", which the second list must not contain again: it runs once per
        // behaviour.
        r.Journal.Clear();
        t.Step();
        Assert.Equal(new[] { "physics step", "frame step", "late step", "draw step" }, r.Journal);
    }

    private abstract class StepsInBase : Behaviour
    {
        public readonly List<string> Journal = new();
        /// <summary>
        /// GetType gives the runtime class, so the inherited step writes "LateOnly frame step" or
        /// "StepsFromBase frame step" depending on the object.
        /// </summary>
        protected override void Update() => Journal.Add(GetType().Name + " frame step");
    }

    /// <summary>
    /// Declares no step of its own, so it is stepped only if the override in its base class is
    /// counted.
    /// </summary>
    private sealed class StepsFromBase : StepsInBase
    {
    }

    private sealed class LateOnly : StepsInBase
    {
        protected override void LateUpdate() => Journal.Add("late step");
    }

    // Only behaviours with steps of their own are stepped, which must include steps a base class gives them.
    [Fact]
    public void Steps_given_by_a_base_class_run_like_its_own()
    {
        using var t = new TestWorld();
        var go = t.World.CreateObject("go");
        var late = go.AddComponent<LateOnly>();
        var inherited = go.AddComponent<StepsFromBase>();
        inherited.Journal.Clear();
        t.Frames(2);
        Assert.Equal(new[] { "LateOnly frame step", "late step", "LateOnly frame step", "late step" }, late.Journal);
        Assert.Equal(new[] { "StepsFromBase frame step", "StepsFromBase frame step" }, inherited.Journal);
        // A third step with the behaviour disabled adds nothing, so the count stays at 2.
        inherited.Enabled = false;
        t.Step();
        Assert.Equal(2, inherited.Journal.Count);
    }

    /// <summary>
    /// Does ordinary per-frame work: it reads the time, moves its transform and keeps a routine
    /// cycling through three kinds of wait.
    /// </summary>
    private sealed class Busy : Behaviour
    {
        public float Sum;
        public int Ticks;
        protected override void Start() => StartRoutine(Loop());
        protected override void Update()
        {
            Sum += Time.DeltaTime;
            Transform.LocalPosition += new Vector3(0.001f, 0, 0);
        }
        protected override void LateUpdate() => Ticks++;

        /// <summary>
        /// The endless loop keeps using the enumerator made in Start, so waiting again and again
        /// needs no new one.
        /// </summary>
        private IEnumerator<Wait> Loop()
        {
            while (true)
            {
                yield return Wait.Frame;
                yield return Wait.Seconds(0.05f);
                yield return Wait.RealSeconds(0.02f);
            }
        }
    }

    [Fact]
    public void Steady_stepping_allocates_no_managed_memory()
    {
        using var t = new TestWorld();
        var canvas = t.World.CreateObject("canvas");
        canvas.AddComponent<Canvas>();
        var button = t.World.CreateObject("button", canvas);
        button.AddComponent<UiRect>().BlocksPointer = true;
        button.AddComponent<UiButton>();
        var tweens = new List<Tween>();
        for (int i = 0; i < 20; i++)
        {
            var go = t.World.CreateObject("busy" + i);
            go.AddComponent<Busy>();
            var box = go.AddComponent<BoxCollider>();
            // Even numbers become triggers and odd ones stay solid, which gives ten of each.
            box.IsTrigger = i % 2 == 0;
            var mat = new Material();
            go.AddComponent<MeshRenderer>().Material = mat;
            // A retained tween can be restarted after it finishes. Frame relies on that to keep
            // all tweens going without building new ones.
            tweens.Add(t.World.Tweens.Scale(go.Transform, 2f, 0.3f).SetRetained());
            tweens.Add(t.World.Tweens.MaterialFloat(mat, "_Glow", 1f, 0.25f, go).SetRetained());
            tweens.Add(t.World.Tweens.Path(go.Transform, new[] { new Vector3(1, 0, 0), new Vector3(2, 1, 0) }, 0.4f, local: true).SetRetained());
            tweens.Add(t.World.Tweens.ShakeScale(go.Transform, 0.35f, Vector3.One).SetRetained());
        }
        var blinker = t.World.CreateObject("blinker");
        blinker.AddComponent<Busy>();
        blinker.AddComponent<SphereCollider>().IsTrigger = true;
        var muted = t.World.CreateObject("muted").AddComponent<Busy>();
        void Frame(int i)
        {
            // The pointer runs through x = 270 to 276 and jumps back, so it moves in every frame
            // while staying pressed.
            t.Press(new Vector2(270 + i % 7, 480));
            // Switching objects and behaviours off and on is part of steady play too.
            blinker.SetActive(i % 3 != 0);
            muted.Enabled = i % 2 == 0;
            t.Step();
            for (int k = 0; k < tweens.Count; k++) if (!tweens[k].IsPlaying) tweens[k].Restart();
        }
        // The 120 unmeasured frames let buffers grow to their working size and first-use costs
        // pass before the count begins.
        for (int i = 0; i < 120; i++) Frame(i);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++) Frame(i);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.True(t.World.Tweens.ActiveCount > 0);
        // Each of the 20 busy objects has a routine that never ends; the blinker and the muted one
        // may add to that, hence "at least".
        Assert.True(t.World.Routines.Count >= 20);
    }

    [Fact]
    public void Pooled_one_shot_tweens_are_reused_without_allocation()
    {
        using var t = new TestWorld();
        var go = t.World.CreateObject("coin");
        // One delegate is shared by all the tweens, so the loop itself adds no allocation to the
        // measurement.
        Action done = () => { };
        for (int i = 0; i < 50; i++)
        {
            // Unlike the tweens above, this one is not retained, so it goes back to the pool when
            // it ends. The four frames that follow let it finish before the next one is requested.
            t.World.Tweens.LocalPosition(go.Transform, new Vector3(i, 0, 0), 0.05f).OnComplete(done);
            t.Frames(4);
        }
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++)
        {
            t.World.Tweens.LocalPosition(go.Transform, new Vector3(i, 0, 0), 0.05f).OnComplete(done);
            t.Frames(4);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // After 250 tweens the pool holds a single one, so the same object served them in turn.
        Assert.Equal(1, t.World.Tweens.PooledCount);
    }
}
