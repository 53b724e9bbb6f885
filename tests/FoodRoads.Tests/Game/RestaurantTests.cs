/*
 * Checks how a restaurant picks the supplies it requires, when it changes them, and which roads
 * and units it then accepts. Each test makes its own TestWorld, places buildings through
 * SupplyTown and steps once before reading stuffStorages, whose isActive flags mark what is
 * required now. The required set is either drawn from the bought factories or, with
 * FollowSupplyOrder, taken in turn from SupplyOrder. Dishes are reported by calling OnDelivered
 * directly, and long preparation times keep production out of the way where it is not under test.
 */
using System.Numerics;
using FoodRoads.Engine;
using FoodRoads.Game;
using Xunit;

namespace FoodRoads.Tests.Game;

public class RestaurantTests
{
    private static readonly Vector3 Here = Vector3.Zero;
    /// <summary>
    /// Places lie five units apart along x at z = 10, clear of the restaurant at the origin: 0
    /// gives x = -10 and 3 gives x = 5.
    /// </summary>
    private static Vector3 Spot(int i) => new(-10f + 5f * i, 0f, 10f);

    [Fact]
    public void After_the_second_dish_every_input_is_hidden_then_a_new_distinct_pair_is_shown()
    {
        using var t = new TestWorld();
        var town = new SupplyTown(t);
        town.BoughtFactory("Tomato", Spot(0), roads: 0, prep: 100f);
        town.BoughtFactory("Wheat", Spot(1), roads: 0, prep: 100f);
        town.BoughtFactory("Cheese", Spot(2), roads: 0, prep: 100f);
        var restaurant = town.BoughtRestaurant("Pizza", Here, roads: 0, prep: 100f);
        var heard = new List<string>();
        restaurant.OnShowStuffNeeded += f => heard.Add("show " + f.foodName);
        restaurant.OnHideStuffNeeded += f => heard.Add("hide " + f.foodName);
        t.Step();
        Assert.Equal(2, restaurant.stuffStorages.Count(s => s.isActive));
        // The first step has already drawn a pair, so its notices are dropped and only those
        // caused by deliveries are compared.
        heard.Clear();
        var pizza = town.Dish("Pizza");
        restaurant.OnDelivered(pizza);
        Assert.Empty(heard);
        restaurant.OnDelivered(pizza);
        // All three inputs are told to hide although only two were active, and the hides come
        // before any show. Two shows follow, which makes 3 + 2 = 5 notices. The new pair is
        // random, so the shows are only checked to differ from each other.
        Assert.Equal(new[] { "hide Tomato", "hide Wheat", "hide Cheese" }, heard.Take(3));
        Assert.Equal(5, heard.Count);
        Assert.All(heard.Skip(3), h => Assert.StartsWith("show ", h));
        Assert.NotEqual(heard[3], heard[4]);
        // The delivery count starts over with the new pair, so the next change again waits for its
        // full number of dishes.
        Assert.Equal(0, restaurant.deliversMade);
    }

    [Fact]
    public void The_draw_is_made_from_the_bought_factories_so_a_supply_the_dish_lacks_enables_nothing()
    {
        using var t = new TestWorld();
        var town = new SupplyTown(t);
        town.BoughtFactory("Lettuce", Spot(0), roads: 0, prep: 100f);
        town.BoughtFactory("Fish", Spot(1), roads: 0, prep: 100f);
        // This factory is only for sale, so Tomato stays out of the draw. It is here to offer a
        // road the restaurant must refuse.
        var tomatoes = town.Factory(new FactoryData { Position = Spot(2), Supply = "Tomato", State = Purchasable.PurchaseState.Purchasable });
        var lettuces = town.BoughtFactory("Lettuce", Spot(3), prep: 100f);
        var restaurant = town.BoughtRestaurant("Salad", Here, roads: 0, prep: 100f);
        t.Step();
        // The bought supplies are Lettuce and Fish, and the draw of two takes both whatever the
        // random order. Fish matches no input of the salad, so one input is switched on rather
        // than two.
        Assert.Equal(new[] { true, false }, restaurant.stuffStorages.Select(s => s.isActive));
        Assert.False(restaurant.CheckLinkCompatibility(tomatoes.Links[0]));
        Assert.True(restaurant.CheckLinkCompatibility(lettuces.Links[0]));
    }

