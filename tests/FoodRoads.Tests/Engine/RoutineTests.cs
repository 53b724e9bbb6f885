/*
 * Checks how routines, which are enumerators of Wait values run for a host behaviour, are started,
 * resumed, stopped and ended. A test builds a TestWorld, starts a body on a host, usually a
 * Stepper's endless one, and moves the world on by frames; the frame numbers that the Stepper
 * recorded then show when the body ran. The step made inside StartRoutine is recorded too, so a
 * list is one longer than the number of later resumptions. IsRunning and the world's routine count
 * show whether a routine has been let go.
 */
using FoodRoads.Engine;
using Xunit;

namespace FoodRoads.Tests.Engine;

public class RoutineTests
{
    private sealed class Host : Behaviour { }

    /// <summary>Counts its steps: it records the frame of each step, then waits as told, forever.</summary>
    private sealed class Stepper
    {
        public readonly List<int> Frames = new();
        /// <summary>
        /// A step records first and yields last, so a body that was never advanced leaves the list
        /// empty. The wait is asked for anew at each step.
        /// </summary>
        public IEnumerator<Wait> Run(World world, Func<Wait> wait)
        {
            while (true)
            {
                Frames.Add(world.Time.FrameCount);
                yield return wait();
            }
        }
    }

    private static Host NewHost(TestWorld t, string name = "host") => t.World.CreateObject(name).AddComponent<Host>();

    [Fact]
    public void The_first_step_runs_inside_the_start_call_and_later_steps_once_per_frame()
    {
        using var t = new TestWorld();
        var host = NewHost(t);
        // Moves the frame count from 0 to 1, so the start below is seen to take its first step in
        // the current frame.
        t.Step();
        var s = new Stepper();
        var handle = host.StartRoutine(s.Run(t.World, () => Wait.Frame));
        Assert.Equal(new[] { 1 }, s.Frames);
        Assert.True(t.World.Routines.IsRunning(handle));
        t.Frames(3);
        Assert.Equal(new[] { 1, 2, 3, 4 }, s.Frames);
    }

    [Fact]
    public void A_routine_started_during_a_frame_step_does_not_step_again_in_that_frame()
    {
        using var t = new TestWorld();
        var host = NewHost(t);
        var s = new Stepper();
        var starter = t.World.CreateObject("starter").AddComponent<Starter>();
        // The start happens within Starter's Update in frame 1. If that same frame also resumed
        // the new routine, the list would read 1, 1.
        starter.Begin = () => host.StartRoutine(s.Run(t.World, () => Wait.Frame));
        t.Step();
        Assert.Equal(new[] { 1 }, s.Frames);
        t.Step();
        Assert.Equal(new[] { 1, 2 }, s.Frames);
    }

    private sealed class Starter : Behaviour
    {
        /// <summary>
        /// Run by the next Update and then cleared, so one assignment starts one routine and not
        /// one per frame.
        /// </summary>
        public Action? Begin;
        protected override void Update()
        {
            Begin?.Invoke();
            Begin = null;
        }
    }

    /// <summary>
    /// The wait counts from the start call, so the first frame's delta is already part of it: 0.5 s
    /// at 0.125 s a frame ends in frame 4. Half the time scale makes that 8 for a scaled wait,
    /// while a real one stays at 4. Zero and negative times still wait for the next frame. A float
    /// cannot hold 1/60 exactly, yet those rows must not slip by a frame.
    /// </summary>
    [Theory]
    // seconds to wait, frame delta, time scale, real time, frames until the second step
    [InlineData(0.5f, 0.125f, 1f, false, 4)]
    [InlineData(0.5f, 1f / 60f, 1f, false, 30)]
    [InlineData(0.4f, 1f / 60f, 1f, false, 24)]
    [InlineData(0.1f, 1f / 60f, 1f, false, 6)]
    [InlineData(1f, 0.1f, 1f, false, 10)]
    [InlineData(0.5f, 0.125f, 0.5f, false, 8)]
    [InlineData(0.5f, 0.125f, 0.5f, true, 4)]
    [InlineData(0f, 0.125f, 1f, false, 1)]
    [InlineData(-1f, 0.125f, 1f, false, 1)]
    public void Timed_waits_resume_in_the_first_frame_that_reaches_their_time(float seconds, float delta, float scale, bool real, int frames)
    {
        using var t = new TestWorld();
        var host = NewHost(t);
        t.World.Time.TimeScale = scale;
        var s = new Stepper();
        host.StartRoutine(s.Run(t.World, () => real ? Wait.RealSeconds(seconds) : Wait.Seconds(seconds)));
        // For the rows with 1 frame this runs none, and the single entry is the step made inside
        // the start call.
        t.Frames(frames - 1, delta);
        Assert.Single(s.Frames);
        t.Step(delta);
        Assert.Equal(2, s.Frames.Count);
    }

