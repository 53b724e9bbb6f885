/*
 * Pins down when BetterCoroutine calls its callbacks, using a bare Host component and frames of
 * known length. A test starts a run with a delay, an optional step and callbacks, then advances
 * the world and compares what was called. The exact comparisons use frames of 0.125 seconds, which
 * a float holds exactly, so sums such as 0.375 need no tolerance.
 */
using FoodRoads.Engine;
using FoodRoads.Game;
using Xunit;

namespace FoodRoads.Tests.Game;

public class BetterCoroutineTests
{
    private sealed class Host : Behaviour { }

    private static Host NewHost(TestWorld t) => t.World.CreateObject("host").AddComponent<Host>();

    /// <summary>
    /// Four frames add up to exactly 0.5, which is not yet past the delay, so the callback comes in
    /// the fifth. The lambda reads the loop variable at the moment it runs.
    /// </summary>
    [Fact]
    public void End_callback_runs_in_the_first_frame_past_the_delay_not_the_frame_that_reaches_it()
    {
        using var t = new TestWorld();
        var host = NewHost(t);
        int endFrame = -1, frame = 0;
        BetterCoroutine.CreateCoroutine(host, 0.5f, 0f, null, null, () => endFrame = frame);
        for (frame = 1; frame <= 6; frame++) t.Step(0.125f);
        Assert.Equal(5, endFrame);
    }

    /// <summary>
    /// With a step of 0.3 the counter first passes at 0.375, in frame 3. It then starts from zero,
    /// not from the spare 0.075, so the next calls come in frames 6 and 9. Frame 9 is also past the
    /// duration, and a closing call reports 1.
    /// </summary>
    [Fact]
    public void Stepped_mode_restarts_its_counter_from_zero_and_ends_with_the_exact_duration()
    {
        using var t = new TestWorld();
        var host = NewHost(t);
        var calls = new List<float>();
        bool ended = false;
        var c = BetterCoroutine.CreateCoroutine(host, 1f, 0.3f, null, calls.Add, () => ended = true);
        t.Frames(9, 0.125f);
        Assert.Equal(new[] { 0.375f, 0.75f, 1.125f, 1f }, calls);
        Assert.True(ended);
        Assert.False(c.IsRunning);
    }

    [Fact]
    public void Every_frame_mode_reports_growing_time_and_the_last_value_is_the_duration()
    {
        using var t = new TestWorld();
        var host = NewHost(t);
        var calls = new List<float>();
        bool started = false;
        BetterCoroutine.CreateCoroutine(host, 0.25f, 0f, () => started = true, calls.Add, null);
        Assert.True(started);
        t.Frames(3, 0.125f);
        Assert.Equal(new[] { 0.125f, 0.25f, 0.375f, 0.25f }, calls);
    }

    [Fact]
    public void A_negative_delay_completes_inside_the_start_call()
    {
        using var t = new TestWorld();
        var host = NewHost(t);
        float? last = null;
        bool ended = false;
        var c = BetterCoroutine.CreateCoroutine(host, -1f, 0f, null, v => last = v, () => ended = true);
        Assert.True(ended);
        Assert.Equal(-1f, last);
        Assert.False(c.IsRunning);
    }

    [Fact]
    public void Time_scale_zero_holds_a_run_until_time_flows_again()
    {
        using var t = new TestWorld();
        var host = NewHost(t);
        bool ended = false;
        BetterCoroutine.CreateCoroutine(host, 0.2f, () => ended = true);
        t.World.Time.TimeScale = 0f;
        t.Frames(100);
        Assert.False(ended);
        t.World.Time.TimeScale = 1f;
        t.Seconds(0.25f);
        Assert.True(ended);
    }

    [Fact]
    public void Stop_and_a_destroyed_host_call_no_further_callback()
    {
        using var t = new TestWorld();
        var host = NewHost(t);
        // The first run makes one call in the step before Stop, which is the single action
        // allowed. The other two hosts are switched off or destroyed before a frame passes.
        int actions = 0, ends = 0;
        var stopped = BetterCoroutine.CreateCoroutine(host, 0.3f, 0f, null, _ => actions++, () => ends++);
        t.Step(0.125f);
        stopped.Stop();
        var deactivated = NewHost(t);
        BetterCoroutine.CreateCoroutine(deactivated, 0.3f, 0f, null, _ => actions++, () => ends++);
        deactivated.GameObject.SetActive(false);
        var destroyed = NewHost(t);
        BetterCoroutine.CreateCoroutine(destroyed, 0.3f, 0f, null, _ => actions++, () => ends++);
        t.World.Destroy(destroyed.GameObject);
        t.World.Flush();
        t.Frames(10, 0.125f);
        Assert.Equal(1, actions);
        Assert.Equal(0, ends);
    }

    [Fact]
    public void UpdateTiming_applies_from_the_next_step_of_a_run_in_progress()
    {
        using var t = new TestWorld();
        var host = NewHost(t);
        bool ended = false;
        var c = BetterCoroutine.CreateCoroutine(host, 10f, () => ended = true);
        t.Step(0.125f);
        // The 0.125 seconds already run are kept, so the next frame reaches 0.25, past the new
        // 0.2.
        c.UpdateTiming(0.2f, 0f);
        Assert.Equal(0.2f, c.Duration);
        t.Step(0.125f);
        Assert.True(ended);
    }
}
