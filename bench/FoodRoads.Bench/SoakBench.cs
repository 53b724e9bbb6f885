using FoodRoads.Engine;
using FoodRoads.Game.Content;
using FoodRoads.Game.Core;
using FoodRoads.Game.Input;
using FoodRoads.Game.Level;
using FoodRoads.Game.Scene;

namespace FoodRoads.Bench;

/// <summary>
/// soak [--levels N]: the whole level set played in a row, over and over, by the autoplayer, in a few worlds of their
/// own seeds one after the other, some levels left unwon part of the way through (often in the middle of a gesture).
/// After every level the scene objects still reachable and the managed heap are measured after a full collection;
/// every 100 levels prints their means over the last pass of the set, and the run ends with their growth per 100 levels.
/// </summary>
public static class SoakBench
{
    private const float Delta = 1f / 60f;
    /// <summary>Levels a soak plays unless told.</summary>
    public const int DefaultLevels = 1000;
    private const int ReportEvery = 100;
    private const double GrowthGoalPercent = 1.0;
    private static readonly int[] Seeds = { 1, 2, 3, 4 };
    // Every this many levels one is left unwon, after a random share of its shortest winning time.
    private const int LeaveEvery = 7;
    private const float EarliestLeave = 20f, LatestLeaveShare = 0.8f;
    // A level not won by its longest winning time and this much more is left as stalled.
    private const float SpareSeconds = 60f;
    // The win panel's time on the screen before "Next level", in frames.
    private const int PanelFrames = 90;
    // Game seconds between two looks at the scene for objects made meanwhile.
    private const float LookEvery = 10f;

    private static int _wins;

    // What the run counted. Its lists have room for the whole run from the start, so that the harness's own memory
    // does not grow with the levels it measures.
    private sealed class Tally(int levels)
    {
        public int Levels, Won, Left, Stalled, MostBeyondScene, MostLeftBehind;
        public readonly List<(double Reachable, double Heap)> PerLevel = new(levels);
        public readonly List<(int Levels, double Reachable, double Heap)> Rows = new(levels / ReportEvery + 1);
    }

    public static void Run(int levels, GoalReport report)
    {
        var content = GameContent.Load(GameContent.DefaultFolder);
        Console.WriteLine($"== soak: {levels} levels in a row, the set over and over, seeds {string.Join(", ", Seeds)} one after the other, " +
            $"one level in {LeaveEvery} left unwon part of the way");
        Console.WriteLine($"{"levels",7} {"won",5} {"left",5} {"stalled",7} {"reachable",10} {"left behind",11} {"beyond scene",12} {"heap KiB",9} {"change",7}");
        var reachable = new ReachableObjects();
        var tally = new Tally(levels);
        for (int w = 0; w < Seeds.Length && tally.Levels < levels; w++)
        {
            int share = (levels - tally.Levels + Seeds.Length - w - 1) / (Seeds.Length - w);
            PlayWorld(content, Seeds[w], share, reachable, tally);
        }
        Console.WriteLine("reachable: the scene objects any world showed that are still reachable after a full collection at a level's end, and heap");
        Console.WriteLine("then, each the mean over the last pass of the set; left behind: the most that were in no scene any more as the next");
        Console.WriteLine("level came into play, the level before just gone; beyond scene: the most in no scene at a level's end.");
        double reachableGrowth = GrowthPer100(tally.Rows, r => r.Reachable), heapGrowth = GrowthPer100(tally.Rows, r => r.Heap);
        Console.WriteLine($"growth per {ReportEvery} levels (least squares over the rows, in % of their mean): reachable objects {reachableGrowth:0.00} %, heap {heapGrowth:0.00} % (goal: at most {GrowthGoalPercent} %)");
        Console.WriteLine();
        report.AtMost($"soak: reachable objects, growth per {ReportEvery} levels", Math.Max(0, reachableGrowth), GrowthGoalPercent, "%");
        report.AtMost($"soak: heap, growth per {ReportEvery} levels", Math.Max(0, heapGrowth), GrowthGoalPercent, "%");
        report.AtMost("soak: left level's objects reachable as the next starts", tally.MostLeftBehind, 0, "");
        report.AtMost("soak: left levels' objects reachable at a level's end", tally.MostBeyondScene, 0, "");
        report.AtMost("soak: levels the autoplayer stalled on", tally.Stalled, 0, "");
    }

