/*
 * Checks the production cycle of factories and restaurants: filling the storage, pausing when full
 * or short of supplies, and handing finished units to roads. Some tests let short preparation
 * times run on the world's clock. Others set 100 seconds, so that nothing finishes by itself, and
 * call AddToStorage to complete a unit at a chosen moment. Handlers put on the buildings' events
 * count calls or record the stock, which reveals the order of steps inside one call.
 */
using System.Numerics;
using FoodRoads.Engine;
using FoodRoads.Game;
using Xunit;

namespace FoodRoads.Tests.Game;

public class ProductionTests
{
    [Fact]
    public void A_factory_fills_its_storage_one_unit_per_cycle_then_pauses_with_the_full_effect()
    {
        using var t = new TestWorld();
        var town = new SupplyTown(t);
        // Three units of about two seconds each fill the storage after roughly six seconds, so a
        // run of seven also shows the pause that follows.
        var factory = town.BoughtFactory("Wheat", Vector3.Zero, roads: 0, prep: 2f, max: 3);
        int stops = 0, begins = 0;
        // These two handlers are attached before the first step so that the very first start of
        // production is counted. The storage handler comes after it, leaving out updates raised by
        // that step.
        factory.OnStopProduction += () => stops++;
        factory.OnBeginProduction += () => begins++;
        var madeAt = new List<int>();
        t.Step();
        factory.OnUpdateStorage += () => madeAt.Add(t.World.Time.FrameCount);
        t.Seconds(7f);
        Assert.Equal(3, factory.storedAmount);
        Assert.True(factory.mainStorage.isFull);
        Assert.True(factory.fullStockFX!.IsEmitting);
        Assert.Equal(1, begins);
        Assert.Equal(1, stops);
        // Once full, the timer rests at 0 and does not gather time for a fourth unit.
        Assert.Equal(0f, factory.ElapsedTime);
        Assert.Equal(3, madeAt.Count);
        // Two seconds rounded up to whole frames (the float sum of 120 frames may fall just short), plus the frame that finishes the unit.
        Assert.InRange(madeAt[1] - madeAt[0], 121, 122);
        Assert.InRange(madeAt[2] - madeAt[1], 121, 122);
    }

    [Fact]
    public void A_unit_taken_from_a_full_factory_stops_the_effect_and_production_resumes_next_frame()
    {
        using var t = new TestWorld();
        var town = new SupplyTown(t);
        // Two units of 0.2 seconds are done well within the one second that follows, so the
        // factory is already full and idle when the counting begins.
        var factory = town.BoughtFactory("Wheat", Vector3.Zero, roads: 0, prep: 0.2f, max: 2);
        t.Seconds(1f);
        Assert.True(factory.mainStorage.isFull);
        Assert.False(factory.IsProducing);
        int begins = 0;
        factory.OnBeginProduction += () => begins++;
        // Taking a unit clears the full state and the effect within the call, but production
        // begins again only on the next frame, hence the step before the last checks.
        factory.RemoveFromStorage();
        Assert.False(factory.mainStorage.isFull);
        Assert.False(factory.fullStockFX!.IsEmitting);
        Assert.Equal(1, factory.storedAmount);
        t.Step();
        Assert.True(factory.IsProducing);
        Assert.Equal(1, begins);
    }

    [Fact]
    public void Removing_from_an_empty_main_storage_does_nothing_and_raises_nothing()
    {
        using var t = new TestWorld();
        var town = new SupplyTown(t);
        var factory = town.BoughtFactory("Wheat", Vector3.Zero, roads: 0, prep: 100f);
        t.Step();
        int updates = 0;
        factory.OnUpdateStorage += () => updates++;
        // An empty storage stays at 0 instead of going negative, and listeners are not told of a
        // change that did not happen.
        factory.RemoveFromStorage();
        Assert.Equal(0, updates);
        Assert.Equal(0, factory.storedAmount);
    }

    [Fact]
    public void Finishing_a_unit_without_a_confirmed_road_asks_no_road_to_deliver()
    {
        using var t = new TestWorld();
        var town = new SupplyTown(t);
        // The factory has two roads, but neither is connected. The finished unit must stay in
        // storage and OnBeginDeliver must stay silent.
        var factory = town.BoughtFactory("Wheat", Vector3.Zero, roads: 2, prep: 100f);
        t.Step();
        int asks = 0;
        factory.OnBeginDeliver += () => asks++;
        factory.AddToStorage();
        Assert.Equal(0, asks);
        Assert.Equal(1, factory.storedAmount);
    }

