using System.Numerics;
using FoodRoads.Engine;
using FoodRoads.Game.Content;
using FoodRoads.Game.Core;
using FoodRoads.Game.Factories;
using FoodRoads.Game.Flow;
using FoodRoads.Game.Houses;
using FoodRoads.Game.Level;
using FoodRoads.Game.Restaurants;
using FoodRoads.Game.Roads;
using FoodRoads.Game.Scene;
using FoodRoads.Game.Supply;

namespace FoodRoads.Bench;

/// <summary>
/// The stress part: the largest shipped town tiled in a square grid (so buildings share columns and rows), everything
/// bought, every road linked where a building takes it and goods moving; once a second a player's hand cuts the roads
/// nobody wants any more and lays the free ones to the houses that want their dish now. First what a player could feel
/// of it: the ten-times town busy for ten minutes of game time, with the garbage collections that ran and the longest
/// pause, and the same town at rest (its roads cut, nothing ordered, delivered or paid any more), whose frames
/// allocate nothing. The headline table of its step as the town grows is the drawn part (<see cref="DrawnStressBench"/>),
/// run after this one, so that its short-lived towns have not set the collector's budgets.
/// </summary>
public static class StressBench
{
    private const float Delta = 1f / 60f;
    private const float TileSpacing = 26f;
    private const int LinkingSeconds = 150;
    private const int MeasuredFrames = 6000;
    private const int RelayFrames = 60;

    // Goals: over ten busy minutes no collection of the older generations and no pause a player could see; at rest,
    // nothing allocated.
    private const int BusyMinutes = 10;
    private const double LongestPauseGoalMs = 1.0;
    private const int RestSettlingFrames = 60 * 60;

    private static int _saves;
    private static int _payments;

    public static void Run(GoalReport report)
    {
        var content = GameContent.Load(GameContent.DefaultFolder);
        var town = DrawnStressBench.LargestTown(content);
        Feel(content, town, report);
    }

    // The town's first seconds, then its roads laid again and again while it warms up (orders change). Returns how
    // many roads are linked at the end. Without saves, the level keeps none from the end of its start on (nothing is
    // saved before: no road is laid yet, nothing paid), so that the frames are the same as with them but for the saves.
    internal static int WarmUp(World world, bool saves = true)
    {
        for (int i = 0; i < 120; i++) world.Tick(Delta);
        if (!saves && LevelController.Instance is { } level) level.keepsSaves = false;
        int roads = 0;
        for (int second = 0; second < LinkingSeconds; second++)
        {
            StartRelaying();
            for (int i = 0; i < 60; i++)
            {
                world.Tick(Delta);
                if (i == 0) FinishRelaying();
            }
            roads = CountLinked();
        }
        return roads;
    }

