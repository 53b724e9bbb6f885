/*
 * Checks how units of food leave a building, travel along a Link and arrive, or come back when the
 * road is cut. SupplyTown supplies the buildings; a test connects a road, sets the stock by hand
 * or through AddToStorage, lets time pass and counts units at both ends. A unit leaves the owner's
 * stock on departure and is added at the destination after the travel time. Apart from the test
 * that refills a factory, preparation takes 100 seconds, so no new food upsets the counts.
 */
using System.Numerics;
using FoodRoads.Engine;
using FoodRoads.Game;
using Xunit;

namespace FoodRoads.Tests.Game;

public class DeliveryTests
{
    [Fact]
    public void One_road_carries_a_stock_of_three_one_unit_after_another()
    {
        using var t = new TestWorld();
        var town = new SupplyTown(t);
        var factory = town.BoughtFactory("Wheat", Vector3.Zero, prep: 100f, travel: 0.5f);
        var restaurant = town.BoughtRestaurant("Bread", new Vector3(8f, 0f, 0f), prep: 100f);
        factory.mainStorage.currentStocked = 3;
        int arrived = 0;
        t.Step();
        var stockAtLeave = new List<int>();
        factory.OnUpdateStorage += () => stockAtLeave.Add(factory.storedAmount);
        var road = factory.Links[0];
        road.OnDelivered.Add(_ => arrived++);
        town.Connect(road, restaurant);
        // Connecting sends the first unit at once, so the stock falls from 3 to 2 before time
        // passes. The listener had to be added before Connect, or this departure would be missed.
        Assert.Equal(new[] { 2 }, stockAtLeave);
        // Travel takes 0.5 seconds: nothing has arrived at 0.45, the first unit has at 0.55, and
        // the next leaves on that arrival. After 1.65 seconds three trips are done.
        t.Seconds(0.45f);
        Assert.Equal(0, arrived);
        t.Seconds(0.1f);
        Assert.Equal(1, arrived);
        Assert.Equal(new[] { 2, 1 }, stockAtLeave);
        t.Seconds(1.1f);
        Assert.Equal(3, arrived);
        Assert.Equal(new[] { 2, 1, 0 }, stockAtLeave);
        Assert.Equal(3, restaurant.stuffStorages[0].currentStocked);
        Assert.False(road.IsCarrying);
        Assert.False(road.deliverObject!.ActiveSelf);
    }

    [Fact]
    public void Two_roads_share_single_units_in_turn()
    {
        using var t = new TestWorld();
        var town = new SupplyTown(t);
        var factory = town.BoughtFactory("Wheat", Vector3.Zero, roads: 2, prep: 100f, travel: 0.2f);
        var a = town.BoughtRestaurant("Bread", new Vector3(8f, 0f, 0f), prep: 100f);
        var b = town.BoughtRestaurant("Bread", new Vector3(-8f, 0f, 0f), prep: 100f);
        t.Step();
        var road1 = factory.Links[0];
        var road2 = factory.Links[1];
        town.Connect(road1, a);
        town.Connect(road2, b);
        var takers = new List<Link>();
        road1.OnDelivered.Add(_ => takers.Add(road1));
        road2.OnDelivered.Add(_ => takers.Add(road2));

        factory.AddToStorage();
        // The unit just added is the only one in stock, so the two roads take turns.
        // LastLinkDelivered marks the road that took the latest single unit and the other goes
        // next, which gives road1, road2, road1. The waits of 0.3 seconds outlast the travel of
        // 0.2, so both roads are idle again.
        Assert.True(road1.IsCarrying);
        Assert.True(road1.LastLinkDelivered);
        Assert.False(road2.IsCarrying);
        t.Seconds(0.3f);

        factory.AddToStorage();
        Assert.False(road1.IsCarrying);
        Assert.False(road1.LastLinkDelivered);
        Assert.True(road2.IsCarrying);
        Assert.True(road2.LastLinkDelivered);
        t.Seconds(0.3f);

        factory.AddToStorage();
        t.Seconds(0.3f);
        Assert.Equal(new[] { road1, road2, road1 }, takers);
        Assert.Equal(0, factory.storedAmount);
    }

    [Fact]
    public void With_two_or_more_in_stock_every_road_delivers_and_the_marks_stay()
    {
        using var t = new TestWorld();
        var town = new SupplyTown(t);
        var factory = town.BoughtFactory("Wheat", Vector3.Zero, roads: 2, prep: 100f, travel: 0.2f);
        var a = town.BoughtRestaurant("Bread", new Vector3(8f, 0f, 0f), prep: 100f);
        var b = town.BoughtRestaurant("Bread", new Vector3(-8f, 0f, 0f), prep: 100f);
        t.Step();
        town.Connect(factory.Links[0], a);
        town.Connect(factory.Links[1], b);
        factory.mainStorage.currentStocked = 3;
        // Three plus the added unit makes four; both roads take one, leaving 2. There is enough
        // for both, so no turn is used up and neither road is marked.
        factory.AddToStorage();
        Assert.True(factory.Links[0].IsCarrying);
        Assert.True(factory.Links[1].IsCarrying);
        Assert.False(factory.Links[0].LastLinkDelivered);
        Assert.False(factory.Links[1].LastLinkDelivered);
        Assert.Equal(2, factory.storedAmount);
    }

