/*
 * Tests how a house draws its orders, prices them, takes deliveries and is paid, and which roads
 * it accepts. A test places bought restaurants, whose dishes are what a house can order, then
 * starts the gameplay and lets a little over one second pass, because an order is placed one
 * second after the start. Deliveries are handed straight to the house, so roads and cars play no
 * part in the payment tests. Results are read from the house's open lines and from the events it
 * and the game manager raise.
 */
using System.Numerics;
using FoodRoads.Engine;
using FoodRoads.Game;
using Xunit;

namespace FoodRoads.Tests.Game;

public class HouseTests
{
    /// <summary>
    /// Spots lie on one line, 6 apart: 0 gives x -10, 1 gives -4, 2 gives 2 and 3 gives 8. The
    /// house stands 10 away from that line, clear of them all.
    /// </summary>
    private static Vector3 Spot(int i) => new(-10f + 6f * i, 0f, 0f);
    private static readonly Vector3 HouseAt = new(0f, 0f, 10f);

    /// <summary>
    /// Collects the orders a house places over the given number of replaced orders, each line copied as it was
    /// placed.
    /// </summary>
    private static List<List<ClientRequest>> Orders(TestWorld t, House house, int count)
    {
        var orders = new List<List<ClientRequest>>();
        // The handler stays subscribed after the method returns, so the returned list would go on
        // growing if the house placed more orders later.
        house.OnGenerateRequest += o => orders.Add(o.Select(l => new ClientRequest { food = l.food, quantityNeeded = l.quantityNeeded }).ToList());
        for (int i = 0; i < count; i++)
        {
            // A start replaces the open order without it being paid. The wait of 1.05 is just past
            // the one second before placing, so a round yields its order before the next start.
            house.GameplayStart();
            t.Seconds(1.05f);
        }
        return orders;
    }

    [Fact]
    public void With_one_restaurant_every_order_has_one_line_of_one_to_nine_units()
    {
        using var t = new TestWorld();
        var town = new SupplyTown(t);
        // The restaurant is here for its dish alone: it has no roads, and its preparation time of
        // 100 outlasts the 30 rounds, which take 31.5 seconds.
        town.BoughtRestaurant("Bread", Spot(0), roads: 0, prep: 100f);
        var house = town.BoughtHouse(HouseAt, maxItems: 3);
        t.Step();
        var orders = Orders(t, house, 30);
        // At least 30 and not exactly 30, because one start may place more than one order.
        Assert.True(orders.Count >= 30);
        foreach (var o in orders)
        {
            var line = Assert.Single(o);
            Assert.InRange(line.quantityNeeded, 1, 9);
        }
        // The range check would also pass if 9 could not be drawn, so the upper end is looked for
        // by itself.
        Assert.Contains(orders, o => o[0].quantityNeeded == 9);
    }

    [Fact]
    public void With_three_dishes_orders_have_one_to_three_lines_of_distinct_dishes()
    {
        using var t = new TestWorld();
        var town = new SupplyTown(t);
        town.BoughtRestaurant("Bread", Spot(0), roads: 0, prep: 100f);
        town.BoughtRestaurant("Pizza", Spot(1), roads: 0, prep: 100f);
        town.BoughtRestaurant("Salad", Spot(2), roads: 0, prep: 100f);
        var house = town.BoughtHouse(HouseAt, maxItems: 3);
        t.Step();
        var orders = Orders(t, house, 30);
        var sizes = new HashSet<int>();
        foreach (var o in orders)
        {
            Assert.InRange(o.Count, 1, 3);
            // Equal counts before and after Distinct mean that no dish fills two lines of one
            // order.
            Assert.Equal(o.Count, o.Select(l => l.food).Distinct().Count());
            sizes.Add(o.Count);
        }
        // Guards against a draw that stays within the range but gives the same number of lines
        // every time.
        Assert.True(sizes.Count >= 2);
    }

    [Fact]
    public void Two_restaurants_of_one_dish_give_orders_of_that_dish_only_and_the_draw_ends()
    {
        using var t = new TestWorld();
        var town = new SupplyTown(t);
        town.BoughtRestaurant("Bread", Spot(0), roads: 0, prep: 100f);
        town.BoughtRestaurant("Bread", Spot(1), roads: 0, prep: 100f);
        var house = town.BoughtHouse(HouseAt, maxItems: 3);
        t.Step();
        // Up to three lines are allowed but there is one dish to fill them. A draw that kept
        // looking for a second distinct dish would not finish, so reaching the assertion is part
        // of the test.
        foreach (var o in Orders(t, house, 10)) Assert.Same(town.Dish("Bread"), Assert.Single(o).food);
    }