    [Fact]
    public void Time_scale_zero_freezes_scaled_waits_but_not_real_waits()
    {
        using var t = new TestWorld();
        var host = NewHost(t);
        var scaled = new Stepper();
        var real = new Stepper();
        host.StartRoutine(scaled.Run(t.World, () => Wait.Seconds(0.5f)));
        host.StartRoutine(real.Run(t.World, () => Wait.RealSeconds(0.5f)));
        // Both waits are already pending here, so the scale must act on a wait under way and not
        // just on new ones.
        t.World.Time.TimeScale = 0f;
        t.Frames(60);
        Assert.Single(scaled.Frames);
        // One step comes from the start call and two from the 60 frames, one for each 0.5 s of
        // real time.
        Assert.Equal(3, real.Frames.Count);
        t.World.Time.TimeScale = 1f;
        t.Seconds(0.5f);
        Assert.Equal(2, scaled.Frames.Count);
    }

    [Fact]
    public void Stopping_by_handle_ends_only_that_routine()
    {
        using var t = new TestWorld();
        var host = NewHost(t);
        var a = new Stepper();
        var b = new Stepper();
        var ha = host.StartRoutine(a.Run(t.World, () => Wait.Frame));
        var hb = host.StartRoutine(b.Run(t.World, () => Wait.Frame));
        t.Step();
        host.StopRoutine(ha);
        // Stopping again with a spent handle must neither throw nor touch the other routine.
        host.StopRoutine(ha);
        t.Frames(2);
        // The first routine stepped in its start call and in the one frame before the stop; the
        // second had two more frames, which makes 4.
        Assert.Equal(2, a.Frames.Count);
        Assert.Equal(4, b.Frames.Count);
        Assert.False(t.World.Routines.IsRunning(ha));
        Assert.True(t.World.Routines.IsRunning(hb));
    }

    [Fact]
    public void A_routine_may_stop_itself_and_start_another_during_its_step()
    {
        using var t = new TestWorld();
        var host = NewHost(t);
        var next = new Stepper();
        // Gets its value only when StartRoutine returns, which is after the first step, so the
        // body reads it only after its first yield.
        RoutineHandle self = default;
        IEnumerator<Wait> Once()
        {
            yield return Wait.Frame;
            host.StopRoutine(self);
            host.StartRoutine(next.Run(t.World, () => Wait.Frame));
            // A stop does not cut the current step short: the body runs on to this yield and is
            // not resumed after it, so the throw is reached only if the stop failed.
            yield return Wait.Frame;
            throw new InvalidOperationException("a stopped routine stepped again");
        }
        self = host.StartRoutine(Once());
        t.Frames(3);
        Assert.Equal(new[] { 1, 2, 3 }, next.Frames);
        Assert.Equal(1, t.World.Routines.Count);
    }

    public enum Ending { Destroyed, Deactivated, ParentDeactivated, HostComponentDestroyed }

