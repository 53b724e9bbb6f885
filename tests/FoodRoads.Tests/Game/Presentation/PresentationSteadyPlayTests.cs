/*
 * Runs a working town with its displays, the Hud and the camera for three seconds and requires
 * that no managed memory is allocated on the thread meanwhile. The town runs for two seconds
 * first, and checks on stock and camera show that there was work to measure.
 */
using System.Numerics;
using FoodRoads.Engine;
using FoodRoads.Game;
using Xunit;

namespace FoodRoads.Tests.Game.Presentation;

public class PresentationSteadyPlayTests
{
    [Fact]
    public void Indicators_the_game_screen_and_the_framing_camera_allocate_nothing_per_frame_while_the_town_works()
    {
        using var t = new TestWorld();
        var town = new SupplyTown(t);
        // The low velocity keeps the camera on its way through the warm-up and the whole measured
        // span.
        var rig = CameraController.Build(t.World, null, town.GameplayStart, null, new Vector3(0f, 18f, -14f), velocity: 0.5f);
        Hud.Build(t.World, null, town.Manager, new BoolVariable(true), new BoolVariable(true));
        // At 0.5 s a unit, five seconds make about 10 units, far below the limit of 50, so the
        // factory never stops for want of room.
        var factory = town.BoughtFactory("Wheat", new Vector3(-6f, 0f, 0f), prep: 0.5f, max: 50);
        town.BoughtFactory("Tomato", new Vector3(-6f, 0f, 6f), roads: 0, prep: 0.4f, max: 50);
        var restaurant = town.BoughtRestaurant("Pizza", new Vector3(6f, 0f, 0f), prep: 1000f);
        town.BoughtHouse(new Vector3(12f, 0f, 9f));
        t.Step();
        town.Manager.StartGameplay();
        // Lines, texts and buffers that are made once get made here, before the count starts.
        t.Seconds(2f);
        Assert.NotEmpty(rig.targets);
        Assert.NotEmpty(restaurant.UI().IconElements);

        float cameraX = rig.Transform.Position.X;
        long before = GC.GetAllocatedBytesForCurrentThread();
        t.Seconds(3f);
        // Read before any assertion, since the checks and their messages may allocate themselves.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // A town at rest would allocate nothing either, so stock and camera must both have changed
        // for the zero to mean anything.
        Assert.True(factory.storedAmount > 4, "the factory kept producing");
        Assert.True(rig.Transform.Position.X > cameraX, "the camera kept easing towards the town's centre");
        Assert.Equal(0, allocated);
    }
}