    [Fact]
    public void A_destination_that_cannot_take_the_food_gets_nothing_and_the_stock_stays()
    {
        using var t = new TestWorld();
        var town = new SupplyTown(t);
        var factory = town.BoughtFactory("Wheat", Vector3.Zero, prep: 100f, travel: 0.2f);
        var restaurant = town.BoughtRestaurant("Bread", new Vector3(8f, 0f, 0f), prep: 100f);
        t.Step();
        var road = factory.Links[0];
        town.Connect(road, restaurant);
        // The storage is shut and the stock set after Connect, so nothing has left yet.
        // BeginDeliver must ask the destination before it takes a unit, or the stock would read 1.
        restaurant.stuffStorages[0].SetStorageEnabled(false);
        factory.mainStorage.currentStocked = 2;
        road.BeginDeliver();
        Assert.False(road.IsCarrying);
        Assert.Equal(2, factory.storedAmount);
    }

    [Fact]
    public void A_road_whose_owner_has_nothing_starts_nothing_and_keeps_the_piece_hidden()
    {
        using var t = new TestWorld();
        var town = new SupplyTown(t);
        var factory = town.BoughtFactory("Wheat", Vector3.Zero, prep: 100f);
        var restaurant = town.BoughtRestaurant("Bread", new Vector3(8f, 0f, 0f), prep: 100f);
        t.Step();
        var road = factory.Links[0];
        town.Connect(road, restaurant);
        road.CheckLink();
        Assert.True(road.isLinked);
        Assert.False(road.IsCarrying);
        Assert.False(road.deliverObject!.ActiveSelf);
    }

    [Fact]
    public void A_unit_in_transit_goes_back_to_the_owner_when_its_road_is_cut_and_never_arrives()
    {
        using var t = new TestWorld();
        var town = new SupplyTown(t);
        var factory = town.BoughtFactory("Wheat", Vector3.Zero, prep: 100f, travel: 1f);
        var restaurant = town.BoughtRestaurant("Bread", new Vector3(8f, 0f, 0f), prep: 100f);
        factory.mainStorage.currentStocked = 1;
        t.Step();
        var road = factory.Links[0];
        int arrived = 0;
        road.OnDelivered.Add(_ => arrived++);
        town.Connect(road, restaurant);
        Assert.True(road.IsCarrying);
        Assert.Equal(0, factory.storedAmount);
        t.Seconds(0.5f);
        // The cut comes halfway through a one-second trip. The unit returns to the stock, and the
        // further second shows that its arrival was cancelled too; otherwise one unit would become
        // two.
        road.BreakLink();
        Assert.True(t.Logged("Adding back the resource!"));
        Assert.Equal(1, factory.storedAmount);
        Assert.False(road.IsCarrying);
        t.Seconds(1f);
        Assert.Equal(0, arrived);
        Assert.Equal(0, restaurant.stuffStorages[0].currentStocked);
    }

    [Fact]
    public void A_unit_handed_back_to_a_full_factory_waits_at_the_door_and_is_the_next_one_out()
    {
        using var t = new TestWorld();
        var town = new SupplyTown(t);
        // The travel of 3 seconds outlasts the wait of 1.5, while a prep of 0.2 leaves time to
        // fill the limit of 2.
        var factory = town.BoughtFactory("Wheat", Vector3.Zero, prep: 0.2f, max: 2, travel: 3f);
        var restaurant = town.BoughtRestaurant("Bread", new Vector3(8f, 0f, 0f), prep: 100f);
        t.Step();
        var road = factory.Links[0];
        town.Connect(road, restaurant);
        // One unit leaves on the road; while it travels the factory makes two more and is full.
        t.Seconds(1.5f);
        Assert.True(road.IsCarrying);
        Assert.Equal(2, factory.storedAmount);

        road.BreakLink();

        // The stock shows its limit, not one more, and the returned unit is not lost.
        Assert.Equal(2, factory.storedAmount);
        // The third unit is counted apart from the stock, so the limit holds. A full factory makes
        // nothing, which the next second confirms.
        Assert.Equal(1, factory.ReturnedWaiting);
        Assert.True(factory.mainStorage.isFull);
        t.Seconds(1f);
        Assert.Equal(2, factory.storedAmount);
        Assert.False(factory.IsProducing);

        town.Connect(road, restaurant);

        // The waiting unit goes out first, so ReturnedWaiting drops to 0 while the stock stays at
        // 2. Taking from the stock would leave 1 there and one still waiting.
        Assert.True(road.IsCarrying);
        Assert.Equal(2, factory.storedAmount);
        Assert.Equal(0, factory.ReturnedWaiting);
        Assert.True(factory.mainStorage.isFull);
    }

    [Fact]
    public void A_dish_handed_back_to_a_restaurant_takes_no_supplies_a_second_time()
    {
        using var t = new TestWorld();
        var town = new SupplyTown(t);
        town.BoughtFactory("Wheat", new Vector3(-8f, 0f, 0f), prep: 100f);
        var restaurant = town.BoughtRestaurant("Bread", Vector3.Zero, prep: 100f, travel: 1f);
        var house = town.BoughtHouse(new Vector3(0f, 0f, 8f), maxItems: 1);
        t.Step();
        town.Manager.StartGameplay();
        t.Seconds(1.2f);
        var road = restaurant.Links[0];
        town.Connect(road, house);
        // Supplies and dish are set after Connect, so BeginDeliver has to be called by hand.
        restaurant.stuffStorages[0].currentStocked = 3;
        restaurant.mainStorage.currentStocked = 1;
        road.BeginDeliver();
        Assert.True(road.IsCarrying);
        road.BreakLink();
        // The dish goes back from 0 to 1 while the supplies stay at 3. Returning it by the same
        // way as a newly cooked dish would use up supplies again.
        Assert.Equal(1, restaurant.storedAmount);
        Assert.Equal(3, restaurant.stuffStorages[0].currentStocked);
    }
}