    [Theory]
    [InlineData(Ending.Destroyed)]
    [InlineData(Ending.Deactivated)]
    [InlineData(Ending.ParentDeactivated)]
    [InlineData(Ending.HostComponentDestroyed)]
    public void Routines_end_silently_with_their_host(Ending ending)
    {
        using var t = new TestWorld();
        var parent = t.World.CreateObject("parent");
        var go = t.World.CreateObject("go", parent);
        var host = go.AddComponent<Host>();
        var s = new Stepper();
        var handle = host.StartRoutine(s.Run(t.World, () => Wait.Frame));
        t.Step();
        switch (ending)
        {
            case Ending.Destroyed: t.World.Destroy(go); break;
            case Ending.Deactivated: go.SetActive(false); break;
            case Ending.ParentDeactivated: parent.SetActive(false); break;
            case Ending.HostComponentDestroyed: t.World.Destroy(host); break;
        }
        t.Step();
        // Counted after a whole frame with the host gone or inactive, so the comparison below is
        // about the frames after it is woken again.
        int steps = s.Frames.Count;
        // Waking the host must not bring its routine back. In the parent case the object itself
        // was never switched off, and it is the parent's call that makes it active again.
        if (ending is Ending.Deactivated or Ending.ParentDeactivated) go.SetActive(true);
        if (ending == Ending.ParentDeactivated) parent.SetActive(true);
        t.Frames(3);
        Assert.Equal(steps, s.Frames.Count);
        Assert.False(t.World.Routines.IsRunning(handle));
        Assert.Equal(0, t.World.Routines.Count);
    }

    /// <summary>Starts a routine from its own disabled or destroyed step, as a fade-out would.</summary>
    private sealed class TeardownStarter : Behaviour
    {
        public bool InDestroyed;
        /// <summary>
        /// Must be set before the teardown, as the calls below use it without a null check.
        /// </summary>
        public Func<IEnumerator<Wait>>? Body;
        public RoutineHandle Handle;
        protected override void OnDisable() { if (!InDestroyed) Handle = StartRoutine(Body!()); }
        protected override void OnDestroy() { if (InDestroyed) Handle = StartRoutine(Body!()); }
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void A_routine_started_while_its_host_is_torn_down_never_runs(bool inDestroyed, bool onlyTheComponent)
    {
        using var t = new TestWorld();
        var s = new Stepper();
        var host = t.World.CreateObject("fader").AddComponent<TeardownStarter>();
        host.InDestroyed = inDestroyed;
        host.Body = () => s.Run(t.World, () => Wait.Frame);
        t.Step();
        if (onlyTheComponent) t.World.Destroy(host);
        else t.World.Destroy(host.GameObject);
        t.Step();
        t.Frames(3);
        Assert.True(host.IsDestroyed);
        // Not even the first step, which StartRoutine otherwise runs at once, may happen. Unlike a
        // start on an inactive object, this refusal logs no error.
        Assert.Empty(s.Frames);
        Assert.False(host.Handle.IsValid);
        Assert.Equal(0, t.World.Routines.Count);
        Assert.Equal(0, t.World.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void Starting_on_an_inactive_object_logs_an_error_and_returns_no_handle()
    {
        using var t = new TestWorld();
        var host = NewHost(t, "Sleeper");
        host.GameObject.SetActive(false);
        var s = new Stepper();
        var handle = host.StartRoutine(s.Run(t.World, () => Wait.Frame));
        Assert.False(handle.IsValid);
        Assert.Empty(s.Frames);
        Assert.Equal(1, t.World.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void A_routine_that_throws_ends_and_the_fault_reaches_the_caller()
    {
        using var t = new TestWorld();
        var host = NewHost(t);
        var other = new Stepper();
        IEnumerator<Wait> Faulty()
        {
            yield return Wait.Frame;
            throw new FormatException("broken step");
        }
        var handle = host.StartRoutine(Faulty());
        host.StartRoutine(other.Run(t.World, () => Wait.Frame));
        // The exception leaves through Step and ends that frame's routine work, so the second
        // routine, which stepped at 0 in its start call, misses frame 1 and goes on in frame 2.
        // The next Step does not throw, because the faulty routine is gone.
        Assert.Throws<FormatException>(() => t.Step());
        Assert.False(t.World.Routines.IsRunning(handle));
        t.Step();
        Assert.Equal(new[] { 0, 2 }, other.Frames);
    }
}
