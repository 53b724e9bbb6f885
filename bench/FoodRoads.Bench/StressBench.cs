using System.Diagnostics;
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
/// A shipped town tiled 1, 2, 4 and 10 times in a square grid (so buildings share columns and rows), everything
/// bought, every road linked where a building takes it and goods moving: the frame step's cost as the town grows, and
/// what it allocates while orders are placed, delivered and paid and the level is saved. Once a second a player's
/// hand cuts the roads nobody wants any more and lays the free ones to the houses that want their dish now. Then what
/// a player could feel of it: the ten-times town busy for ten minutes of game time, with the garbage collections that
/// ran and the longest pause, and the same town at rest (its roads cut, nothing ordered, delivered or paid any more),
/// whose frames allocate nothing.
/// </summary>
public static class StressBench
{
    private const float Delta = 1f / 60f;
    private const float TileSpacing = 26f;
    private const int LinkingSeconds = 150;
    private const int MeasuredFrames = 6000;
    private const int RelayFrames = 60;
    private const int DrawnFrames = 1200;
    private static readonly int[] TileCounts = { 1, 2, 4, 10 };

    // Goals: the ten-times town in a fraction of a frame, growth close to linear; over ten busy minutes no collection
    // of the older generations and no pause a player could see; at rest, nothing allocated.
    private const double TenTimesGoalMs = 0.2;
    private const double DoubleGrowthGoal = 2.2;
    private const int BusyMinutes = 10;
    private const double LongestPauseGoalMs = 1.0;
    private const int RestSettlingFrames = 60 * 60;

    private static int _saves;
    private static int _payments;

    /// <summary>Pairs of a single and a doubled town measured one after the other, for the growth figure.</summary>
    private const int GrowthPairs = 5;

    // One tiled town's measured frames.
    private readonly record struct Result(int Buildings, int Colliders, int Roads, double Mean, double Median, double P99, double DrawnMean,
        long Allocated, long Hand, int Payments, int Saves);

    public static void Run(GoalReport report)
    {
        var content = GameContent.Load(GameContent.DefaultFolder);
        var town = content.Levels.Levels[^1];
        Console.WriteLine($"== stress: {town.name} tiled, everything bought, roads relaid every second, goods moving");
        Console.WriteLine($"{"tiles",5} {"buildings",9} {"colliders",9} {"roads",6} {"mean ms",8} {"median",8} {"p99 ms",8} {"vs 1x",6} {"drawn ms",9} {"bytes/frame",12} {"hand B",8} {"payments",8} {"saves",6}");
        double oneTile = 0, tenTiles = 0;
        // Every size runs once unmeasured first, so that the figures are of the fully compiled code: the JIT compiles a
        // method fully only after it has run a while, and a single town's warm-up left the next rows on early code.
        foreach (int tiles in TileCounts) Measure(content, town, tiles, drawn: true);
        foreach (int tiles in TileCounts)
        {
            var r = Measure(content, town, tiles, drawn: true);
            if (tiles == 1) oneTile = r.Median;
            if (tiles == 10) tenTiles = r.Mean;
            Console.WriteLine($"{tiles,5} {r.Buildings,9} {r.Colliders,9} {r.Roads,6} {r.Mean,8:0.000} {r.Median,8:0.0000} {r.P99,8:0.000} {r.Median / oneTile,6:0.00} {r.DrawnMean,9:0.000} {r.Allocated / (double)MeasuredFrames,12:0.0} {r.Hand,8} {r.Payments,8} {r.Saves,6}");
        }
        Console.WriteLine("mean, median and p99: the headless step; vs 1x: its median over the single town's; drawn ms: the same frames with");
        Console.WriteLine("the draw steps a window runs.");
        Console.WriteLine("bytes/frame is what the frames allocate, on average: the orders, payments, saves and road files written, each");
        Console.WriteLine("made plainly; hand B what the player's hand allocated laying and cutting roads.");
        // A step takes microseconds, so how busy the machine is from one moment to the next moves a town's figures
        // more than its size does: the growth is the median of pairs measured one right after the other.
        var growth = new double[GrowthPairs];
        for (int i = 0; i < GrowthPairs; i++)
            growth[i] = Measure(content, town, 2, drawn: false).Median / Measure(content, town, 1, drawn: false).Median;
        Console.WriteLine($"2x over 1x, median steps of {GrowthPairs} pairs measured one after the other: {string.Join(" ", growth.Select(g => g.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture)))}");
        Array.Sort(growth);
        Console.WriteLine();
        report.AtMost("stress: 10x town, mean step", tenTiles, TenTimesGoalMs, "ms");
        report.AtMost("stress: 2x town over 1x (median of pairs)", growth[GrowthPairs / 2], DoubleGrowthGoal, "x");
        Feel(content, town, report);
    }

