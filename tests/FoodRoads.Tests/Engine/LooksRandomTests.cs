using System.Numerics;
using FoodRoads.Engine;
using Xunit;

namespace FoodRoads.Tests.Engine;

/// <summary>
/// What only looks draws from the world's looks source: a shake a touch starts, or a stream of particles, leaves the
/// rules' sequence (the orders' draws, which a share code and a replay's state hash take) where it was.
/// </summary>
public class LooksRandomTests
{
    [Fact]
    public void Shakes_and_particles_leave_the_rules_random_source_where_it_was()
    {
        using var t = new TestWorld();
        t.World.Log.Capture = false;
        var fx = t.World.CreateObject("fx").AddComponent<ParticleEffect>();
        fx.Burst = 6;
        fx.Rate = 5f;
        fx.Lifetime = 0.6f;
        var target = t.World.CreateObject("target").Transform;
        t.Step();
        long rules = t.World.Random.Draws, looks = t.World.LooksRandom.Draws;

        fx.Play();
        t.World.Tweens.ShakeScale(target, 0.5f, new Vector3(0.5f, 0.5f, 0.5f));
        t.Seconds(1f);

        Assert.Equal(rules, t.World.Random.Draws);
        Assert.True(t.World.LooksRandom.Draws > looks, "the shake and the particles drew nothing");
    }
}
