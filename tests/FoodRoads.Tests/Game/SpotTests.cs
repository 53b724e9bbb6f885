/*
 * Checks how a spot is bought: the price leaves the money at once, the purchase completes a second
 * of game time later, and only then do the building, the events, the win or the save file follow.
 * A test wraps a TestWorld in a SpotTown, steps it so that new objects start, sets the money, then
 * buys and lets time pass with t.Seconds. TapSpot buys through the screen and the selection, while
 * Buy calls the spot directly. Make puts up one building for sale, and LevelForSale puts three
 * under a LevelController for the tests that look at the save file. IPurchasable.OnBuy and the
 * other events reached through a type name are static, so their handlers hear more than the one
 * spot under test.
 */
using System.Numerics;
using FoodRoads.Engine;
using FoodRoads.Game;
using Xunit;

namespace FoodRoads.Tests.Game;

public class SpotTests
{
    /// <summary>
    /// Public because the public theory methods take it as a parameter; with a narrower access the
    /// class would not compile.
    /// </summary>
    public enum Kind { Factory, Restaurant, House }

    /// <summary>A building of the kind for sale, its spot, its purchase state, its model and a counter of the spot's own event.</summary>
    private sealed record ForSale(IPurchasable Spot, Func<Purchasable.PurchaseState> State, GameObject Model, ParticleEffect Fx, Func<int> SpotEvents);

    /// <summary>
    /// Hides the three building types behind one record, so a theory can run the same steps on each
    /// kind. State and SpotEvents are functions because they must be read again after time has
    /// passed; plain values would stay as they were when the building was made.
    /// </summary>
    private static ForSale Make(SpotTown town, Kind kind, int price)
    {
        // The handler and the returned function capture this same variable, so SpotEvents gives
        // the live count and not the 0 it starts with.
        int events = 0;
        switch (kind)
        {
            case Kind.Factory:
                var f = town.FactoryForSale(Vector3.Zero, price);
                f.factorySpot!.OnBuyFactorySpot += () => events++;
                return new ForSale(f.factorySpot, () => f.currentPurchaseState, f.buildGO!, f.factorySpot.buildingFX!, () => events);
            case Kind.Restaurant:
                var r = town.RestaurantForSale(Vector3.Zero, price);
                r.restaurantSpot!.OnBuyRestaurantSpot += () => events++;
                return new ForSale(r.restaurantSpot, () => r.currentPurchaseState, r.buildGO!, r.restaurantSpot.buildingFX!, () => events);
            // House is handled here, and so would a Kind added later without a case of its own.
            default:
                var h = town.HouseForSale(Vector3.Zero, price);
                h.houseSpot!.OnBuyHouseSpot += () => events++;
                return new ForSale(h.houseSpot, () => h.currentPurchaseState, h.buildGO!, h.houseSpot.buildingFX!, () => events);
        }
    }

