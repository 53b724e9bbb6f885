/*
 * Checks how a factory changes its purchase state, how it fills and empties its storage, and how
 * the cutter follows the pointer and breaks roads. Each test makes a TestWorld and a SupplyTown on
 * it, steps the world, drives the game objects and reads their public state. Handlers are added to
 * class-level events only after the setup, so the counters show what the acts under test raised.
 * Pointer tests turn a ground point into a screen point with ScreenOf, and a press needs a step
 * before the game sees it.
 */
using System.Numerics;
using FoodRoads.Engine;
using FoodRoads.Game;
using Xunit;

namespace FoodRoads.Tests.Game;

public class FactoryAndCutterTests
{
    [Fact]
    public void A_built_factory_only_goes_back_to_its_spot_when_forced_and_the_same_state_changes_nothing()
    {
        using var t = new TestWorld();
        var town = new SupplyTown(t);
        var factory = town.BoughtFactory("Wheat", Vector3.Zero);
        t.Step();
        town.Manager.StartGameplay();
        int framed = 0;
        CameraController.AddToTargetGroupEvent += _ => framed++;
        // This call and the third differ only in the last argument. Without it the factory stays
        // Purchased; with it the factory goes back to Purchasable.
        factory.ChangeState(Purchasable.PurchaseState.Purchasable, false, false);
        Assert.Equal(Purchasable.PurchaseState.Purchased, factory._currentPurchaseState);
        // Asking for the state it already has must not raise the camera event again, even with
        // both flags set.
        factory.ChangeState(Purchasable.PurchaseState.Purchased, true, true);
        Assert.Equal(0, framed);
        Assert.True(factory.buildGO!.ActiveSelf);
        factory.ChangeState(Purchasable.PurchaseState.Purchasable, false, true);
        Assert.Equal(Purchasable.PurchaseState.Purchasable, factory._currentPurchaseState);
        Assert.False(factory.buildGO.ActiveSelf);
        Assert.True(factory.Spot().GameObject.ActiveSelf);
        Assert.False(factory.colliders!.ActiveSelf);
        Assert.False(factory.Links[0].GameObject.ActiveSelf);
        // The total over all three calls is 1, so only the real change of state asked for the
        // camera.
        Assert.Equal(1, framed);
        Assert.True(t.Logged("SHOW BUY STOP"));
    }

    [Fact]
    public void A_restored_factory_announces_itself_runs_its_purchase_actions_and_asks_the_camera()
    {
        using var t = new TestWorld();
        var town = new SupplyTown(t);
        // Starting Invisible hides both the building and its spot, yet the spot already carries
        // the price of 40.
        var factory = town.Factory(new FactoryData { Position = Vector3.Zero, Supply = "Wheat", State = Purchasable.PurchaseState.Invisible, Price = 40 });
        t.Step();
        town.Manager.StartGameplay();
        Assert.False(factory.buildGO!.ActiveSelf);
        Assert.False(factory.Spot().GameObject.ActiveSelf);
        Assert.Equal(40, factory.Spot().price);
        var enabled = new List<FoodFactory>();
        int actions = 0, framed = 0;
        FoodFactory.OnEnableFoodFactory += enabled.Add;
        factory.OnPurchase += () => actions++;
        CameraController.AddToTargetGroupEvent += _ => framed++;
        // The state is written straight to the field, and ReactToState then brings the objects and
        // events in line with it.
        factory.currentPurchaseState = Purchasable.PurchaseState.Purchased;
        factory.ReactToState(false);
        Assert.Equal(new[] { factory }, enabled);
        Assert.Equal((1, 1), (actions, framed));
        Assert.True(factory.buildGO.ActiveSelf);
        Assert.True(factory.colliders!.ActiveSelf);
        Assert.True(factory.indicatorHolder!.ActiveSelf);
        Assert.True(factory.smokeFX!.IsEmitting);
        Assert.True(factory.animator!.GetBool(FoodFactory.ProduceParameter));
        Assert.True(t.Logged("SHOW ENABLE"));
    }

