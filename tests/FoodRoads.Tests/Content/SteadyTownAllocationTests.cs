using FoodRoads.Engine;
using FoodRoads.Game;
using Xunit;

namespace FoodRoads.Tests.Content;

/// <summary>
/// A shipped town in steady play, with its whole scene (money display, music, sounds, analytics) and a data folder:
/// orders are placed, their dishes delivered, they are paid and the level is saved, roads are cut and laid again,
/// and none of it allocates: nothing at all on Linux, where the C library writes the files, and elsewhere nothing
/// beyond the one file handle each save (of the level or of its roads) opens.
/// </summary>
public class SteadyTownAllocationTests
{
    // What opening a file costs the managed heap at the least where a save opens a handle (its handle object).
    private static readonly long FileHandleBytes = OperatingSystem.IsLinux() ? 0 : 128;

    private static int _orders, _deliveries, _payments, _saves, _roadChanges;

    private static void CountOrder(List<ClientRequest> order) => _orders++;
    private static void CountDelivery(BaseFood food) => _deliveries++;
    private static void CountPayment(int amount) => _payments++;
    // Each frame that lays or cuts a road writes the road file once at the most.
    private static void CountRoadChange(Link road) => _roadChanges++;
    private static void CountSave(LogLine line)
    {
        if (line.Text.StartsWith("Saved at ", StringComparison.Ordinal)) _saves++;
    }

    // Without the hand, the roads stay as laid; with it, every ten seconds the supply road and the dish road are cut
    // and laid again, so the road file is saved and who listens to each road changes.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Orders_deliveries_payments_saves_and_roads_relaid_allocate_nothing_but_the_save_files_handles_where_there_are_any(bool relayRoads)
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

        _orders = _deliveries = _payments = _saves = _roadChanges = 0;
        house.OnGenerateRequest += CountOrder;
        house.OnReceiveFood += CountDelivery;
        GameManager.OnEarnMoney += CountPayment;
        t.World.Log.LineWritten += CountSave;
        Link.OnLinked += CountRoadChange;
        Link.OnBreakLink += CountRoadChange;
        var town = new RoadHand(t);
        town.Connect(lettuce.GetLink()!, salad);
        town.Connect(tomato.GetLink()!, salad);
        town.Connect(salad.GetLink()!, house);

        // Warm-up: the first orders fill the pools (order lines, displays, routines) to what steady play needs.
        Assert.True(town.StepUntil(() => _payments >= 3 && _saves >= 2, 240f), $"{_payments} payments and {_saves} saves in the warm-up; {scene.GameManager.CurrentGameState.Value} {lettuce.Links[0].isLinked} {tomato.Links[0].isLinked} {salad.Links[0].isLinked} {_orders} {_deliveries} {house.clientRequests.Count}");
        // The capture would grow its list now and then; the counters above see every line anyway.
        // The hand's first round too: a road cut and laid again for the first time makes its room.
        if (relayRoads) town.Relay(lettuce, salad, salad, house);
        t.World.Log.Capture = false;
        _orders = _deliveries = _payments = _saves = _roadChanges = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int tenth = 0; tenth < 9; tenth++)
        {
            t.Seconds(10f);
            if (relayRoads) town.Relay(lettuce, salad, salad, house);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(_orders >= 2 && _deliveries >= 4 && _payments >= 2 && _saves >= 2,
            $"{_orders} orders, {_deliveries} deliveries, {_payments} payments, {_saves} saves");
        Assert.True(!relayRoads || _roadChanges >= 4 * 9, $"{_roadChanges} roads laid or cut");
        long files = _saves + _roadChanges;
        Assert.True(allocated <= files * FileHandleBytes, $"{allocated} bytes over {_saves} saves and {_roadChanges} roads laid or cut, {_payments} payments, {_orders} orders");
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

        /// <summary>Cuts the two roads as a swipe would and lays each again from its building once the other end takes it.</summary>
        public void Relay(LinkableProduction supplier, Linkable supplied, LinkableProduction cook, Linkable eater)
        {
            Cut(supplier);
            Cut(cook);
            // The cut roads draw back to their buildings first, out of the buildings they ended at.
            t.Seconds(Link.RetractSeconds * 2f);
            LayWhenTaken(supplier, supplied);
            LayWhenTaken(cook, eater);
        }

        // Written without a closure or a message made in advance, since what the hand itself allocates is measured too.
        private void LayWhenTaken(LinkableProduction owner, Linkable target)
        {
            var road = owner.GetLink()!;
            for (int i = 0; i < (int)(60f / TestWorld.FrameDelta) && !target.CheckLinkCompatibility(road); i++) t.Step();
            if (!target.CheckLinkCompatibility(road)) Assert.Fail($"{target.Name} never took the road of {owner.Name}");
            Connect(road, target);
            if (!road.isLinked) Assert.Fail($"the road of {owner.Name} to {target.Name} was not laid");
        }

        private static void Cut(LinkableProduction owner)
        {
            for (int i = 0; i < owner.Links.Count; i++) owner.Links[i].BreakLink();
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