    /// <summary>
    /// The price is 150 in each case, so 150 and 149 are the two sides of the limit: having exactly
    /// the price is enough, one less buys nothing. The refused cases run through the same checks
    /// and expect the untouched values.
    /// </summary>
    [Theory]
    [InlineData(Kind.Factory, 150, true)]
    [InlineData(Kind.Factory, 149, false)]
    [InlineData(Kind.Restaurant, 150, true)]
    [InlineData(Kind.Restaurant, 149, false)]
    [InlineData(Kind.House, 150, true)]
    [InlineData(Kind.House, 149, false)]
    public void A_spot_is_paid_at_once_with_exactly_its_price_and_the_building_goes_up_a_second_later(Kind kind, int money, bool buys)
    {
        using var t = new TestWorld();
        var town = new SpotTown(t);
        var sale = Make(town, kind, 150);
        t.Step();
        town.Money = money;
        // The lists are hooked up after the money is set, so setting up the balance cannot add an
        // entry. A paid tap then leaves exactly one, -150: the event carries the change and not
        // the new balance.
        var changes = new List<int>();
        var bought = new List<IPurchasable>();
        GameManager.OnMoneyUpdate += changes.Add;
        IPurchasable.OnBuy += bought.Add;

        town.TapSpot(sale.Spot);
        Assert.Equal(buys ? 0 : 149, town.Money);
        Assert.Equal(buys ? new[] { -150 } : Array.Empty<int>(), changes);
        Assert.Equal(buys, t.Logged("Buy Spot!!", LogLevel.Info));
        Assert.Equal(buys, sale.Fx.IsEmitting);
        Assert.Equal(buys, sale.Spot.IsPending);

        // Still pending just before the second is over: nothing is built yet.
        t.Seconds(0.85f);
        // Holds for both outcomes: a paid spot is still waiting and a refused one never began. The
        // 0.85 seconds stay short of the full second, and the 0.3 below bring the total to about
        // 1.15, just past it.
        Assert.Equal(Purchasable.PurchaseState.Purchasable, sale.State());
        Assert.Empty(bought);
        Assert.True(sale.Spot.GameObject.ActiveSelf);

        t.Seconds(0.3f);
        Assert.Equal(buys ? Purchasable.PurchaseState.Purchased : Purchasable.PurchaseState.Purchasable, sale.State());
        Assert.Equal(buys ? new[] { sale.Spot } : Array.Empty<IPurchasable>(), bought);
        Assert.Equal(buys ? 1 : 0, sale.SpotEvents());
        Assert.Equal(buys, sale.Model.ActiveSelf);
        // The spot and the model swap places on completion: the spot is switched off as the
        // building's model is switched on. After a refusal the spot stays and the model stays
        // hidden.
        Assert.Equal(!buys, sale.Spot.GameObject.ActiveSelf);
        Assert.False(sale.Fx.IsEmitting);
        Assert.False(sale.Spot.IsPending);
        Assert.Equal(buys ? 0 : 149, town.Money);
    }

    /// <summary>
    /// Completion looks at the restaurant's state again instead of relying on the payment. With any
    /// state here other than Purchasable, the spot's own event and OnBuy are still raised, but the
    /// restaurant is not enabled, its model stays hidden and the spot stays visible.
    /// </summary>
    [Theory]
    [InlineData(Purchasable.PurchaseState.Purchased)]
    [InlineData(Purchasable.PurchaseState.None)]
    public void A_restaurant_spot_whose_restaurant_has_a_lower_state_stops_its_effect_raises_its_events_and_changes_nothing(Purchasable.PurchaseState state)
    {
        using var t = new TestWorld();
        var town = new SpotTown(t);
        var restaurant = town.RestaurantForSale(Vector3.Zero, 40);
        var spot = restaurant.restaurantSpot!;
        t.Step();
        // Changed after the step, once the restaurant has started as one for sale, so that only
        // the state differs when the purchase completes.
        restaurant.currentPurchaseState = state;
        town.Money = 100;
        int spotEvents = 0, enabled = 0;
        var bought = new List<IPurchasable>();
        spot.OnBuyRestaurantSpot += () => spotEvents++;
        IPurchasable.OnBuy += bought.Add;
        Restaurant.OnEnableRestaurant += _ => enabled++;

        spot.Buy();
        Assert.True(spot.buildingFX!.IsEmitting);
        t.Seconds(1.1f);
        Assert.False(spot.buildingFX.IsEmitting);
        Assert.Equal(1, spotEvents);
        Assert.Equal(new IPurchasable[] { spot }, bought);
        Assert.Equal(state, restaurant.currentPurchaseState);
        Assert.Equal(0, enabled);
        Assert.True(spot.GameObject.ActiveSelf);
        Assert.False(restaurant.buildGO!.ActiveSelf);
        // The price is taken whatever the state of the restaurant: 100 - 40 = 60, and nothing is
        // paid back on completion.
        Assert.Equal(60, town.Money);
    }

