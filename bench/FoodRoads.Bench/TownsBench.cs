using System.Diagnostics;
using FoodRoads.Engine;
using FoodRoads.Game.Content;
using FoodRoads.Game.Input;
using FoodRoads.Game.Presentation;
using FoodRoads.Game.Scene;
using FoodRoads.Game.Towns;

namespace FoodRoads.Bench;

/// <summary>
/// The towns made from a seed: 1,000 seeds of the generator (the difficulties in turn), each made and played by the
/// autoplayer, with the time each takes; and the endless town played by the autoplayer for two hours of game time,
/// its heap and its frames measured over the second hour, when the town is at its largest.
/// </summary>
public static class TownsBench
{
    private const int Seeds = 1000, DailyDays = 366;
    private static readonly DateOnly FirstDay = new(2026, 12, 31);
    private const double TownGoalMs = 1000;
    private const float Delta = 1f / 60f;
    private const int EndlessMinutes = 120, WatchedMinutes = 60, SampleMinutes = 10;
    private const double HeapGrowthGoalPercent = 1.0, MeanStepGoalMs = 0.2, LongestPauseGoalMs = 1.0;

    /// <summary>Makes and plays the towns of 1,000 seeds.</summary>
    public static void Run(GoalReport report)
    {
        var foods = GameContent.Load(GameContent.DefaultFolder).Foods;
        int keptFirst = 0, refused = 0;
        var times = new List<double>(Seeds);
        string slowest = "";
        for (int seed = 0; seed < Seeds; seed++)
        {
            int difficulty = TownGenerator.Easiest + seed % (TownGenerator.Hardest - TownGenerator.Easiest + 1);
            var watch = Stopwatch.StartNew();
            try
            {
                var made = TownMaker.Make("Seeded", seed, difficulty, foods, TownTrial.Play);
                if (made.Tries == 1) keptFirst++;
            }
            catch (Exception e) when (e is ContentFileException or InvalidOperationException)
            {
                refused++;
                Console.WriteLine($"seed {seed}, difficulty {difficulty}: {e.Message}");
            }
            double ms = watch.Elapsed.TotalMilliseconds;
            if (times.Count == 0 || ms > times.Max()) slowest = $"seed {seed}, difficulty {difficulty}";
            times.Add(ms);
        }
        times.Sort();
        Console.WriteLine($"== towns: {Seeds} seeds made and played by the autoplayer, difficulties {TownGenerator.Easiest} to {TownGenerator.Hardest} in turn");
        Console.WriteLine($"kept on the first seed: {keptFirst}; none kept or refused: {refused}; ms per town: median {times[times.Count / 2]:0}, slowest {times[^1]:0} ({slowest})");
        Console.WriteLine();
        report.AtLeast($"towns: of {Seeds} seeds, won in range on the first", keptFirst, Seeds, "");
        report.AtMost("towns: slowest town made and played", times[^1], TownGoalMs, "ms");
        DailyTowns(foods, report);
    }

    // The game makes its daily towns without a trial: a year of them is played here, each of which must be the town
    // a trial keeps (its first seed's), so that the game offers what the town maker would.
    private static void DailyTowns(FoodRoads.Game.Supply.FoodCatalogue foods, GoalReport report)
    {
        int keptFirst = 0;
        for (int day = 0; day < DailyDays; day++)
        {
            var date = FirstDay.AddDays(day);
            var made = SeededTowns.MakeDaily(date, foods, TownTrial.Play);
            if (made.Tries == 1) keptFirst++;
            else Console.WriteLine($"{DailyTown.NameOf(date)}: kept the town of seed {made.Seed} after {made.Tries} tries");
        }
        Console.WriteLine($"daily towns from {DailyTown.NameOf(FirstDay)} on, {DailyDays} days: {keptFirst} kept on their first seed");
        Console.WriteLine();
        report.AtLeast($"towns: of {DailyDays} daily towns, won in range on the first", keptFirst, DailyDays, "");
    }

    /// <summary>Plays the endless town for two hours of game time.</summary>
    public static void Endless(GoalReport report)
    {
        var content = GameContent.Load(GameContent.DefaultFolder);
        // The step a window runs: the draw steps (cards, road arrows, billboards) on, saves on the disk.
        using var run = new BenchWorld(drawn: true);
        var world = run.World;
        var scene = GameScene.Build(world, content);
        var player = new AutoPlayer(world);
        for (int i = 0; i < 60; i++) world.Tick(Delta);
        scene.Hud.levelScreen!.towns!.Choose(TownsRow.Choice.Endless);
        Console.WriteLine($"== endless: the autoplayer in the endless town for {EndlessMinutes} min of game time, the second hour watched");
        Console.WriteLine($"{"minute",7} {"ring",5} {"buildings",10} {"earned",8} {"heap KiB",9} {"mean step ms",13}");
        Console.WriteLine("the heap is read after a full collection in the first hour, as it stands in the second.");
        var collections = new CollectionWatch();
        long heapAtWatch = 0, heapAtEnd = 0;
        double watchedStepMs = 0;
        int framesPerSample = SampleMinutes * 60 * 60;
        for (int minute = 0; minute < EndlessMinutes; minute += SampleMinutes)
        {
            if (minute == EndlessMinutes - WatchedMinutes)
            {
                heapAtWatch = Heap();
                collections.Start();
            }
            var watch = Stopwatch.StartNew();
            for (int i = 0; i < framesPerSample; i++)
            {
                player.Step();
                world.Tick(Delta);
                if (minute >= EndlessMinutes - WatchedMinutes) collections.Sample();
            }
            double stepMs = watch.Elapsed.TotalMilliseconds / framesPerSample;
            if (minute >= EndlessMinutes - WatchedMinutes) watchedStepMs = Math.Max(watchedStepMs, stepMs);
            var level = scene.Level!;
            var growth = level.GetComponent<EndlessGrowth>();
            int buildings = level.foodFactories.Count + level.restaurants.Count + level.houses.Count;
            // A forced collection inside the watched hour would be one of its own; the heap is read without one there.
            long heap = minute >= EndlessMinutes - WatchedMinutes ? GC.GetTotalMemory(false) : Heap();
            Console.WriteLine($"{minute + SampleMinutes,7} {growth?.Ring ?? -1,5} {buildings,10} {scene.Hud.stats!.MoneyEarned,8} {heap / 1024,9} {stepMs,13:0.000}");
        }
        // Read before the last forced collection, which is the measurement's own.
        int secondGen = collections.Collections(2);
        string described = collections.Describe();
        heapAtEnd = Heap();
        double growthPercent = 100.0 * (heapAtEnd - heapAtWatch) / heapAtWatch;
        Console.WriteLine($"second hour: heap {heapAtWatch / 1024} KiB -> {heapAtEnd / 1024} KiB ({growthPercent:0.00}%); {described}");
        Console.WriteLine("mean step is the autoplayer's decision and the frame together; the worst ten minutes of the second hour count.");
        Console.WriteLine();
        report.AtMost("endless: heap growth over the second hour", Math.Max(0, growthPercent), HeapGrowthGoalPercent, "%");
        report.AtMost("endless: mean step at its largest (worst 10 min)", watchedStepMs, MeanStepGoalMs, "ms");
        report.AtMost("endless: gen-2 collections in the second hour", secondGen, 0, "");
        report.AtMost("endless: longest pause in the second hour", collections.LongestPauseMs, LongestPauseGoalMs, "ms");
    }

    private static long Heap()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}
