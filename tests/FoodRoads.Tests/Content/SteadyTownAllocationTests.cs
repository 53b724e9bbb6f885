using FoodRoads.Engine;
using FoodRoads.Game;
using Xunit;

namespace FoodRoads.Tests.Content;

/// <summary>
/// A shipped town in steady play, with its whole scene (money display, music, sounds, analytics) and a data folder:
/// orders are placed, their dishes delivered, they are paid and the level is saved, and none of it allocates beyond
/// the one file handle each save opens.
/// </summary>
public class SteadyTownAllocationTests
{
    // What opening a file costs the managed heap at the least (its handle object); a save opens one, nothing else.
    private const long FileHandleBytes = 128;

    private static int _orders, _deliveries, _payments, _saves;

    private static void CountOrder(List<ClientRequest> order) => _orders++;
    private static void CountDelivery(BaseFood food) => _deliveries++;
    private static void CountPayment(int amount) => _payments++;
    private static void CountSave(LogLine line)
    {
        if (line.Text.StartsWith("Saved at ", StringComparison.Ordinal)) _saves++;
    }

    [Fact]
    public void Orders_deliveries_payments_and_saves_allocate_nothing_but_the_save_files_handles()
    {
        using var t = new TestWorld();
        // The second town as authored: its one restaurant makes salad of lettuce and tomatoes, so every order of
        // its houses is salad and the roads never need laying again.
        t.World.Preferences.SetInt("LevelIndex", 1);
        var scene = GameScene.Build(t.World, GameContent.Load(GameContent.DefaultFolder));
        t.Seconds(1f);
        var level = scene.Level!;
        var lettuce = level.foodFactories[0];
        var tomato = level.foodFactories[1];
        var salad = level.restaurants[0];
        var house = level.houses[0];
        Assert.Equal(Purchasable.PurchaseState.Purchased, house.currentPurchaseState);

        _orders = _deliveries = _payments = _saves = 0;
        house.OnGenerateRequest += CountOrder;
        house.OnReceiveFood += CountDelivery;
        GameManager.OnEarnMoney += CountPayment;
        t.World.Log.LineWritten += CountSave;
        var town = new RoadHand(t);
        town.Connect(lettuce.GetLink()!, salad);
        town.Connect(tomato.GetLink()!, salad);
        town.Connect(salad.GetLink()!, house);

        // Warm-up: the first orders fill the pools (order lines, displays, routines) to what steady play needs.
        Assert.True(town.StepUntil(() => _payments >= 3 && _saves >= 2, 240f), $"{_payments} payments and {_saves} saves in the warm-up; {scene.GameManager.CurrentGameState.Value} {lettuce.Links[0].isLinked} {tomato.Links[0].isLinked} {salad.Links[0].isLinked} {_orders} {_deliveries} {house.clientRequests.Count}");
        // The capture would grow its list now and then; the counters above see every line anyway.
        t.World.Log.Capture = false;
        _orders = _deliveries = _payments = _saves = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        t.Seconds(90f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(_orders >= 2 && _deliveries >= 4 && _payments >= 2 && _saves >= 2,
            $"{_orders} orders, {_deliveries} deliveries, {_payments} payments, {_saves} saves");
        Assert.True(allocated <= _saves * FileHandleBytes, $"{allocated} bytes over {_saves} saves, {_payments} payments, {_orders} orders");
    }

    /// <summary>Lays roads as a release over a building would.</summary>
    private sealed class RoadHand(TestWorld t)
    {
        public void Connect(Link link, Linkable target)
        {
            link.MoveLink(target.Transform.Position);
            t.Step();
            link.ConfirmLink();
        }

        public bool StepUntil(Func<bool> condition, float seconds)
        {
            for (int i = 0; i < (int)(seconds / TestWorld.FrameDelta); i++)
            {
                if (condition()) return true;
                t.Step();
            }
            return condition();
        }
    }
}
