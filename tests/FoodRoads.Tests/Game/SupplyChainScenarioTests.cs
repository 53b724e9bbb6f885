/*
 * Plays one supply chain from start to end: wheat from a factory goes to a pizza restaurant, whose
 * dishes go to a house that pays for its order. The steps build on each other: gameplay starts,
 * the house places an order, two roads are dragged, and frames run until the order is paid. A
 * swipe then cuts the supply road while a unit is on it, and the rest checks where that unit goes
 * and that the factory fills up. Callbacks on links, house and factory collect the counts that the
 * assertions compare.
 */
using System.Numerics;
using FoodRoads.Engine;
using FoodRoads.Game;
using Xunit;

namespace FoodRoads.Tests.Game;

public class SupplyChainScenarioTests
{
    /// <summary>
    /// Factory and restaurant share z = 0, so the road between them runs along x and a swipe along
    /// z is sure to cross it.
    /// </summary>
    private static readonly Vector3 FactoryAt = new(-5f, 0f, 0f);
    private static readonly Vector3 RestaurantAt = new(3f, 0f, 0f);
    private static readonly Vector3 HouseAt = new(3f, 0f, 9f);

    [Fact]
    public void A_player_links_factory_restaurant_and_house_gets_paid_and_cuts_the_supply_road()
    {
        using var t = new TestWorld();
        var town = new SupplyTown(t);
        var bought = Purchasable.PurchaseState.Purchased;
        var factory = town.Factory(new FactoryData { Position = FactoryAt, Supply = "Wheat", PreparationTime = 0.5f, MaxStorage = 5, RoadTravelTime = 1.5f, State = bought });
        var restaurant = town.Restaurant(new RestaurantData { Position = RestaurantAt, Dish = "Pizza", PreparationTime = 0.5f, RoadTravelTime = 0.4f, State = bought });
        var house = town.House(new HouseData { Position = HouseAt, MaxFoodAmount = 4, MaxRequestItems = 3, RequestCooldown = 5f, State = bought });
        // The drags are given in pixels, so a building outside the screen could not be touched;
        // this fails early if the camera or the positions change.
        foreach (var p in new[] { FactoryAt, RestaurantAt, HouseAt })
        {
            var s = town.ScreenOf(p);
            Assert.InRange(s.X, 0f, t.World.Screen.Width);
            Assert.InRange(s.Y, 0f, t.World.Screen.Height);
        }
        t.Step();
        town.Manager.StartGameplay();
        t.Step();

        // Only the supply the bought factory makes is required by the pizza restaurant.
        var wheat = town.Supply("Wheat");
        Assert.Equal(3, restaurant.stuffStorages.Count);
        // Of the three storages only the second, wheat, is active, so the restaurant can cook with
        // this one factory.
        Assert.Equal(new[] { false, true, false }, restaurant.stuffStorages.Select(s => s.isActive));
        Assert.Same(wheat, restaurant.stuffStorages[1].baseFood);

        List<ClientRequest>? order = null;
        house.OnGenerateRequest += o => order = o;
        Assert.True(town.StepUntil(() => order != null, 1.5f));
        // Read while the order is open, to be compared later with the money the house pays.
        int budget = house.Budget;
        var line = Assert.Single(order!);
        Assert.Same(town.Dish("Pizza"), line.food);
        Assert.True(budget > 0);

        // Road one: dragged out of the factory, released over the restaurant.
        int linked = 0;
        Link.OnLinked += _ => linked++;
        // DragRoad hands the factory to the pump as its next press, so the touch selects it and
        // the release over the restaurant confirms the link.
        town.DragRoad(factory, town.ScreenOfBuilding(factory), town.ScreenOfBuilding(restaurant));
        var supplyRoad = Assert.Single(factory.Links);
        Assert.True(supplyRoad.isLinked);
        Assert.Same(restaurant, supplyRoad.destination);
        Assert.Equal(new Linkable[] { restaurant }, factory.linkedBuildings);
        Assert.Equal(new Linkable[] { factory }, restaurant.linkedBuildings);
        Assert.Equal(1, linked);

        // Road two: out of the restaurant, released over the house.
        town.DragRoad(restaurant, town.ScreenOfBuilding(restaurant), town.ScreenOfBuilding(house));
        var dishRoad = Assert.Single(restaurant.Links);
        Assert.True(dishRoad.isLinked);
        Assert.Same(house, dishRoad.destination);
        Assert.Equal(2, linked);

        // Units are made, carried, cooked and delivered until the order is paid.
        int moneyBefore = town.Manager.currentMoney.Value;
        int suppliesArrived = 0, dishesArrived = 0;
        supplyRoad.OnDelivered.Add(_ => suppliesArrived++);
        dishRoad.OnDelivered.Add(_ => dishesArrived++);
        int paid = 0;
        house.OnCompletedRequest += _ => paid++;
        Assert.True(town.StepUntil(() => paid == 1, 60f));
        Assert.Equal(moneyBefore + budget, town.Manager.currentMoney.Value);
        Assert.Equal(line.quantityNeeded, dishesArrived);
        // Supplies may run ahead of the dishes, being in storage or in preparation, so only a
        // lower bound holds.
        Assert.True(suppliesArrived >= dishesArrived);
        Assert.Empty(house.clientRequests);

        // The swipe over the supply road while a unit travels on it.
        Assert.True(town.StepUntil(() => supplyRoad.IsCarrying, 10f));
        int stockAfterHandBack = -1, stockAtCut = -1;
        bool broken = false;
        // Takes the stock when the link breaks, and the next handler takes it at the first storage
        // update after that. The -1 means not seen yet, so a missing update fails the range check
        // below.
        Link.OnBreakLink += l => { if (l == supplyRoad) { broken = true; stockAtCut = factory.storedAmount; } };
        factory.OnUpdateStorage += () => { if (broken && stockAfterHandBack < 0) stockAfterHandBack = factory.storedAmount; };
        var wheatBefore = restaurant.stuffStorages[1].currentStocked;
        int arrivedBefore = suppliesArrived;
        // Works only because the pump cleared NextPress after the last drag; a waiting selection
        // would win over the cutter.
        town.Pump.CutOnPress = true;
        // The midpoint is (-1, 0, 0), and the swipe passes through it from z = -3 to z = 3.
        var mid = (FactoryAt + RestaurantAt) * 0.5f;
        t.Drag(town.ScreenOf(mid + new Vector3(0f, 0f, -3f)), town.ScreenOf(mid + new Vector3(0f, 0f, 3f)), frames: 8);

        Assert.True(broken);
        Assert.True(t.Logged("Breaking link!"));
        Assert.True(t.Logged("Adding back the resource!"));
        // The unit comes home: into the stock, or, when the stock is full, to the door, never past the limit.
        Assert.Equal(stockAtCut + 1, stockAfterHandBack + factory.ReturnedWaiting);
        Assert.InRange(stockAfterHandBack, 0, factory.storageLimit);
        Assert.False(supplyRoad.isLinked);
        Assert.False(supplyRoad.IsCarrying);
        Assert.False(supplyRoad.deliverObject!.ActiveSelf);
        Assert.Empty(restaurant.ReceivedLinks);
        Assert.Empty(factory.linkedBuildings);
        Assert.True(dishRoad.isLinked);
        Assert.Contains(HapticPattern.SoftImpact, town.Haptics.Played);
        Assert.False(town.Cutter.GameObject.ActiveSelf);

        // The arrival count was taken before the swipe, so neither the swipe nor these eight
        // seconds may deliver the lost unit.
        t.Seconds(8f);
        Assert.Equal(arrivedBefore, suppliesArrived);
        Assert.True(restaurant.stuffStorages[1].currentStocked <= wheatBefore);
        // Nothing leaves the factory any more: it fills up and pauses.
        Assert.True(factory.mainStorage.isFull);
        Assert.True(factory.storedAmount >= factory.storageLimit);
        Assert.False(factory.IsProducing);
    }
}
