/*
 * Plays the tutorial level from start to end by touch alone, on a small town of one factory, one
 * restaurant and one house, all for sale. SpotTown turns taps and drags into screen touches, and
 * the test reads the manager's tutorial step, the money and the links after each. The steps build
 * on one another: a road needs both its buildings bought, and the cut needs a road, so their order
 * can't be changed.
 */
using System.Numerics;
using FoodRoads.Engine;
using FoodRoads.Game;
using Xunit;

namespace FoodRoads.Tests.Game;

public class TutorialTouchTests
{
    private static readonly Vector3 FactoryAt = new(-5f, 0f, 0f);
    private static readonly Vector3 RestaurantAt = new(3f, 0f, 0f);
    private static readonly Vector3 HouseAt = new(3f, 0f, 9f);

    [Fact]
    public void The_first_level_is_played_through_by_touches_with_only_each_steps_touch_getting_through()
    {
        using var t = new TestWorld();
        var town = new SpotTown(t);
        var world = t.World;
        var foods = town.Town.Foods;
        var start = town.Town.GameplayStart;
        var forSale = Purchasable.PurchaseState.Purchasable;
        FoodFactory factory = null!;
        Restaurant restaurant = null!;
        House house = null!;
        // The buildings are made inside the callback so that they and the controller share one
        // root. The three variables are null until it has run.
        world.Construct("Tutorial Town", null, root =>
        {
            var controller = root.AddComponent<LevelController>();
            controller.OnGameplayStart = start;
            factory = world.Instantiate(BuildingKinds.Factory.Template(new FactoryData { Position = FactoryAt, Supply = "Wheat", PreparationTime = 0.5f, Price = 25, State = forSale }, foods, start), root).GetComponent<FoodFactory>()!;
            restaurant = world.Instantiate(BuildingKinds.Restaurant.Template(new RestaurantData { Position = RestaurantAt, Dish = "Bread", PreparationTime = 0.5f, Price = 50, State = forSale }, foods, start), root).GetComponent<Restaurant>()!;
            house = world.Instantiate(HouseTemplate.Build(new HouseData { Position = HouseAt, RequestCooldown = 1f, Price = 100, State = forSale }, start), root).GetComponent<House>()!;
            controller.foodFactories.Add(factory);
            controller.restaurants.Add(restaurant);
            controller.houses.Add(house);
        });
        var gm = town.Manager;
        // SupplyTown sets level 1; the tutorial belongs to level 0, so this has to be set before
        // gameplay starts.
        gm.CurrentLevel.Value = 0;
        t.Step();
        gm.StartGameplay();
        t.Seconds(0.5f);
        Assert.Equal(GameState.Playing, gm.gameStateVariable.Value);
        Assert.True(gm.playingTutorial);
        Assert.Equal((0, 75), (gm.tutorialStep, town.Money));

        // Step 0: only the factory's spot sells.
        town.TapSpot(house.Spot());
        // The restaurant costs 50 and the town has 75, so it is the tutorial and not the price
        // that refuses this tap.
        town.TapSpot(restaurant.Spot());
        Assert.Equal(75, town.Money);
        town.TapSpot(factory.Spot());
        Assert.Equal(50, town.Money);
        // The step moves on only some time after the purchase, so the test waits just over a
        // second here and after the later purchases.
        t.Seconds(1.1f);
        Assert.Equal(1, gm.tutorialStep);

        // Step 1: the restaurant's spot; a drag from the new factory is held back.
        town.DragFrom(factory, restaurant);
        Assert.False(factory.Links[0].isLinked);
        // The remaining 50 is exactly the price, which leaves the 0 checked below.
        town.TapSpot(restaurant.Spot());
        t.Seconds(1.1f);
        Assert.Equal((2, 0), (gm.tutorialStep, town.Money));

        // Step 2: the supply road.
        town.DragFrom(factory, restaurant);
        Assert.True(factory.Links[0].isLinked);
        Assert.Equal(3, gm.tutorialStep);

        // Step 3: cut it with a swipe over the ground.
        var mid = (FactoryAt + RestaurantAt) / 2f;
        // The road runs along x at z = 0 and its middle is at (-1, 0, 0). A swipe from z = -3 to z
        // = 3 at that x crosses it without starting on a building.
        t.Drag(town.Town.ScreenOf(mid + new Vector3(0f, 0f, -3f)), town.Town.ScreenOf(mid + new Vector3(0f, 0f, 3f)), frames: 8);
        Assert.False(factory.Links[0].isLinked);
        Assert.Equal(4, gm.tutorialStep);

        // Step 4: the house's spot, with the money a player would have earned by now.
        town.Money = 100;
        town.TapSpot(house.Spot());
        t.Seconds(1.1f);
        Assert.Equal(5, gm.tutorialStep);

        // Step 5: a road from the restaurant to the ordering house ends the script.
        Assert.True(town.Town.StepUntil(() => house.clientRequests.Count > 0, 3f));
        town.DragFrom(restaurant, house);
        Assert.True(restaurant.Links[0].isLinked);
        Assert.Equal(6, gm.tutorialStep);
        Assert.False(gm.playingTutorial);
    }
}