    [Fact]
    public void A_factory_spot_whose_factory_is_already_bought_raises_its_events_and_leaves_the_factory_alone()
    {
        using var t = new TestWorld();
        var town = new SpotTown(t);
        var factory = town.Town.BoughtFactory("Wheat", Vector3.Zero);
        var spot = factory.factorySpot!;
        spot.price = 10;
        // The spot of a bought factory is given a price and switched on by hand, because buying
        // needs an active spot to count down the delay.
        spot.GameObject.SetActive(true);
        t.Step();
        town.Money = 10;
        int spotEvents = 0, enabled = 0;
        spot.OnBuyFactorySpot += () => spotEvents++;
        FoodFactory.OnEnableFoodFactory += _ => enabled++;
        spot.Buy();
        t.Seconds(1.1f);
        // One event from the spot and none from the factory: completing the purchase does not
        // enable a factory that is already bought.
        Assert.Equal((1, 0), (spotEvents, enabled));
        Assert.Equal(Purchasable.PurchaseState.Purchased, factory.currentPurchaseState);
        Assert.True(spot.GameObject.ActiveSelf);
    }

    [Fact]
    public void Price_labels_show_plain_digits_and_the_new_area_label_names_it()
    {
        using var t = new TestWorld();
        var town = new SpotTown(t);
        var factory = town.FactoryForSale(new Vector3(-4f, 0f, 0f), 75);
        var area = town.NewArea(new Vector3(4f, 0f, 0f), 500);

        // Spots set up by hand: the label is written when the spot starts, from the price it has then.
        var bare = t.World.CreateObject("bare spot").AddComponent<HouseSpot>();
        bare.priceText = t.World.CreateObject("label").AddComponent<UiText>();
        // Seven digits, so a thousands separator from number formatting would show in the label.
        bare.price = 1234567;
        var bareArea = t.World.CreateObject("bare area").AddComponent<NewAreaSpot>();
        bareArea.priceText = t.World.CreateObject("area label").AddComponent<UiText>();
        bareArea.price = 75;
        t.Step();

        Assert.Equal("75", factory.factorySpot!.priceText!.Text);
        Assert.Equal("New Area 500", area.priceText!.Text);
        Assert.Equal("1234567", bare.priceText.Text);
        Assert.Equal("New Area 75", bareArea.priceText.Text);
        Assert.Equal(SceneTags.Purchasable, area.GameObject.Tag);
        Assert.NotNull(area.GameObject.GetComponent<BoxCollider>());
        Assert.Same(town.LevelWin, area.OnLevelWin);
        Assert.Null(area.target);
    }

    [Fact]
    public void Buying_the_new_area_spends_at_once_and_a_second_later_announces_the_purchase_before_the_coins_and_the_win()
    {
        using var t = new TestWorld();
        var town = new SpotTown(t);
        var area = town.NewArea(new Vector3(0f, 0f, 4f), 500);
        t.Step();
        town.Money = 520;
        var order = new List<string>();
        // Each entry records what was already true when OnBuy was raised: whether the coins were
        // playing and how many wins had been noted. A win announced too early would turn "wins 0"
        // into "wins 1".
        IPurchasable.OnBuy += s => order.Add($"buy {s == area} coins {area.coinFX!.IsPlaying} wins {order.Count(o => o == "win")}");
        town.LevelWin.Register(() => order.Add("win"));
        // Registered after the listener that adds "win", and the expected list relies on that
        // order. It shows that the coins are already playing when the win is announced.
        town.LevelWin.Register(() => order.Add($"coins {area.coinFX!.IsPlaying}"));

        town.TapSpot(area);
        Assert.Equal(20, town.Money);
        // Unlike a building's spot, the new area does not log this line when it is paid.
        Assert.False(t.Logged("Buy Spot!!"));
        Assert.False(area.coinFX!.IsPlaying);
        Assert.Empty(order);

        t.Seconds(1.1f);
        Assert.Equal(new[] { "buy True coins False wins 0", "win", "coins True" }, order);
        // The area's spot stays visible after the purchase, whereas a building's spot is switched
        // off.
        Assert.True(area.GameObject.ActiveSelf);
        Assert.Equal(20, town.Money);
    }

    [Fact]
    public void The_new_area_with_too_little_money_does_nothing()
    {
        using var t = new TestWorld();
        var town = new SpotTown(t);
        var area = town.NewArea(new Vector3(0f, 0f, 4f), 500);
        t.Step();
        town.Money = 499;
        int wins = 0;
        town.LevelWin.Register(() => wins++);
        town.TapSpot(area);
        t.Seconds(2f);
        Assert.Equal((499, 0, false), (town.Money, wins, area.coinFX!.IsPlaying));
    }

