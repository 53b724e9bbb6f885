using System.Diagnostics;
using FoodRoads.Engine;
using FoodRoads.Game.Content;
using FoodRoads.Game.Factories;
using FoodRoads.Game.Houses;
using FoodRoads.Game.Restaurants;
using FoodRoads.Game.Scene;

namespace FoodRoads.Bench;

/// <summary>
/// The stress town's frames as a window runs them: the largest shipped town tiled 1 to 50 times, everything bought,
/// roads relaid every second, measured with the draw steps on (the cards' layout, the arrows) beside the same town's
/// headless step. The drawn step must grow about as the town does, and the steady drawn frame allocates nothing.
/// </summary>
public static class DrawnStressBench
{
    private const float Delta = 1f / 60f;
    private const int WarmSeconds = 40;
    private const int MeasuredFrames = 1800;
    private const int RelayFrames = 60;
    private static readonly int[] TileCounts = { 1, 2, 4, 10, 20, 50 };

    // Goals: the ten-times town well inside a frame, the fifty-times one too, near linear growth, nothing allocated.
    private const double TenTimesMeanGoalMs = 0.2;
    private const double FiftyTimesMedianGoalMs = 1.0;
    private const double FiftyTimesP99GoalMs = 4.0;
    private const double GrowthExponentGoal = 1.1;

    private readonly record struct Row(int Buildings, int Cards, double Headless, double HeadlessP99, double Mean, double Median, double P99, double P99WithoutHand, double StepsMedian, double StepsP99,
        double Layouts, long Bytes, long StepBytes);

    public static void Run(GoalReport report)
    {
        var content = GameContent.Load(GameContent.DefaultFolder);
        var town = Largest(content.Levels.Levels);
        Console.WriteLine($"== drawn stress: {town.name} tiled, the draw steps on, roads relaid every second");
        Console.WriteLine($"{"tiles",5} {"buildings",9} {"cards",6} {"headless",9} {"h. p99",7} {"drawn mean",10} {"median",8} {"p99 ms",8} {"w/o hand",8} {"vs 1x",6} {"steps med",9} {"steps p99",9} {"layouts/f",9} {"bytes/frame",11} {"steps B/f",9}");
        // Every size once unmeasured first, so that the figures are of fully compiled code.
        foreach (int tiles in TileCounts) Measure(content, town, tiles, frames: 300);
        var rows = new Row[TileCounts.Length];
        for (int k = 0; k < TileCounts.Length; k++)
        {
            var r = rows[k] = Measure(content, town, TileCounts[k], MeasuredFrames);
            Console.WriteLine($"{TileCounts[k],5} {r.Buildings,9} {r.Cards,6} {r.Headless,9:0.0000} {r.HeadlessP99,7:0.000} {r.Mean,10:0.0000} {r.Median,8:0.0000} {r.P99,8:0.000} {r.P99WithoutHand,8:0.000} {r.Median / rows[0].Median,6:0.00} {r.StepsMedian,9:0.0000} {r.StepsP99,9:0.000} {r.Layouts,9:0.000} {r.Bytes / (double)MeasuredFrames,11:0.0} {r.StepBytes / (double)MeasuredFrames,9:0.0}");
        }
        var ten = rows[Array.IndexOf(TileCounts, 10)];
        var fifty = rows[^1];
        double exponent = Math.Log(fifty.Median / rows[0].Median) / Math.Log(TileCounts[^1]);
        Console.WriteLine("headless: the median (and p99) step without the draw steps; drawn: the same frames with them; steps: the draw steps alone (from");
        Console.WriteLine("the last late step to the renderer); w/o hand: the drawn p99 without the two frames a second in which the hand's cuts and");
        Console.WriteLine("roads (up to hundreds at once in a large town) are handled; layouts/f: how many frames in one laid some cards out again (the rest kept the");
        Console.WriteLine("layout before); bytes/frame: what the drawn frames allocate (the town's orders and roads included); steps B/f: the draw steps'.");
        Console.WriteLine($"growth of the drawn median from 1x to {TileCounts[^1]}x: exponent {exponent:0.00} (1 is linear)");
        Console.WriteLine();
        report.AtMost("drawn stress: 10x town, mean step", ten.Mean, TenTimesMeanGoalMs, "ms");
        report.AtMost("drawn stress: 50x town, median step", fifty.Median, FiftyTimesMedianGoalMs, "ms");
        report.AtMost("drawn stress: 50x town, p99 step", fifty.P99, FiftyTimesP99GoalMs, "ms");
        report.AtMost("drawn stress: growth exponent 1x to 50x", exponent, GrowthExponentGoal, "");
        report.AtMost("drawn stress: 50x town, draw steps' bytes per frame", fifty.StepBytes / (double)MeasuredFrames, 0, "B");
    }