    [Theory]
    [InlineData(new[] { "Wheat", "Wheat" }, 3, new[] { false, true, false })]
    [InlineData(new string[0], 2, new[] { false, false, false })]
    public void The_random_draw_takes_every_distinct_supply_when_there_are_fewer_than_asked(string[] factories, int maxActive, bool[] active)
    {
        using var t = new TestWorld();
        var town = new SupplyTown(t);
        for (int i = 0; i < factories.Length; i++) town.BoughtFactory(factories[i], Spot(i), roads: 0, prep: 100f);
        // The short preparation time matters only to the case without factories, which has to
        // finish a dish within the half second below.
        var restaurant = town.BoughtRestaurant("Pizza", Here, roads: 0, prep: 0.2f, maxActive: maxActive);
        t.Step();
        Assert.Equal(active, restaurant.stuffStorages.Select(s => s.isActive));
        if (factories.Length == 0)
        {
            // With no input required, cooking waits for nothing: half a second at 0.2 a dish
            // leaves at least one in store.
            t.Seconds(0.5f);
            Assert.True(restaurant.storedAmount >= 1);
        }
    }

    [Fact]
    public void In_order_mode_each_delivered_dish_moves_the_required_supply_on_cyclically()
    {
        using var t = new TestWorld();
        var town = new SupplyTown(t);
        var restaurant = town.Restaurant(new RestaurantData
        {
            Position = Here, Dish = "Pizza", MaxLinks = 0, PreparationTime = 100f, FollowSupplyOrder = true,
            SupplyOrder = new() { "Tomato", "Wheat", "Cheese" }, DeliversToChangeStuff = 1, State = Purchasable.PurchaseState.Purchased,
        });
        t.Step();
        // Joins the names of all active inputs, so two active at once would read "Tomato,Wheat"
        // and fail the comparison with a single name.
        string Required() => string.Join(",", restaurant.stuffStorages.Where(s => s.isActive).Select(s => s.baseFood!.foodName));
        Assert.Equal("Tomato", Required());
        var pizza = town.Dish("Pizza");
        var seen = new List<string>();
        // One dish is enough for a change here, so the index goes 0, 1, 2 and wraps to 0 on the
        // third, back at Tomato.
        for (int i = 0; i < 3; i++)
        {
            restaurant.OnDelivered(pizza);
            seen.Add(Required());
        }
        Assert.Equal(new[] { "Wheat", "Cheese", "Tomato" }, seen);
        Assert.Equal(0, restaurant.orderIndex);
    }

    [Fact]
    public void In_order_mode_enabling_again_keeps_the_step_until_a_dish_was_delivered()
    {
        using var t = new TestWorld();
        var town = new SupplyTown(t);
        // Two dishes are needed for a change, so a single delivery leaves the step where it is and
        // the effect of enabling again can be seen by itself.
        var restaurant = town.Restaurant(new RestaurantData
        {
            Position = Here, Dish = "Pizza", MaxLinks = 0, PreparationTime = 100f, FollowSupplyOrder = true,
            SupplyOrder = new() { "Tomato", "Wheat", "Cheese" }, DeliversToChangeStuff = 2, State = Purchasable.PurchaseState.Purchased,
        });
        t.Step();
        int notices = 0;
        // The listeners go on after the first step, so the notices of the opening choice are not
        // counted. Hides and shows share one counter.
        foreach (var s in restaurant.stuffStorages)
        {
            s.OnShowStuffNeeded += _ => notices++;
            s.OnHideStuffNeeded += _ => notices++;
        }
        // No dish has been delivered yet, so enabling again neither moves the order on nor repeats
        // a notice.
        restaurant.EnableRestaurant(false);
        Assert.Equal(0, notices);
        Assert.Equal(0, restaurant.orderIndex);
        restaurant.OnDelivered(town.Dish("Pizza"));
        Assert.Equal(0, restaurant.orderIndex);
        // One dish of the two has been delivered. That alone did not move the order, but enabling
        // again now does, from Tomato at 0 to Wheat at 1.
        restaurant.EnableRestaurant(false);
        Assert.Equal(1, restaurant.orderIndex);
        Assert.Equal(3, notices);
        Assert.True(restaurant.stuffStorages[1].isActive);
    }