    /// <summary>
    /// Switching the spot off drops the countdown for good, and the money is not returned. The
    /// balance goes 250, then 150 after the lost purchase, then 50 after the second one, which pays
    /// the full price again.
    /// </summary>
    [Theory]
    [InlineData(Kind.Factory)]
    [InlineData(Kind.House)]
    public void A_spot_switched_off_within_the_second_never_completes_and_can_be_bought_once_shown_again(Kind kind)
    {
        using var t = new TestWorld();
        var town = new SpotTown(t);
        var sale = Make(town, kind, 100);
        t.Step();
        town.Money = 250;
        var bought = new List<IPurchasable>();
        IPurchasable.OnBuy += bought.Add;

        sale.Spot.Buy();
        t.Seconds(0.5f);
        sale.Spot.GameObject.SetActive(false);
        t.Seconds(2f);
        Assert.Equal(Purchasable.PurchaseState.Purchasable, sale.State());
        Assert.Empty(bought);
        Assert.Equal(0, sale.SpotEvents());
        Assert.Equal(150, town.Money);

        sale.Spot.GameObject.SetActive(true);
        // Checked before the second Buy: a spot still marked pending would refuse it.
        Assert.False(sale.Spot.IsPending);
        sale.Spot.Buy();
        t.Seconds(1.1f);
        Assert.Equal(Purchasable.PurchaseState.Purchased, sale.State());
        Assert.Equal(new[] { sale.Spot }, bought);
        Assert.Equal(50, town.Money);
    }

    [Fact]
    public void A_pending_spot_refuses_further_taps_so_the_price_is_paid_once()
    {
        using var t = new TestWorld();
        var town = new SpotTown(t);
        var factory = town.FactoryForSale(new Vector3(-4f, 0f, 0f), 100);
        var area = town.NewArea(new Vector3(4f, 0f, 4f), 200);
        t.Step();
        town.Money = 1000;
        int wins = 0;
        town.LevelWin.Register(() => wins++);

        town.TapSpot(factory.factorySpot!);
        t.Seconds(0.3f);
        town.TapSpot(factory.factorySpot!);
        town.TapSpot(area);
        town.TapSpot(area);
        // Four taps but two payments: 1000 - 100 for the factory - 200 for the area = 700. The
        // second tap on each spot falls within its pending second.
        Assert.Equal(700, town.Money);
        Assert.Single(t.World.Log.Lines, l => l.Text == "Buy Spot!!");
        // Every tap on a spot still answers with the selection haptic.
        Assert.Equal(4, town.Haptics.Count(h => h == HapticPattern.Selection));

        t.Seconds(1.1f);
        Assert.Equal(Purchasable.PurchaseState.Purchased, factory.currentPurchaseState);
        Assert.Equal(1, wins);
        Assert.Equal(700, town.Money);
    }

    [Fact]
    public void A_paused_clock_holds_a_pending_purchase()
    {
        using var t = new TestWorld();
        var town = new SpotTown(t);
        var factory = town.FactoryForSale(Vector3.Zero, 10);
        t.Step();
        town.Money = 10;
        factory.factorySpot!.Buy();
        // The delay runs on scaled time, so three seconds at scale 0 do not bring the purchase
        // closer. Once the scale is 1 again, the 1.1 seconds complete it.
        t.World.Time.TimeScale = 0f;
        t.Seconds(3f);
        Assert.Equal(Purchasable.PurchaseState.Purchasable, factory.currentPurchaseState);
        t.World.Time.TimeScale = 1f;
        t.Seconds(1.1f);
        Assert.Equal(Purchasable.PurchaseState.Purchased, factory.currentPurchaseState);
    }

