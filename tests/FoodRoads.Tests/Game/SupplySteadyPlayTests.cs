/*
 * Guards against garbage in steady play by counting the bytes allocated over 120 frames while a
 * factory produces, a house waits and a road is dragged.
 */
using System.Numerics;
using FoodRoads.Engine;
using FoodRoads.Game;
using Xunit;

namespace FoodRoads.Tests.Game;

public class SupplySteadyPlayTests
{
    [Fact]
    public void Producing_waiting_and_dragging_a_road_allocate_nothing_per_frame()
    {
        using var t = new TestWorld();
        var town = new SupplyTown(t);
        // A preparation time of 1000 seconds keeps any unit from finishing during the measurement.
        var factory = town.BoughtFactory("Wheat", new Vector3(-5f, 0f, 0f), prep: 1000f);
        var restaurant = town.BoughtRestaurant("Bread", new Vector3(5f, 0f, 0f), prep: 1000f);
        var house = town.BoughtHouse(new Vector3(0f, 0f, 9f));
        t.Step();
        town.Manager.StartGameplay();
        t.Seconds(1.5f);
        Assert.NotEmpty(house.clientRequests);

        var from = town.ScreenOfBuilding(factory);
        var to = town.ScreenOf(new Vector3(0f, 0f, -4f));
        town.Pump.NextPress = factory;
        t.Press(from);
        // Lets one-time allocations from starting the drag happen before counting.
        t.Frames(30);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 120; i++)
        {
            // Sweeps the road out twice, jumping back to the start at i = 60.
            t.Press(Vector2.Lerp(from, to, (i % 60) / 60f));
            t.Step();
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.NotNull(factory.CurrentLink);
        Assert.True(factory.IsProducing);
        Assert.Equal(0, allocated);
    }
}