    /// <summary>
    /// What a player could feel: the ten-times town busy for <see cref="BusyMinutes"/> minutes of game time with the
    /// hand relaying roads, counting the collections that ran and the longest pause of a frame; then the town at rest
    /// (every road cut, left to settle a minute: the last coins land, the last saves are written, the houses wait with
    /// their orders open), whose frames must allocate nothing.
    /// </summary>
    private static void Feel(GameContent content, LevelDefinition town, GoalReport report)
    {
        var tiled = new GameContent(content.Foods, new LevelSetContent(new[] { Tile(town, 10) }, Array.Empty<int>()));
        using var run = new BenchWorld(drawn: true);
        var world = run.World;
        GameScene.Build(world, tiled);
        world.Log.LineWritten += CountSaves;
        GameManager.OnEarnMoney += CountPayments;
        try
        {
            WarmUp(world);
            // As the game does after its first frame: the start's garbage is not this measurement's.
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
            _saves = 0;
            _payments = 0;
            var collections = new CollectionWatch();
            collections.Start();
            long before = GC.GetAllocatedBytesForCurrentThread();
            int busyFrames = BusyMinutes * 60 * 60;
            for (int i = 0; i < busyFrames; i++)
            {
                bool relay = i % RelayFrames == 0;
                if (relay) StartRelaying();
                world.Tick(Delta);
                if (relay) FinishRelaying();
                collections.Sample();
            }
            long busyBytes = GC.GetAllocatedBytesForCurrentThread() - before;
            int busySaves = _saves, busyPayments = _payments;

            CutEveryRoad();
            for (int i = 0; i < RestSettlingFrames; i++) world.Tick(Delta);
            _saves = 0;
            _payments = 0;
            before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < MeasuredFrames; i++) world.Tick(Delta);
            long restBytes = GC.GetAllocatedBytesForCurrentThread() - before;

            Console.WriteLine($"10x town busy for {BusyMinutes} min of game time: {busyPayments} payments, {busySaves} saves, {busyBytes / 1024.0:0} KiB allocated; {collections.Describe()}");
            Console.WriteLine($"the same town at rest (roads cut, settled): {restBytes} bytes over {MeasuredFrames} frames, with {_payments} payments and {_saves} saves");
            Console.WriteLine("a collection of gen 1 or 2 counts in the younger generations too; the pause is the longest any one frame was held up.");
            Console.WriteLine();
            report.AtMost($"stress: 10x town, {BusyMinutes} min busy, gen-1 collections", collections.Collections(1), 0, "");
            report.AtMost($"stress: 10x town, {BusyMinutes} min busy, gen-2 collections", collections.Collections(2), 0, "");
            report.AtMost($"stress: 10x town, {BusyMinutes} min busy, longest pause", collections.LongestPauseMs, LongestPauseGoalMs, "ms");
            report.AtMost($"stress: 10x town at rest, bytes over {MeasuredFrames} frames", restBytes, 0, "B");
        }
        finally
        {
            world.Log.LineWritten -= CountSaves;
            GameManager.OnEarnMoney -= CountPayments;
        }
    }

    // The hand's last move: every road of the town cut, so nothing is delivered or paid any more.
    internal static void CutEveryRoad()
    {
        var level = LevelController.Instance;
        if (level == null) return;
        for (int i = 0; i < level.foodFactories.Count; i++) CutAll(level.foodFactories[i]);
        for (int i = 0; i < level.restaurants.Count; i++) CutAll(level.restaurants[i]);
    }

    private static void CutAll(LinkableProduction owner)
    {
        var links = owner.Links;
        for (int i = 0; i < links.Count; i++) if (links[i].isLinked) links[i].BreakLink();
    }

    private static void CountSaves(LogLine line)
    {
        if (line.Text.StartsWith("Saved at ", StringComparison.Ordinal)) _saves++;
    }

    private static void CountPayments(int amount) => _payments++;

    /// <summary>The town repeated in a square grid of tiles, every building bought, the new area out of reach.</summary>
    public static LevelDefinition Tile(LevelDefinition town, int tiles)
    {
        int columns = (int)Math.Ceiling(Math.Sqrt(tiles));
        var level = new LevelDefinition
        {
            name = town.name,
            cameraOffset = town.cameraOffset * columns,
            winTime = town.winTime,
            file = town.file,
            newArea = new NewAreaEntry { position = town.newArea.position, price = int.MaxValue },
        };
        const Purchasable.PurchaseState bought = Purchasable.PurchaseState.Purchased;
        for (int t = 0; t < tiles; t++)
        {
            var offset = new Vector3(t % columns * TileSpacing, 0f, t / columns * TileSpacing);
            foreach (var f in town.factories) level.factories.Add(f with { Position = f.Position + offset, State = bought, Price = 0 });
            foreach (var r in town.restaurants) level.restaurants.Add(r with { Position = r.Position + offset, State = bought, Price = 0 });
            foreach (var h in town.houses) level.houses.Add(h with { Position = h.Position + offset, State = bought, Price = 0 });
        }
        return level;
    }

    // Roads whose end was put on a building this frame, released once the next frame has seen them arrive, and the
    // buildings they were put on.
    private static readonly List<Link> Dragged = new();
    private static readonly List<Linkable> DraggedTo = new();

    /// <summary>
    /// The first half of the player's hand: every road that carries nothing to a building that no longer wants its
    /// load is cut, and so is a second road of a load into the same building; every free road is dragged onto the
    /// nearest building that takes it and has no road of its load yet.
    /// </summary>
    internal static void StartRelaying()
    {
        Dragged.Clear();
        DraggedTo.Clear();
        var level = LevelController.Instance;
        if (level == null || GameManager.Instance?.CurrentGameState.Value != GameState.Playing) return;
        for (int i = 0; i < level.foodFactories.Count; i++) CutUseless(level.foodFactories[i]);
        for (int i = 0; i < level.restaurants.Count; i++) CutUseless(level.restaurants[i]);
        for (int i = 0; i < level.foodFactories.Count; i++) DragFrom(level.foodFactories[i], level.restaurants);
        for (int i = 0; i < level.restaurants.Count; i++) DragFrom(level.restaurants[i], level.houses);
    }

    /// <summary>The second half, a frame later: the dragged roads are released onto their buildings.</summary>
    internal static void FinishRelaying()
    {
        for (int i = 0; i < Dragged.Count; i++) Dragged[i].ConfirmLink();
        Dragged.Clear();
        DraggedTo.Clear();
    }

    private static int CountLinked()
    {
        var level = LevelController.Instance;
        if (level == null) return 0;
        int linked = 0;
        for (int i = 0; i < level.foodFactories.Count; i++) linked += Linked(level.foodFactories[i]);
        for (int i = 0; i < level.restaurants.Count; i++) linked += Linked(level.restaurants[i]);
        return linked;
    }

    private static int Linked(LinkableProduction owner)
    {
        int n = 0;
        var links = owner.Links;
        for (int i = 0; i < links.Count; i++) if (links[i].isLinked) n++;
        return n;
    }

    private static void CutUseless(LinkableProduction owner)
    {
        var links = owner.Links;
        for (int i = 0; i < links.Count; i++)
        {
            var l = links[i];
            if (!l.isLinked || l.destination == null || l.baseFood == null) continue;
            // A second road of the same load into a building is spare too, busy or not (a unit on it goes back): its
            // place is worth more to a load still missing there.
            if ((!l.IsCarrying && !l.destination.CanReceive(l.baseFood)) || RoadsOf(l.destination, l.baseFood) > 1) l.BreakLink();
        }
    }

    private static void DragFrom<T>(LinkableProduction owner, List<T> destinations) where T : Linkable
    {
        var link = owner.GetLink();
        if (link == null || Dragged.Contains(link)) return;
        T? best = null;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < destinations.Count; i++)
        {
            var d = destinations[i];
            // A player lays one road at a time: a building that the roads dragged before this one fill is full, and
            // one that has a road of this load already, or is getting one, needs no second.
            if (!d.CheckLinkCompatibility(link) || d.ReceivedLinks.Count + Count(DraggedTo, d) >= d.maxReceivedLinks) continue;
            if (RoadsOf(d, link.baseFood!) > 0 || IsGetting(d, link.baseFood!)) continue;
            float distance = Vector3.DistanceSquared(d.Transform.Position, owner.Transform.Position);
            if (distance < bestDistance) { best = d; bestDistance = distance; }
        }
        if (best == null) return;
        link.MoveLink(best.Transform.Position);
        Dragged.Add(link);
        DraggedTo.Add(best);
    }

    private static int RoadsOf(Linkable destination, BaseFood load)
    {
        int n = 0;
        var roads = destination.ReceivedLinks;
        for (int i = 0; i < roads.Count; i++) if (roads[i].isLinked && roads[i].baseFood == load) n++;
        return n;
    }

    private static bool IsGetting(Linkable destination, BaseFood load)
    {
        for (int i = 0; i < Dragged.Count; i++) if (DraggedTo[i] == destination && Dragged[i].baseFood == load) return true;
        return false;
    }

    private static int Count(List<Linkable> list, Linkable item)
    {
        int n = 0;
        for (int i = 0; i < list.Count; i++) if (list[i] == item) n++;
        return n;
    }
}