    /// <summary>A level "Town" under its controller with one factory, one restaurant and one house for sale.</summary>
    private static (FoodFactory, Restaurant, House) LevelForSale(SpotTown town, string name = "Town")
    {
        var world = town.T.World;
        var foods = town.Town.Foods;
        var start = town.Town.GameplayStart;
        // Filled in by the callback below, so the returned tuple is valid only because Construct
        // has run the callback by the time it returns.
        FoodFactory f = null!;
        Restaurant r = null!;
        House h = null!;
        world.Construct(name, null, root =>
        {
            var controller = root.AddComponent<LevelController>();
            f = world.Instantiate(TownTemplates.Factory(new FactoryData { Position = new Vector3(-5f, 0f, 0f), Supply = "Wheat", Price = 100, State = Purchasable.PurchaseState.Purchasable }, foods, start), root).GetComponent<FoodFactory>()!;
            r = world.Instantiate(TownTemplates.Restaurant(new RestaurantData { Position = new Vector3(3f, 0f, 0f), Dish = "Bread", Price = 100, State = Purchasable.PurchaseState.Purchasable }, foods, start), root).GetComponent<Restaurant>()!;
            h = world.Instantiate(TownTemplates.House(new HouseData { Position = new Vector3(3f, 0f, 9f), Price = 100, State = Purchasable.PurchaseState.Purchasable }, start), root).GetComponent<House>()!;
            // The controller saves the states of the buildings in these lists, so each building
            // must be added to appear in the file.
            controller.foodFactories.Add(f);
            controller.restaurants.Add(r);
            controller.houses.Add(h);
        });
        return (f, r, h);
    }

    private static string SaveFile(TestWorld t) => Path.Combine(t.DataPath!, "Save", SaveSystem.defaultFileName);

    /// <summary>
    /// The strings are in the order restaurants, factories, houses, as in the file. The bought kind
    /// is written as state 1 and the two still for sale as 2, so each case changes just one of the
    /// three.
    /// </summary>
    [Theory]
    [InlineData(Kind.Factory, "[{\"state\":2}]", "[{\"state\":1}]", "[{\"state\":2}]")]
    [InlineData(Kind.Restaurant, "[{\"state\":1}]", "[{\"state\":2}]", "[{\"state\":2}]")]
    [InlineData(Kind.House, "[{\"state\":2}]", "[{\"state\":2}]", "[{\"state\":1}]")]
    public void A_completed_purchase_writes_the_save_file_within_the_save_delay_but_the_paid_tap_does_not(Kind kind, string restaurants, string factories, string houses)
    {
        using var t = new TestWorld();
        var town = new SpotTown(t);
        var (f, r, h) = LevelForSale(town);
        t.Step();
        town.Money = 130;
        IPurchasable spot = kind switch { Kind.Factory => f.factorySpot!, Kind.Restaurant => r.restaurantSpot!, _ => h.houseSpot! };

        town.TapSpot(spot);
        Assert.Equal(30, town.Money);
        Assert.False(File.Exists(SaveFile(t)));
        // The two delays follow each other: the save is only scheduled once the purchase
        // completes. The extra 0.05 seconds carry the clock past the end of both.
        t.Seconds(IPurchasable.PurchaseDelay + LevelController.SaveDelay + 0.05f);
        // Compares the whole text, so a change to the order, names or spacing of the saved fields
        // fails here. The money is 130 - 100 = 30, and the level name is the default name of
        // LevelForSale.
        Assert.Equal($"{{\"money\":30,\"levelName\":\"Town\",\"restaurantStates\":{restaurants},\"factoryStates\":{factories},\"houseStates\":{houses}}}", File.ReadAllText(SaveFile(t)));
    }

    [Fact]
    public void A_spot_over_a_restaurant_already_bought_saves_nothing()
    {
        using var t = new TestWorld();
        var town = new SpotTown(t);
        var (_, r, _) = LevelForSale(town);
        t.Step();
        r.currentPurchaseState = Purchasable.PurchaseState.Purchased;
        // Exactly the price, so the purchase is paid and runs to completion; with less money the
        // file would be missing merely because nothing was bought.
        town.Money = 100;
        r.restaurantSpot!.Buy();
        t.Seconds(1.1f);
        Assert.False(File.Exists(SaveFile(t)));
    }
}
