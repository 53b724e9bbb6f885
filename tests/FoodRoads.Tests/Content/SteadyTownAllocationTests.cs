using FoodRoads.Engine;
using FoodRoads.Game;
using Xunit;

namespace FoodRoads.Tests.Content;

/// <summary>
/// A shipped town in play, with its whole scene (money display, music, sounds, analytics) and a data folder: orders
/// are placed, their dishes delivered, they are paid and the level is saved, roads are cut and laid again, all of it
/// written plainly; and once the town is at rest (its roads cut, nothing ordered, delivered or paid any more), its
/// frames allocate nothing at all.
/// </summary>
public class SteadyTownAllocationTests
{
    private static int _orders, _deliveries, _payments, _saves, _roadChanges;

    private static void CountOrder(List<ClientRequest> order) => _orders++;
    private static void CountDelivery(BaseFood food) => _deliveries++;
    private static void CountPayment(int amount) => _payments++;
    private static void CountRoadChange(Link road) => _roadChanges++;
    private static void CountSave(LogLine line)
    {
        if (line.Text.StartsWith("Saved at ", StringComparison.Ordinal)) _saves++;
    }

    [Fact]
    public void A_busy_town_orders_delivers_pays_saves_and_relays_roads_and_the_town_at_rest_allocates_nothing()
    {
        using var t = new TestWorld();
        // The second town as authored: its one restaurant makes salad of lettuce and tomatoes, so every order of
        // its houses is salad.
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
        t.World.Log.Capture = false;
        var town = new RoadHand(t);
        town.Connect(lettuce.GetLink()!, salad);
        town.Connect(tomato.GetLink()!, salad);
        town.Connect(salad.GetLink()!, house);

        // Busy: every ten seconds the supply road and the dish road are cut and laid again.
        for (int tenth = 0; tenth < 9; tenth++)
        {
            t.Seconds(10f);
            town.Relay(lettuce, salad, salad, house);
        }
        Assert.True(_orders >= 2 && _deliveries >= 4 && _payments >= 2 && _saves >= 2 && _roadChanges >= 4 * 9,
            $"{_orders} orders, {_deliveries} deliveries, {_payments} payments, {_saves} saves, {_roadChanges} roads laid or cut");

        // At rest: every road cut, and the town left to settle (coins land, the cut roads' file is written, the
        // house places the order it cannot get).
        foreach (var owner in new LinkableProduction[] { lettuce, tomato, salad })
            for (int i = 0; i < owner.Links.Count; i++) owner.Links[i].BreakLink();
        t.Seconds(20f);
        _orders = _deliveries = _payments = _saves = _roadChanges = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        t.Seconds(10f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal((0, 0, 0, 0, 0), (_orders, _deliveries, _payments, _saves, _roadChanges));
        Assert.Equal(0, allocated);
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
