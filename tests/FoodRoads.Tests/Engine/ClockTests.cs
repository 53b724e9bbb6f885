/*
 * Checks how the world's clock turns the real time between frames into game time. Each step first
 * limits the real delta, then applies the time scale, and both the scaled and the unscaled sums
 * grow from that. The tests read the clock directly or watch a moving body, and also cover refused
 * settings and drift over a long session.
 */
using FoodRoads.Engine;
using Xunit;

namespace FoodRoads.Tests.Engine;

public class ClockTests
{
    /// <summary>
    /// A 5 s delta is cut to a third of a second, while a negative or NaN delta counts as 0. A
    /// scale of 0 stops game time but lets unscaled time run on.
    /// </summary>
    [Theory]
    // real delta, time scale, expected scaled delta, expected unscaled delta
    [InlineData(0.02f, 1f, 0.02f, 0.02f)]
    [InlineData(5f, 1f, 1f / 3f, 1f / 3f)]
    [InlineData(0.1f, 0.5f, 0.05f, 0.1f)]
    [InlineData(0.1f, 0f, 0f, 0.1f)]
    [InlineData(-1f, 1f, 0f, 0f)]
    [InlineData(float.NaN, 1f, 0f, 0f)]
    public void A_frame_advances_by_the_clamped_delta_times_the_time_scale(float delta, float scale, float scaled, float unscaled)
    {
        using var t = new TestWorld();
        t.World.Time.TimeScale = scale;
        t.Step(delta);
        Assert.Equal(scaled, t.World.Time.DeltaTime, 6);
        Assert.Equal(unscaled, t.World.Time.UnscaledDeltaTime, 6);
        Assert.Equal(scaled, t.World.Time.Time, 6);
        Assert.Equal(unscaled, t.World.Time.RealTime, 6);
        Assert.Equal(1, t.World.Time.FrameCount);
    }

    [Fact]
    public void A_long_stall_moves_the_game_by_at_most_the_largest_delta()
    {
        using var t = new TestWorld();
        t.World.Time.MaximumDeltaTime = 0.1f;
        var go = t.World.CreateObject("body");
        var body = go.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.Velocity = new System.Numerics.Vector3(1, 0, 0);
        t.Step();
        float x = go.Transform.Position.X;
        // The 30 s count as 0.1 s, so at 1 unit per second the body moves 0.1.
        t.Step(30f);
        Assert.Equal(x + 0.1f, go.Transform.Position.X, 5);
    }

    /// <summary>
    /// NaN needs its own case, since it makes a plain "less than zero" comparison false. A refused
    /// value must leave the old scale in place.
    /// </summary>
    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_negative_time_scale_is_refused(float scale)
    {
        using var t = new TestWorld();
        Assert.Throws<ArgumentOutOfRangeException>(() => t.World.Time.TimeScale = scale);
        Assert.Equal(1f, t.World.Time.TimeScale);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-0.5f)]
    [InlineData(float.NaN)]
    public void A_largest_delta_that_is_not_positive_is_refused(float value)
    {
        using var t = new TestWorld();
        Assert.Throws<ArgumentOutOfRangeException>(() => t.World.Time.MaximumDeltaTime = value);
    }

    [Fact]
    public void Game_time_stays_exact_in_a_long_session()
    {
        using var t = new TestWorld();
        // 60 frames * 60 seconds * 60 minutes * 3 hours = 648000 steps.
        const int frames = 60 * 60 * 60 * 3;
        for (int i = 0; i < frames; i++) t.Step();
        // Three hours of 60 Hz frames: a float running sum would drift by whole seconds.
        Assert.Equal(3 * 3600.0, t.World.Time.TimeAsDouble, 1);
        Assert.Equal(3 * 3600f, t.World.Time.Time, 0);
    }
}
