/*
 * Checks that the world's frame loop reaches a behaviour: Counter adds one per Update, so three
 * frames must leave it at three.
 */
using FoodRoads.Engine;
using Xunit;

namespace FoodRoads.Tests.Engine;

public class WorldSmokeTests
{
    private sealed class Counter : Behaviour
    {
        public int Updates;
        protected override void Update() => Updates++;
    }

    [Fact]
    public void A_behaviour_steps_once_per_frame_after_it_started()
    {
        using var t = new TestWorld();
        var c = t.World.CreateObject("c").AddComponent<Counter>();
        t.Frames(3);
        Assert.Equal(3, c.Updates);
    }
}