    [Fact]
    public void The_budget_is_quantity_times_unit_price_and_is_paid_when_the_last_unit_arrives()
    {
        using var t = new TestWorld();
        var town = new SupplyTown(t);
        town.BoughtRestaurant("Bread", Spot(0), roads: 0, prep: 100f);
        town.BoughtRestaurant("Salad", Spot(1), roads: 0, prep: 100f);
        // Equal bounds fix bread at 4. Salad, with bounds 7 and 8, costs 7, since the upper bound
        // is not drawn. The price is therefore known in spite of the random draw.
        town.Dish("Bread").minPayment = town.Dish("Bread").maxPayment = 4;
        town.Dish("Salad").minPayment = 7;
        town.Dish("Salad").maxPayment = 8;
        var house = town.BoughtHouse(HouseAt, maxItems: 2);
        t.Step();
        town.Manager.StartGameplay();
        var paid = new List<int>();
        GameManager.OnEarnMoney += paid.Add;
        t.Seconds(1.05f);
        var order = house.clientRequests;
        // For example, 3 bread and 2 salad make 3 * 4 + 2 * 7 = 26.
        int expected = order.Sum(l => l.quantityNeeded * (l.food == town.Dish("Bread") ? 4 : 7));
        Assert.Equal(expected, house.Budget);
        int units = order.Sum(l => l.quantityNeeded);
        // One entry per unit, listed before the first delivery, because the house has no open
        // lines left once the order is paid.
        var feed = order.SelectMany(l => Enumerable.Repeat<BaseFood>(l.food!, l.quantityNeeded)).ToList();
        // All units but the last are delivered, and none of them may bring a part payment.
        for (int i = 0; i < units - 1; i++) house.ReceiveDeliver(feed[i]);
        Assert.Empty(paid);
        house.ReceiveDeliver(feed[^1]);
        // One payment of the whole budget, not one per line or per unit.
        Assert.Equal(new[] { expected }, paid);
        Assert.Equal(expected, town.Manager.currentMoney.Value);
        Assert.Empty(house.clientRequests);
        Assert.True(house.conffettiFX!.IsPlaying);
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 6)]
    public void A_dish_whose_payment_bounds_meet_or_touch_always_costs_the_lower_one(int min, int max)
    {
        using var t = new TestWorld();
        var town = new SupplyTown(t);
        town.BoughtRestaurant("Bread", Spot(0), roads: 0, prep: 100f);
        town.Dish("Bread").minPayment = min;
        town.Dish("Bread").maxPayment = max;
        var house = town.BoughtHouse(HouseAt);
        t.Step();
        var budgets = new List<(int, int)>();
        // The budget is read inside the event, so the house must have priced the order before it
        // raises it. Budget and quantity are kept together because a later order changes both.
        house.OnGenerateRequest += o => budgets.Add((house.Budget, o[0].quantityNeeded));
        Orders(t, house, 10);
        // The unit price is 5 in both cases: 9 units cost 45 even with an upper bound of 6.
        Assert.All(budgets, b => Assert.Equal(b.Item2 * 5, b.Item1));
    }

    [Fact]
    public void A_gameplay_start_places_two_orders_a_second_later_and_the_last_one_stands()
    {
        using var t = new TestWorld();
        var town = new SupplyTown(t);
        town.BoughtRestaurant("Bread", Spot(0), roads: 0, prep: 100f);
        town.BoughtRestaurant("Pizza", Spot(1), roads: 0, prep: 100f);
        var house = town.BoughtHouse(HouseAt);
        t.Step();
        var orders = new List<List<ClientRequest>>();
        house.OnGenerateRequest += orders.Add;
        town.Manager.StartGameplay();
        // The clock stands at 0.95 here and at 1.05 after the next wait, which pins the placing to
        // the one second mark.
        t.Seconds(0.95f);
        Assert.Empty(orders);
        t.Seconds(0.1f);
        Assert.Equal(2, orders.Count);
        // The same list object is compared, not its contents: the event hands out the house's own
        // list, so a listener that keeps it sees later changes. That is why Orders copies its
        // lines.
        Assert.Same(orders[1], house.clientRequests);
    }

    [Fact]
    public void A_house_bought_in_play_orders_a_second_later_and_again_a_cooldown_and_a_second_after_payment()
    {
        using var t = new TestWorld();
        var town = new SupplyTown(t);
        town.BoughtRestaurant("Bread", Spot(0), roads: 0, prep: 100f);
        // The house is for sale and not yet bought, so the gameplay start passes it by and the two
        // seconds that follow bring no order.
        var house = town.House(new HouseData { Position = HouseAt, RequestCooldown = 3f, State = Purchasable.PurchaseState.Purchasable });
        var enabled = new List<House>();
        House.OnEnableHouse += enabled.Add;
        t.Step();
        town.Manager.StartGameplay();
        t.Seconds(2f);
        Assert.Empty(house.clientRequests);
        var placedAt = new List<float>();
        house.OnGenerateRequest += _ => placedAt.Add(t.World.Time.Time);
        float boughtAt = t.World.Time.Time;
        house.ChangeState(Purchasable.PurchaseState.Purchased, true, false);
        // Nothing steps between the purchase and this check, so the event is raised within
        // ChangeState.
        Assert.Equal(new[] { house }, enabled);
        t.Seconds(1.1f);
        Assert.Single(placedAt);
        // The last argument is a number of decimals: 1.02 rounds to 1.0 and passes.
        Assert.Equal(1f, placedAt[0] - boughtAt, 1);
        var line = house.clientRequests[0];
        // Taken before the deliveries, but no step runs during them, so it is also the moment of
        // payment.
        float paidAt = t.World.Time.Time;
        for (int i = 0; i < line.quantityNeeded; i++) house.ReceiveDeliver(line.food!);
        t.Seconds(4.2f);
        Assert.Equal(2, placedAt.Count);
        // The cooldown of 3 and the second before placing add up to 4. The wait of 4.2 covers that
        // and ends well before another order could come.
        Assert.Equal(4f, placedAt[1] - paidAt, 1);
    }

    [Fact]
    public void A_road_from_a_restaurant_is_refused_without_an_open_line_for_its_dish_or_without_room()
    {
        using var t = new TestWorld();
        var town = new SupplyTown(t);
        var bread = town.BoughtRestaurant("Bread", Spot(0), prep: 100f);
        var bread2 = town.BoughtRestaurant("Bread", Spot(1), prep: 100f);
        var house = town.BoughtHouse(HouseAt, maxItems: 1);
        // Not bought, so its dish is not on offer and no open line can match its road.
        var pizza = town.Restaurant(new RestaurantData { Position = Spot(2), Dish = "Pizza", State = Purchasable.PurchaseState.Purchasable });
        var factory = town.BoughtFactory("Wheat", Spot(3), prep: 100f);
        t.Step();
        // Refused because no order is open yet. The same road is accepted once the order stands.
        Assert.False(house.CheckLinkCompatibility(bread.Links[0]));
        town.Manager.StartGameplay();
        t.Seconds(1.1f);
        Assert.True(house.CheckLinkCompatibility(bread.Links[0]));
        Assert.False(house.CheckLinkCompatibility(pizza.Links[0]));
        Assert.False(house.CheckLinkCompatibility(factory.Links[0]));
        town.Connect(bread.Links[0], house);
        // The dish still matches, so the refusal comes from room: with maxItems at 1, the first
        // road has used it up.
        Assert.False(house.CheckLinkCompatibility(bread2.Links[0]));
    }

    [Fact]
    public void Without_any_dish_to_order_the_house_places_no_order_and_tries_again_after_its_cooldown()
    {
        using var t = new TestWorld();
        var town = new SupplyTown(t);
        // Not bought and without links, so there is no dish to order at the first try.
        var restaurant = town.Restaurant(new RestaurantData { Position = Spot(0), Dish = "Bread", MaxLinks = 0, State = Purchasable.PurchaseState.Purchasable });
        var house = town.BoughtHouse(HouseAt, cooldown: 2f);
        t.Step();
        int orders = 0;
        house.OnGenerateRequest += _ => orders++;
        town.Manager.StartGameplay();
        t.Seconds(1.5f);
        Assert.Equal(0, orders);
        Assert.Empty(house.clientRequests);
        Assert.True(house.HasNoOpenOrder);
        restaurant.ChangeState(Purchasable.PurchaseState.Purchased, false, false);
        // The total is now 4.7 seconds: a failed try at 1, the cooldown of 2 and another second
        // before placing fit into it. The restaurant bought meanwhile supplies the dish.
        t.Seconds(3.2f);
        Assert.Equal(1, orders);
        Assert.Single(house.clientRequests);
    }

    [Fact]
    public void Wrong_food_is_logged_and_lost_and_a_unit_while_the_order_is_being_placed_pays_nothing()
    {
        using var t = new TestWorld();
        var town = new SupplyTown(t);
        town.BoughtRestaurant("Bread", Spot(0), roads: 0, prep: 100f);
        var house = town.BoughtHouse(HouseAt);
        t.Step();
        int paid = 0;
        GameManager.OnEarnMoney += _ => paid++;
        town.Manager.StartGameplay();
        // Halfway to the placing there is no open line, so even the right dish counts as wrong
        // food.
        t.Seconds(0.5f);
        house.ReceiveDeliver(town.Dish("Bread"));
        Assert.Equal(0, paid);
        Assert.True(t.Logged("<color=red>Receiving Wrong Food!!</color>"));
        // This brings the total to 1.1 seconds, so an order for bread is open when the pizza
        // arrives.
        t.Seconds(0.6f);
        int received = 0;
        house.OnReceiveFood += _ => received++;
        house.ReceiveDeliver(town.Dish("Pizza"));
        Assert.Equal(0, received);
        // Wrong food must neither raise the event nor count towards the open line.
        Assert.Equal(0, house.clientRequests[0].currentReceived);
        Assert.False(house.CanReceive(town.Dish("Pizza")));
        Assert.True(house.CanReceive(town.Dish("Bread")));
    }

    [Fact]
    public void Orders_rarely_repeat_the_dishes_of_the_previous_order()
    {
        using var t = new TestWorld();
        var town = new SupplyTown(t);
        town.BoughtRestaurant("Bread", Spot(0), roads: 0, prep: 100f);
        town.BoughtRestaurant("Pizza", Spot(1), roads: 0, prep: 100f);
        var house = town.BoughtHouse(HouseAt, maxItems: 1);
        t.Step();
        var dishes = Orders(t, house, 40).Select(o => o[0].food).ToList();
        int repeats = 0;
        for (int i = 1; i < dishes.Count; i++) if (dishes[i] == dishes[i - 1]) repeats++;
        // With two dishes an even draw would repeat about half the time. For 40 orders the limit
        // is 10 repeats among 39 neighbouring pairs, and at least one repeat shows that repeating
        // is rare but not forbidden.
        Assert.InRange(repeats, 1, dishes.Count / 4);
    }
    [Fact]
    public void Orders_replaced_before_they_are_paid_leave_the_last_standing_and_it_is_paid_in_full()
    {
        using var t = new TestWorld();
        var town = new SupplyTown(t);
        // A level lists its restaurants, as in play.
        var level = t.World.Construct("level", null, go => go.AddComponent<LevelController>()).GetComponent<LevelController>()!;
        level.restaurants.Add(town.BoughtRestaurant("Bread", Spot(0), roads: 0, prep: 100f));
        level.restaurants.Add(town.BoughtRestaurant("Pizza", Spot(1), roads: 0, prep: 100f));
        level.restaurants.Add(town.BoughtRestaurant("Salad", Spot(2), roads: 0, prep: 100f));
        var house = town.BoughtHouse(HouseAt, maxItems: 3);
        t.Step();
        // The gameplay start places the first order twice; each start after it replaces the open order again.
        town.Manager.StartGameplay();
        t.Seconds(1.05f);
        List<ClientRequest>? last = null;
        // Subscribed after the first orders, so it is overwritten with each replacement and ends
        // on the one left standing.
        house.OnGenerateRequest += order => last = order;
        for (int i = 0; i < 20; i++)
        {
            house.GameplayStart();
            t.Seconds(1.05f);
        }
        Assert.Same(last, house.clientRequests);
        // Read before the deliveries, so that the payment is compared with what the order promised
        // while it was open.
        int budget = house.Budget;
        int earned = 0;
        GameManager.OnEarnMoney += amount => earned += amount;

        // Runs over a copy, because this is the house's own list and the last delivery empties the
        // order: changing a list while it is enumerated would throw.
        foreach (var line in last!.ToList())
            for (int unit = 0; unit < line.quantityNeeded; unit++) house.ReceiveDeliver(line.food!);

        // The sum over all payments equals one budget, so the replaced orders pay nothing and the
        // last is paid once.
        Assert.Equal(budget, earned);
        Assert.Empty(house.clientRequests);
        Assert.True(house.HasNoOpenOrder);
    }
}