    private static void PlayWorld(GameContent content, int seed, int levels, ReachableObjects reachable, Tally tally)
    {
        var set = content.Levels.Levels;
        // Its figures are of memory: a thousand levels' saves go to memory, not waiting for the disk.
        using var run = new BenchWorld(realDisk: false, seed: seed);
        var world = run.World;
        var scene = GameScene.Build(world, content);
        var player = new AutoPlayer(world);
        scene.OnLevelWin.Register(CountWin);
        var random = new Random(seed);
        GameObject? previous = null;
        for (int played = 0; played < levels; played++)
        {
            var level = StartNext(world, scene, player, previous);
            previous = level.GameObject;
            // The level before has just gone, often in the middle of a gesture: nothing may reach it any more.
            if (played > 0) CountLeftBehind(world, reachable, tally);
            int index = scene.CurrentLevel.Value;
            var def = set[index];
            // Never the last level of the set, so that the next pass starts on the first.
            bool leave = (tally.Levels + 1) % LeaveEvery == 0 && index < set.Count - 1;
            double until = leave
                ? EarliestLeave + random.NextDouble() * Math.Max(0, def.winTime.min * LatestLeaveShare - EarliestLeave)
                : def.winTime.max + SpareSeconds;
            bool won = Play(world, player, reachable, until);
            if (won) tally.Won++;
            else if (leave) tally.Left++;
            else
            {
                tally.Stalled++;
                Console.WriteLine($"   stalled: {def.name}, seed {seed}, after {until:0} s; last: {player.LastAction}");
            }
            if (won) Step(world, player, PanelFrames);
            reachable.Look(world);
            Measure(world, reachable, tally, set.Count);
            MoveOn(scene, index, set.Count);
        }
    }

    // Steps until the level after the previous one is in play, after its start (play stops while a level loads and
    // starts; the new level's object is there a frame before that); its controller.
    private static LevelController StartNext(World world, GameScene scene, AutoPlayer player, GameObject? previous)
    {
        _wins = 0;
        bool started = false;
        for (int frame = 0; frame < 600; frame++)
        {
            var level = scene.Level;
            bool playing = scene.GameManager.CurrentGameState.Value == GameState.Playing;
            started |= !playing;
            if (started && playing && level != null && level.GameObject != previous) return level;
            player.Step();
            world.Tick(Delta);
        }
        throw new InvalidOperationException("The next level did not start within 10 s.");
    }

    // Plays until the win or the given game seconds of play; whether the level was won.
    private static bool Play(World world, AutoPlayer player, ReachableObjects reachable, double seconds)
    {
        double start = world.Time.TimeAsDouble, nextLook = start + LookEvery;
        while (_wins == 0 && world.Time.TimeAsDouble - start < seconds)
        {
            player.Step();
            world.Tick(Delta);
            if (world.Time.TimeAsDouble < nextLook) continue;
            nextLook += LookEvery;
            reachable.Look(world);
        }
        return _wins > 0;
    }

    // "Next level"; after the last one the first is chosen on the level screen, as it is stepped over once the whole
    // set has been played, and "Next level" after it returns to the player's place.
    private static void MoveOn(GameScene scene, int index, int count)
    {
        if (index == count - 1 && scene.LevelProgress.Choose(0)) return;
        scene.RequestNextLevel.Raise();
    }

    private static void CountLeftBehind(World world, ReachableObjects reachable, Tally tally)
    {
        reachable.Look(world);
        CollectFully();
        int leftBehind = reachable.CountReachable() - ReachableObjects.CountInScene(world);
        tally.MostLeftBehind = Math.Max(tally.MostLeftBehind, leftBehind);
    }

    private static void CollectFully()
    {
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
    }

    // The figures after a full collection; every 100 levels a row of their means over the last pass of the set.
    private static void Measure(World world, ReachableObjects reachable, Tally tally, int pass)
    {
        CollectFully();
        int count = reachable.CountReachable();
        long heap = GC.GetTotalMemory(forceFullCollection: false);
        tally.MostBeyondScene = Math.Max(tally.MostBeyondScene, count - ReachableObjects.CountInScene(world));
        tally.PerLevel.Add((count, heap / 1024.0));
        tally.Levels++;
        if (tally.Levels % ReportEvery == 0) Report(tally, pass);
    }

    private static void Report(Tally tally, int pass)
    {
        var last = tally.PerLevel.Skip(Math.Max(0, tally.PerLevel.Count - pass)).ToList();
        double r = last.Average(x => x.Reachable), h = last.Average(x => x.Heap);
        string change = tally.Rows.Count == 0 ? "" : $"{(h / tally.Rows[^1].Heap - 1) * 100,6:+0.0;-0.0}%";
        tally.Rows.Add((tally.Levels, r, h));
        Console.WriteLine($"{tally.Levels,7} {tally.Won,5} {tally.Left,5} {tally.Stalled,7} {r,10:0} {tally.MostLeftBehind,11} {tally.MostBeyondScene,12} {h,9:0} {change,7}");
    }

    // The least-squares slope of the rows' figure, per row (100 levels), in per cent of the figure's mean.
    private static double GrowthPer100(List<(int Levels, double Reachable, double Heap)> rows, Func<(int Levels, double Reachable, double Heap), double> figure)
    {
        if (rows.Count < 2) return 0;
        double n = rows.Count, mx = (n - 1) / 2, my = rows.Average(figure), sxy = 0, sxx = 0;
        for (int i = 0; i < rows.Count; i++)
        {
            sxy += (i - mx) * (figure(rows[i]) - my);
            sxx += (i - mx) * (i - mx);
        }
        return my == 0 ? 0 : sxy / sxx / my * 100;
    }

    private static void Step(World world, AutoPlayer player, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            player.Step();
            world.Tick(Delta);
        }
    }

    private static void CountWin() => _wins++;
}