    [Fact]
    public void A_second_supply_road_is_refused_when_only_one_may_attach()
    {
        using var t = new TestWorld();
        var town = new SupplyTown(t);
        var wheat1 = town.BoughtFactory("Wheat", Spot(0), prep: 100f);
        var wheat2 = town.BoughtFactory("Wheat", Spot(1), prep: 100f);
        var restaurant = town.BoughtRestaurant("Bread", Here, prep: 100f);
        int connects = 0, announced = 0;
        restaurant.OnConnectCorrectSupply += () => connects++;
        // The event belongs to the class and not to one restaurant, so the handler counts only
        // calls that name this one.
        Restaurant.OnRestaurantConnectToSupply += r => { if (r == restaurant) announced++; };
        t.Step();
        // Asked before any road is attached, to show that the later refusal comes from the taken
        // place and not from the wrong supply.
        Assert.True(restaurant.CheckLinkCompatibility(wheat2.Links[0]));
        town.Connect(wheat1.Links[0], restaurant);
        Assert.False(restaurant.CheckLinkCompatibility(wheat2.Links[0]));
        // The connection is tried despite the refusal: the road must stay unlinked and raise
        // neither event, so both counts remain at 1.
        town.Connect(wheat2.Links[0], restaurant);
        Assert.False(wheat2.Links[0].isLinked);
        Assert.Equal((1, 1), (connects, announced));
        int disconnects = 0;
        restaurant.OnDisconnectCorrectSupply += () => disconnects++;
        wheat1.Links[0].BreakLink();
        Assert.Equal(1, disconnects);
    }

    [Fact]
    public void A_required_input_keeps_taking_units_past_its_limit_and_unknown_foods_are_ignored()
    {
        using var t = new TestWorld();
        var town = new SupplyTown(t);
        town.BoughtFactory("Wheat", Spot(0), roads: 0, prep: 100f);
        var restaurant = town.BoughtRestaurant("Bread", Here, roads: 0, prep: 100f);
        t.Step();
        // Stock is not capped: seven units received are seven stored, even though the input
        // already reports itself full. CanReceive therefore goes by whether the food is required,
        // not by the room left.
        for (int i = 0; i < 7; i++) restaurant.ReceiveDeliver(town.Supply("Wheat"));
        // Bread has no input for Fish, so the unit is dropped without an error and the Wheat count
        // stays at 7.
        restaurant.ReceiveDeliver(town.Supply("Fish"));
        Assert.Equal(7, restaurant.stuffStorages[0].currentStocked);
        Assert.True(restaurant.stuffStorages[0].isFull);
        Assert.True(restaurant.CanReceive(town.Supply("Wheat")));
        Assert.False(restaurant.CanReceive(town.Supply("Fish")));
    }

    [Fact]
    public void Only_a_built_restaurant_can_be_selected_and_buying_it_announces_it_and_asks_the_camera()
    {
        using var t = new TestWorld();
        var town = new SupplyTown(t);
        var restaurant = town.Restaurant(new RestaurantData { Position = Here, Dish = "Bread", State = Purchasable.PurchaseState.Purchasable });
        var enabled = new List<Restaurant>();
        var framed = new List<GameObject>();
        // Both events are on their classes and are heard from before the first step, because a
        // restaurant for sale already asks the camera to frame it in that step.
        Restaurant.OnEnableRestaurant += enabled.Add;
        CameraController.AddToTargetGroupEvent += framed.Add;
        t.Step();
        Assert.False(restaurant.canBeSelected);
        Assert.True(restaurant.Spot().GameObject.ActiveSelf);
        Assert.False(restaurant.buildGO!.ActiveSelf);
        Assert.Equal(new[] { restaurant.GameObject }, framed);
        // Buying swaps the spot for the building and its collider, and asks the camera a second
        // time, which is why two framings are expected below.
        restaurant.ChangeState(Purchasable.PurchaseState.Purchased, false, false);
        Assert.True(restaurant.canBeSelected);
        Assert.Equal(new[] { restaurant }, enabled);
        Assert.Equal(2, framed.Count);
        Assert.True(restaurant.buildGO.ActiveSelf);
        Assert.True(restaurant.restaurantCollider!.ActiveSelf);
        Assert.False(restaurant.Spot().GameObject.ActiveSelf);
    }
}