    /// <summary>Builds the town tiled so many times, warms it up with roads relaid, and measures its frames (and, when drawn, the same with the draw steps).</summary>
    private static Result Measure(GameContent content, LevelDefinition town, int tiles, bool drawn)
    {
        var level = Tile(town, tiles);
        var tiled = new GameContent(content.Foods, new LevelSetContent(new[] { level }, Array.Empty<int>()));
        using var run = new BenchWorld();
        var world = run.World;
        var scene = GameScene.Build(world, tiled);
        world.Log.LineWritten += CountSaves;
        GameManager.OnEarnMoney += CountPayments;
        try
        {
            int roads = WarmUp(world);
            _saves = 0;
            _payments = 0;
            var times = new double[MeasuredFrames];
            var clock = new Stopwatch();
            long before = GC.GetAllocatedBytesForCurrentThread();
            long hand = 0;
            for (int i = 0; i < MeasuredFrames; i++)
            {
                // The player's hand, every second, as in the warm-up: useless roads cut, free ones laid to the houses
                // that want their dish now, so that orders keep being delivered, paid and saved while measured. What
                // the hand itself allocates (a road laid or cut changes who listens to it) is counted apart.
                bool relay = i % RelayFrames == 0;
                long handBefore = GC.GetAllocatedBytesForCurrentThread();
                if (relay) StartRelaying();
                hand += GC.GetAllocatedBytesForCurrentThread() - handBefore;
                clock.Restart();
                world.Tick(Delta);
                times[i] = clock.Elapsed.TotalMilliseconds;
                handBefore = GC.GetAllocatedBytesForCurrentThread();
                if (relay) FinishRelaying();
                hand += GC.GetAllocatedBytesForCurrentThread() - handBefore;
            }
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before - hand;
            int saves = _saves, payments = _payments;
            double drawnMean = 0;
            if (drawn)
            {
                // The same frames as a drawn window steps them, with the draw steps (the cards' layout, the arrows).
                world.DrawsFrames = true;
                var drawnTimes = new double[DrawnFrames];
                for (int i = 0; i < DrawnFrames; i++)
                {
                    bool relay = i % RelayFrames == 0;
                    if (relay) StartRelaying();
                    clock.Restart();
                    world.Tick(Delta);
                    drawnTimes[i] = clock.Elapsed.TotalMilliseconds;
                    if (relay) FinishRelaying();
                }
                drawnMean = Stats.MeanAndP99(drawnTimes).Mean;
            }
            var (mean, median, p99) = Stats.Summary(times);
            int buildings = level.Buildings.Count();
            return new Result(buildings, world.Physics.Colliders.Count, roads, mean, median, p99, drawnMean, allocated, hand, payments, saves);
        }
        finally
        {
            world.Log.LineWritten -= CountSaves;
            GameManager.OnEarnMoney -= CountPayments;
        }
    }

    // The town's first seconds, then its roads laid again and again while it warms up (orders change). Returns how
    // many roads are linked at the end.
    private static int WarmUp(World world)
    {
        for (int i = 0; i < 120; i++) world.Tick(Delta);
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
        using var run = new BenchWorld();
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
    private static void CutEveryRoad()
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