    [Fact]
    public void A_restaurant_waiting_for_its_required_supply_keeps_its_timer_and_resumes_from_it()
    {
        using var t = new TestWorld();
        var town = new SupplyTown(t);
        // The bought wheat factory is what makes wheat a required input. It has no roads, so wheat
        // arrives only when the test delivers it.
        town.BoughtFactory("Wheat", new Vector3(-8f, 0f, 0f), roads: 0, prep: 100f);
        var restaurant = town.BoughtRestaurant("Bread", Vector3.Zero, roads: 0, prep: 1f);
        t.Step();
        var wheat = restaurant.stuffStorages[0];
        Assert.True(wheat.isActive);
        restaurant.ReceiveDeliver(town.Supply("Wheat"));
        t.Seconds(0.5f);
        Assert.True(restaurant.IsProducing);
        float kept = restaurant.ElapsedTime;
        // Emptying the input in the middle of the cycle halts production without resetting the
        // timer.
        wheat.currentStocked = 0;
        t.Seconds(0.5f);
        Assert.False(restaurant.IsProducing);
        Assert.Equal(kept, restaurant.ElapsedTime, 4);
        restaurant.ReceiveDeliver(town.Supply("Wheat"));
        t.Step();
        Assert.True(restaurant.IsProducing);
        // One resumed frame adds about 0.017 seconds, so the time must lie just above the kept
        // value. A restart from 0 would fall below it.
        Assert.True(restaurant.ElapsedTime > kept);
        Assert.True(restaurant.ElapsedTime < kept + 0.05f);
    }

    [Fact]
    public void Every_finished_dish_takes_one_unit_from_each_input_holding_any_required_or_not()
    {
        using var t = new TestWorld();
        var town = new SupplyTown(t);
        var restaurant = town.BoughtRestaurant("Pizza", Vector3.Zero, roads: 0, prep: 100f);
        t.Step();
        Assert.All(restaurant.stuffStorages, s => Assert.False(s.isActive));
        // No factory is bought, so none of the three inputs is required, yet stock is still used.
        // From 2, 0, 1 the first dish leaves 1, 0, 0 and the second 0, 0, 0; an empty input stays
        // at 0.
        restaurant.stuffStorages[0].currentStocked = 2;
        restaurant.stuffStorages[2].currentStocked = 1;
        restaurant.AddToStorage();
        restaurant.AddToStorage();
        Assert.Equal(new[] { 0, 0, 0 }, restaurant.stuffStorages.Select(s => s.currentStocked));
        Assert.Equal(2, restaurant.storedAmount);
        // All inputs are empty, but none is required, so nothing is missing.
        Assert.True(restaurant.HasStuffNeeded());
    }

    [Fact]
    public void On_a_factory_the_pop_comes_before_the_roads_take_the_unit()
    {
        using var t = new TestWorld();
        var town = new SupplyTown(t);
        var factory = town.BoughtFactory("Wheat", Vector3.Zero, prep: 100f);
        var restaurant = town.BoughtRestaurant("Bread", new Vector3(8f, 0f, 0f), roads: 0, prep: 100f);
        t.Step();
        town.Connect(factory.Links[0], restaurant);
        // Starts at -1, a stock that cannot occur, so that a pop that never comes fails the check.
        // The handler reads 1 because the unit is stored and the road has not taken it yet.
        int stockAtPop = -1;
        factory.animator!.Triggered += name => { if (name == FoodFactory.PopTrigger) stockAtPop = factory.storedAmount; };
        factory.AddToStorage();
        Assert.Equal(1, stockAtPop);
        Assert.Equal(0, factory.storedAmount);
        Assert.True(factory.Links[0].IsCarrying);
    }

    [Fact]
    public void On_a_restaurant_the_roads_take_the_dish_before_the_pop()
    {
        using var t = new TestWorld();
        var town = new SupplyTown(t);
        var restaurant = town.BoughtRestaurant("Bread", Vector3.Zero, prep: 100f);
        var house = town.BoughtHouse(new Vector3(0f, 0f, 8f), maxItems: 1);
        t.Step();
        town.Manager.StartGameplay();
        t.Seconds(1.2f);
        town.Connect(restaurant.Links[0], house);
        int stockAtPop = -1;
        // The reverse of the factory's order: the road has taken the dish by the time the pop is
        // triggered, so the handler reads 0.
        restaurant.animator!.Triggered += name => { if (name == FoodFactory.PopTrigger) stockAtPop = restaurant.storedAmount; };
        restaurant.AddToStorage();
        Assert.Equal(0, stockAtPop);
        Assert.True(restaurant.Links[0].IsCarrying);
    }

    [Fact]
    public void A_restaurants_own_delivery_handler_runs_before_the_houses()
    {
        using var t = new TestWorld();
        var town = new SupplyTown(t);
        // A journey of 0.2 seconds ends within the 0.3 seconds waited below. With a change of
        // supplies only after 10 deliveries, the counter is not set back to 0 by this one.
        var restaurant = town.BoughtRestaurant("Bread", Vector3.Zero, prep: 100f, travel: 0.2f, changeEvery: 10);
        var house = town.BoughtHouse(new Vector3(0f, 0f, 8f), maxItems: 1);
        t.Step();
        town.Manager.StartGameplay();
        t.Seconds(1.2f);
        town.Connect(restaurant.Links[0], house);
        int countedWhenHouseHeard = -1;
        house.OnReceiveFood += _ => countedWhenHouseHeard = restaurant.deliversMade;
        // One dish is put in stock by hand and CheckLink makes the road look for it, so no cooking
        // is needed.
        restaurant.mainStorage.currentStocked = 1;
        restaurant.Links[0].CheckLink();
        t.Seconds(0.3f);
        // A value of 1 means the restaurant had already counted the delivery when the house heard
        // of it; the other order would give 0.
        Assert.Equal(1, countedWhenHouseHeard);
        Assert.True(t.Logged("On Delivered!!"));
    }
}
