using System.Diagnostics;
using System.Globalization;
using FoodRoads.Game.Content;
using FoodRoads.Game.Flow;
using FoodRoads.Game.Scene;

namespace FoodRoads.Bench;

/// <summary>
/// The headline figures: the largest shipped town tiled 1 to 50 times (see <see cref="StressBench.Tile"/>), everything
/// bought, roads relaid every second by the player's hand and goods moving, stepped as a window steps it (the draw
/// steps on) with its saves on the real disk, each flushed. Beside it the easy case, the same town stepped headless with
/// its saves in memory and not flushed. Then how the step grows with the town (the exponent of its median against the
/// tile count), what a frame that saves costs over the same frame without the save, and what the fifty-times town
/// allocates per frame, busy and at rest. Beside each drawn row, the draw steps alone (timed by a meter the bench adds)
/// and how many frames laid some cards out again.
/// </summary>
public static class DrawnStressBench
{
    private const float Delta = 1f / 60f;
    private const int MeasuredFrames = 6000;
    private const int RelayFrames = 60;
    private const int RestSettlingFrames = 60 * 60;
    private static readonly int[] TileCounts = { 1, 2, 4, 10, 20, 50 };
    private static readonly int[] JitWarmUpTiles = { 1, 10 };

    // Goals: a window's step of the ten-times town in a fraction of a frame and of the fifty-times town within a
    // millisecond, growing no faster than the town; a save that costs the frame nothing a player could see; the
    // fifty-times town at rest allocating nothing.
    private const double TenTimesMeanGoalMs = 0.2;
    private const double FiftyTimesMedianGoalMs = 1.0;
    private const double FiftyTimesP99GoalMs = 4.0;
    private const double GrowthExponentGoal = 1.1;
    private const double SaveFrameOverGoalMs = 2.0;

    // One town's measured frames: the step's summary, each frame's time in order and whether it handed a file to the
    // writer, what the frames allocated (and, when asked, the same town's frames at rest).
    private readonly record struct Steps(int Buildings, int Roads, int Cards, double Mean, double Median, double P99,
        double P99WithoutHand, int Writes, int Payments, double[] Times, bool[] Saving, double BytesPerFrame, long RestBytes,
        DrawSteps Draw);

    // The draw steps alone over the measured frames: their median, what they allocated per frame, and the share of
    // frames that laid some cards out again.
    private readonly record struct DrawSteps(double Median, double BytesPerFrame, double Layouts);

    private static int _payments;

    // What the saving frames of a run took over the same frames of its twin without saves: how many, the median, the most.
    private readonly record struct SavingOver(int Frames, double Median, double Longest);

