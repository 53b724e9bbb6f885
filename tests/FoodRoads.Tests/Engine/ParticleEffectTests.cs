using FoodRoads.Engine;
using Xunit;

namespace FoodRoads.Tests.Engine;

public class ParticleEffectTests
{
    // Each row an effect as the town uses them: an endless stream (smoke, full-stock sparkles) and a burst (confetti).
    [Theory]
    [InlineData(2, 4f, float.PositiveInfinity, 1.4f)]
    [InlineData(6, 5f, float.PositiveInfinity, 0.6f)]
    [InlineData(30, 0f, 0.1f, 0.6f)]
    public void Playing_again_and_again_allocates_nothing_once_started(int burst, float rate, float duration, float lifetime)
    {
        using var t = new TestWorld();
        t.World.Log.Capture = false;
        var fx = t.World.CreateObject("fx").AddComponent<ParticleEffect>();
        fx.Burst = burst;
        fx.Rate = rate;
        fx.Duration = duration;
        fx.Lifetime = lifetime;
        t.Step();

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int play = 0; play < 4; play++)
        {
            // Played again while the last play's particles still fly, as a building that starts work again soon does.
            fx.Play();
            t.Seconds(lifetime * 0.5f);
            fx.Play();
            t.Seconds(3f);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(fx.Particles.Count > 0 || rate == 0f);
        Assert.Equal(0L, allocated);
    }
}