    [Fact]
    public void A_gameplay_start_empties_a_full_factory_and_lets_it_produce_again()
    {
        using var t = new TestWorld();
        var town = new SupplyTown(t);
        // With 0.1 to prepare each good, one second leaves time for about ten, so the count can
        // only stop at the maximum of 2.
        var factory = town.BoughtFactory("Wheat", Vector3.Zero, roads: 0, prep: 0.1f, max: 2);
        t.Seconds(1f);
        Assert.True(factory.mainStorage.isFull);
        town.Manager.StartGameplay();
        Assert.Equal(0, factory.storedAmount);
        Assert.False(factory.mainStorage.isFull);
        // No step runs between the start and these checks, so StartGameplay itself must clear the
        // stock and the timer.
        Assert.Equal(0f, factory.ElapsedTime);
        // Half a second is more than the 0.2 that two goods take, so a factory still blocked as
        // full would show 0 here.
        t.Seconds(0.5f);
        Assert.Equal(2, factory.storedAmount);
    }

    [Fact]
    public void The_cutter_follows_the_pointer_at_its_height_and_stays_put_where_the_ray_finds_nothing()
    {
        using var t = new TestWorld();
        var town = new SupplyTown(t);
        t.Step();
        var target = new Vector3(2f, 0f, 3f);
        t.Press(town.ScreenOf(target));
        t.Step();
        town.Cutter.SetEnable(true);
        Assert.True(town.Cutter.GameObject.ActiveSelf);
        var p = town.Cutter.Transform.Position;
        // The target lies on the ground at height 0: the cutter takes X and Z from the point under
        // the pointer but keeps its own height of 0.4.
        Assert.Equal(0.4f, p.Y, 4);
        Assert.Equal(2f, p.X, 1);
        Assert.Equal(3f, p.Z, 1);
        t.Press(new Vector2(270f, 959f));
        t.Step();
        // The comparison is exact because a missed ray must leave the position untouched, not
        // merely close.
        Assert.Equal(p, town.Cutter.Transform.Position);
        t.Release(new Vector2(270f, 959f));
        t.Step();
        town.Cutter.SetEnable(false);
        Assert.False(town.Cutter.GameObject.ActiveSelf);

        var next = new Vector3(-4f, 0f, 6f);
        t.Press(town.ScreenOf(next));
        t.Step();
        // Enabling places the cutter under the current pointer at once, with no step in between;
        // otherwise it would show up at its old place near (2, 3).
        town.Cutter.SetEnable(true);
        Assert.Equal(-4f, town.Cutter.Transform.Position.X, 1);
        Assert.Equal(6f, town.Cutter.Transform.Position.Z, 1);
    }

    [Fact]
    public void A_swipe_breaks_a_linked_road_once_and_only_logs_over_a_road_that_is_not_linked()
    {
        using var t = new TestWorld();
        var town = new SupplyTown(t);
        // The preparation time of 100 is far longer than the test, which keeps production out of
        // the way.
        var factory = town.BoughtFactory("Wheat", new Vector3(-5f, 0f, 0f), prep: 100f);
        var restaurant = town.BoughtRestaurant("Bread", new Vector3(5f, 0f, 0f), prep: 100f);
        t.Step();
        var road = factory.Links[0];
        town.Connect(road, restaurant);
        int breaks = 0;
        Link.OnBreakLink += _ => breaks++;
        town.Pump.CutOnPress = true;
        // The road runs along X at Z 0 and the swipe crosses it at X 0, from Z -3 to 3, over ten
        // frames. However many frames meet the road, it may break only once.
        t.Drag(town.ScreenOf(new Vector3(0f, 0f, -3f)), town.ScreenOf(new Vector3(0f, 0f, 3f)), frames: 10);
        Assert.Equal(1, breaks);
        Assert.Equal(1, t.World.Log.Lines.Count(l => l.Text == "Breaking link!"));
        Assert.False(road.isLinked);

        // A road being drawn lies across the ground without being linked: the swipe meets it but changes nothing.
        var drawn = town.BoughtFactory("Tomato", new Vector3(-5f, 0f, 8f), prep: 100f).Links;
        t.Step();
        drawn[0].MoveLink(new Vector3(5f, 0f, 8f));
        t.Drag(town.ScreenOf(new Vector3(0f, 0f, 5f)), town.ScreenOf(new Vector3(0f, 0f, 11f)), frames: 10);
        Assert.Equal(1, breaks);
        // The log line is written for the unlinked road too, so it rises to 2 while the break
        // event stays at 1. Counting log lines is therefore no way to count broken roads.
        Assert.Equal(2, t.World.Log.Lines.Count(l => l.Text == "Breaking link!"));
        Assert.Empty(restaurant.ReceivedLinks);
    }
}