    /// <summary>Measures the table of the town and adds its goals to the report.</summary>
    public static void Run(GoalReport report)
    {
        var content = GameContent.Load(GameContent.DefaultFolder);
        var town = LargestTown(content);
        int buildings = Buildings(town);
        // Every path the rows take runs unmeasured first, so that the figures are of fully compiled code.
        foreach (int tiles in JitWarmUpTiles)
        {
            Measure(content, town, tiles, drawn: true, rest: false);
            Measure(content, town, tiles, drawn: false, rest: false);
        }
        Console.WriteLine($"== stress: {town.name} ({buildings} buildings, the largest shipped town) tiled {TileCounts[0]} to {TileCounts[^1]} times, everything bought, roads relaid every second, goods moving");
        Console.WriteLine($"drawn: the step a window runs (draw steps on), saves on the disk ({ScratchFolders.FileSystemOf(ScratchFolders.OnDisk)}, {ScratchFolders.OnDisk}), each flushed;");
        Console.WriteLine($"easy: the headless step, saves in memory ({ScratchFolders.FileSystemOf(ScratchFolders.InMemory)}), not flushed");
        Console.WriteLine($"{"tiles",5} {"buildings",9} {"roads",6} {"cards",5} {"mean ms",8} {"median",8} {"p99 ms",8} {"w/o hand",8} {"easy med",8} {"vs easy",7} {"steps med",9} {"steps B/f",9} {"layouts/f",9} {"writes",6} {"saving",6} {"med over",8} {"max over",8} {"bytes/frame",11}");
        var rows = new List<(int Tiles, Steps Drawn, SavingOver Over)>();
        long restBytes = 0;
        double bytesAtFifty = 0;
        foreach (int tiles in TileCounts)
        {
            bool last = tiles == TileCounts[^1];
            var drawn = Measure(content, town, tiles, drawn: true, rest: last);
            var twin = Measure(content, town, tiles, drawn: true, rest: false, saves: false);
            // The same game from the same seed: a twin that paid otherwise played another game, and says so.
            if (twin.Payments != drawn.Payments) Console.WriteLine($"  (the {tiles}x twin without saves played another game: {twin.Payments} payments, not {drawn.Payments})");
            var over = Over(drawn, twin);
            var easy = Measure(content, town, tiles, drawn: false, rest: false);
            rows.Add((tiles, drawn, over));
            if (last)
            {
                restBytes = drawn.RestBytes;
                bytesAtFifty = drawn.BytesPerFrame;
            }
            var d = drawn.Draw;
            Console.WriteLine($"{tiles,5} {drawn.Buildings,9} {drawn.Roads,6} {drawn.Cards,5} {drawn.Mean,8:0.000} {drawn.Median,8:0.000} {drawn.P99,8:0.000} {drawn.P99WithoutHand,8:0.000} {easy.Median,8:0.000} {drawn.Median / easy.Median,7:0.00} {d.Median,9:0.0000} {d.BytesPerFrame,9:0.0} {d.Layouts,9:0.000} {drawn.Writes,6} {over.Frames,6} {over.Median,8:0.000} {over.Longest,8:0.000} {drawn.BytesPerFrame,11:0.0}");
        }
        double exponent = GrowthExponent(rows);
        double endToEnd = Math.Log(rows[^1].Drawn.Median / rows[0].Drawn.Median) / Math.Log(rows[^1].Tiles / (double)rows[0].Tiles);
        var ten = rows.Find(r => r.Tiles == 10).Drawn;
        var fifty = rows[^1].Drawn;
        double worstOver = rows.Max(r => r.Over.Longest);
        Console.WriteLine($"mean, median and p99: the drawn step over {MeasuredFrames} frames ({MeasuredFrames * Delta:0} s of game time) after a warm-up; w/o hand: the p99");
        Console.WriteLine("without the two frames a second in which the hand's cuts and roads (up to hundreds at once in a large town) are handled;");
        Console.WriteLine("easy med: the easy step's median; steps: the draw steps alone (from the last late step to the renderer), their median and");
        Console.WriteLine("bytes per frame; layouts/f: the share of frames that laid some cards out again (the rest kept the layout before);");
        Console.WriteLine("writes: the files handed to the writer thread (saves, road files); saving: the frames that handed one over;");
        Console.WriteLine("med over and max over: the median and the most they took over the same frames of a twin run whose level saves nothing;");
        Console.WriteLine("bytes/frame: what the game thread allocates per frame (the orders, payments, deliveries and saves, each written plainly).");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"growth exponent of the drawn median, {TileCounts[0]}x to {TileCounts[^1]}x: {exponent:0.00} (least squares over the {TileCounts.Length} sizes; {endToEnd:0.00} from the two ends alone)"));
        Console.WriteLine($"the {TileCounts[^1]}x town: {bytesAtFifty:0.0} bytes per busy frame; at rest (roads cut, settled a minute) {restBytes} bytes over {MeasuredFrames} drawn frames");
        Console.WriteLine();
        report.AtMost("stress: 10x town drawn, mean step", ten.Mean, TenTimesMeanGoalMs, "ms");
        report.AtMost("stress: 50x town drawn, median step", fifty.Median, FiftyTimesMedianGoalMs, "ms");
        report.AtMost("stress: 50x town drawn, p99 step", fifty.P99, FiftyTimesP99GoalMs, "ms");
        report.AtMost("stress: growth exponent 1x to 50x (drawn median)", exponent, GrowthExponentGoal, "");
        report.AtMost("stress: a saving frame over the same without saves", worstOver, SaveFrameOverGoalMs, "ms");
        report.AtMost("stress: 50x town at rest, bytes per frame", restBytes / (double)MeasuredFrames, 0, "B");
        report.AtMost("stress: 50x town, draw steps' bytes per frame", fifty.Draw.BytesPerFrame, 0, "B");
    }

    /// <summary>The shipped town with the most buildings (the first of equals).</summary>
    public static LevelDefinition LargestTown(GameContent content)
    {
        var levels = content.Levels.Levels;
        var largest = levels[0];
        foreach (var level in levels) if (Buildings(level) > Buildings(largest)) largest = level;
        return largest;
    }

    private static int Buildings(LevelDefinition level) => level.Buildings.Count();

    // The slope of the median's logarithm against the tile count's, fitted over every size.
    private static double GrowthExponent(List<(int Tiles, Steps Drawn, SavingOver Over)> rows)
    {
        double n = rows.Count, sx = 0, sy = 0, sxx = 0, sxy = 0;
        foreach (var (tiles, drawn, _) in rows)
        {
            double x = Math.Log(tiles), y = Math.Log(drawn.Median);
            sx += x;
            sy += y;
            sxx += x * x;
            sxy += x * y;
        }
        return (n * sxy - sx * sy) / (n * sxx - sx * sx);
    }

    /// <summary>
    /// Builds the tiled town, warms it up with roads relaid, and measures its frames: drawn on the real disk, or the easy
    /// case; without saves, a twin whose frames are the same but for them (the game is the same from the same seed).
    /// </summary>
    private static Steps Measure(GameContent content, LevelDefinition town, int tiles, bool drawn, bool rest, bool saves = true)
    {
        var level = StressBench.Tile(town, tiles);
        var tiled = new GameContent(content.Foods, new LevelSetContent(new[] { level }, Array.Empty<int>()));
        using var bench = new BenchWorld(drawn, realDisk: drawn);
        var world = bench.World;
        var scene = GameScene.Build(world, tiled);
        var meter = world.CreateObject("DrawStepMeter").AddComponent<DrawStepMeter>();
        world.Renderer = meter;
        int roads = StressBench.WarmUp(world, saves);
        int passes = scene.Cards.Passes;
        meter.Start(MeasuredFrames);
        _payments = 0;
        GameManager.OnEarnMoney += CountPayment;
        var times = new double[MeasuredFrames];
        var saving = new bool[MeasuredFrames];
        var clock = new Stopwatch();
        long hand = 0;
        int writesBefore = world.Files.HandedOver;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < MeasuredFrames; i++)
        {
            // The player's hand, as in the warm-up; what it allocates (a road laid or cut) is not the frame's.
            bool relay = i % RelayFrames == 0;
            long handBefore = GC.GetAllocatedBytesForCurrentThread();
            if (relay) StressBench.StartRelaying();
            hand += GC.GetAllocatedBytesForCurrentThread() - handBefore;
            int handed = world.Files.HandedOver;
            clock.Restart();
            world.Tick(Delta);
            times[i] = clock.Elapsed.TotalMilliseconds;
            saving[i] = world.Files.HandedOver != handed;
            handBefore = GC.GetAllocatedBytesForCurrentThread();
            if (relay) StressBench.FinishRelaying();
            hand += GC.GetAllocatedBytesForCurrentThread() - handBefore;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before - hand;
        GameManager.OnEarnMoney -= CountPayment;
        int writes = world.Files.HandedOver - writesBefore;
        double layouts = (scene.Cards.Passes - passes) / (double)MeasuredFrames;
        var draw = drawn ? new DrawSteps(Stats.Summary(meter.Times).Median, meter.Bytes / (double)MeasuredFrames, layouts) : default;
        long restBytes = rest ? AtRest(world) : 0;
        var withoutHand = new List<double>();
        for (int i = 0; i < times.Length; i++) if (i % RelayFrames > 1) withoutHand.Add(times[i]);
        var (_, _, p99WithoutHand) = Stats.Summary(withoutHand.ToArray());
        var (mean, median, p99) = Stats.Summary((double[])times.Clone());
        return new Steps(Buildings(level), roads, scene.Cards.CardCount, mean, median, p99, p99WithoutHand, writes, _payments,
            times, saving, allocated / (double)MeasuredFrames, restBytes, draw);
    }

    private static void CountPayment(int amount) => _payments++;

    // Each frame that handed a file over against the same frame of the twin run without saves.
    private static SavingOver Over(Steps run, Steps twin)
    {
        var over = new List<double>();
        for (int i = 0; i < run.Times.Length; i++) if (run.Saving[i]) over.Add(run.Times[i] - twin.Times[i]);
        if (over.Count == 0) return new SavingOver(0, 0, 0);
        over.Sort();
        return new SavingOver(over.Count, over[over.Count / 2], over[^1]);
    }

    // The town with every road cut, left a minute to settle (the last coins land, the last saves go), then what its
    // frames allocate.
    private static long AtRest(FoodRoads.Engine.World world)
    {
        StressBench.CutEveryRoad();
        for (int i = 0; i < RestSettlingFrames; i++) world.Tick(Delta);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < MeasuredFrames; i++) world.Tick(Delta);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