    // The shipped town with the most buildings.
    private static LevelDefinition Largest(IReadOnlyList<LevelDefinition> levels)
    {
        var largest = levels[0];
        foreach (var level in levels) if (Buildings(level) > Buildings(largest)) largest = level;
        return largest;
    }

    private static int Buildings(LevelDefinition level) => level.factories.Count + level.restaurants.Count + level.houses.Count;

    private static Row Measure(GameContent content, LevelDefinition town, int tiles, int frames)
    {
        var level = StressBench.Tile(town, tiles);
        var tiled = new GameContent(content.Foods, new LevelSetContent(new[] { level }, Array.Empty<int>()));
        using var run = new BenchWorld(drawn: true);
        var world = run.World;
        var scene = GameScene.Build(world, tiled);
        var meter = world.CreateObject("DrawStepMeter").AddComponent<DrawStepMeter>();
        world.Renderer = meter;
        for (int i = 0; i < 120; i++) world.Tick(Delta);
        for (int i = 0; i < WarmSeconds * 60; i++) Step(world, i);
        // The drawn frames right after the drawn warm-up, so that they are steady ones; then the same town headless.
        int passes = scene.Cards.Passes;
        meter.Start(frames);
        var drawn = Time(world, frames, out long bytes);
        double layouts = (scene.Cards.Passes - passes) / (double)frames;
        world.DrawsFrames = false;
        var headless = Time(world, frames, out _);
        var withoutHand = new List<double>();
        for (int i = 0; i < drawn.Length; i++) if (i % RelayFrames > 1) withoutHand.Add(drawn[i]);
        var (_, _, p99WithoutHand) = Stats.Summary(withoutHand.ToArray());
        var (mean, median, p99) = Stats.Summary(drawn);
        var (_, stepsMedian, stepsP99) = Stats.Summary(meter.Times);
        var (_, headlessMedian, headlessP99) = Stats.Summary(headless);
        return new Row(Buildings(level), scene.Cards.CardCount, headlessMedian, headlessP99, mean, median, p99, p99WithoutHand, stepsMedian, stepsP99, layouts, bytes, meter.Bytes);
    }

    // The frames timed one by one, with the player's hand every second; bytes is what the frames allocated beside it.
    private static double[] Time(World world, int frames, out long bytes)
    {
        var times = new double[frames];
        var clock = new Stopwatch();
        bytes = 0;
        for (int i = 0; i < frames; i++)
        {
            bool relay = i % RelayFrames == 0;
            if (relay) StressBench.StartRelaying();
            long before = GC.GetAllocatedBytesForCurrentThread();
            clock.Restart();
            world.Tick(Delta);
            times[i] = clock.Elapsed.TotalMilliseconds;
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            if (relay) StressBench.FinishRelaying();
        }
        return times;
    }

    private static void Step(World world, int frame)
    {
        bool relay = frame % RelayFrames == 0;
        if (relay) StressBench.StartRelaying();
        world.Tick(Delta);
        if (relay) StressBench.FinishRelaying();
    }

    /// <summary>
    /// Times the draw steps and counts what they allocate: made after the town, its late step runs after the town's,
    /// right before the draw steps, and as the world's renderer it is called right after them.
    /// </summary>
    private sealed class DrawStepMeter : Behaviour, IRenderer
    {
        private readonly Stopwatch _clock = new();
        private long _before;
        private int _count;

        public double[] Times { get; private set; } = Array.Empty<double>();
        public long Bytes { get; private set; }

        public void Start(int frames)
        {
            Times = new double[frames];
            _count = 0;
            Bytes = 0;
        }

        protected override void LateUpdate()
        {
            _before = GC.GetAllocatedBytesForCurrentThread();
            _clock.Restart();
        }

        public void Draw(World world)
        {
            double ms = _clock.Elapsed.TotalMilliseconds;
            if (!world.DrawsFrames || _count >= Times.Length) return;
            Times[_count++] = ms;
            Bytes += GC.GetAllocatedBytesForCurrentThread() - _before;
        }
    }
}
