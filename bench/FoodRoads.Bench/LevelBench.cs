using System.Diagnostics;
using FoodRoads.Engine;
using FoodRoads.Game;
using FoodRoads.Game.Content;
using FoodRoads.Game.Input;
using FoodRoads.Game.Scene;

namespace FoodRoads.Bench;

/// <summary>
/// The headless frame budget: every shipped level is played by the autoplayer, and the cost of a frame step and
/// the managed memory allocated per frame are measured over the steady part of the run.
/// </summary>
public static class LevelBench
{
    private const float Delta = 1f / 60f;
    private const int WarmUpFrames = 600;
    private const int MeasuredFrames = 6000;
    private const double FrameBudgetMs = 1000.0 / 60.0;

    public static void Run()
    {
        var content = GameContent.Load(GameContent.DefaultFolder);
        Console.WriteLine("== levels: a headless frame step of each shipped level, the autoplayer playing");
        Console.WriteLine($"{"level",-8} {"buildings",9} {"mean ms",8} {"p99 ms",8} {"budget %",8} {"bytes/frame",12} {"untouched",12}");
        for (int level = 0; level < content.Levels.Levels.Count; level++)
        {
            using var run = new BenchWorld();
            var world = run.World;
            world.Preferences.SetInt("LevelIndex", level);
            GameScene.Build(world, content);
            var player = new AutoPlayer(world);
            for (int i = 0; i < WarmUpFrames; i++) { player.Step(); world.Tick(Delta); }
            var times = new double[MeasuredFrames];
            long before = GC.GetAllocatedBytesForCurrentThread();
            var clock = new Stopwatch();
            for (int i = 0; i < MeasuredFrames; i++)
            {
                player.Step();
                clock.Restart();
                world.Tick(Delta);
                times[i] = clock.Elapsed.TotalMilliseconds;
            }
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            // The town running on its own, with nobody touching it: what the game itself allocates.
            world.Input.SetPointer(false, world.Input.PointerPosition);
            for (int i = 0; i < 60; i++) world.Tick(Delta);
            long idleBefore = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < MeasuredFrames; i++) world.Tick(Delta);
            long idle = GC.GetAllocatedBytesForCurrentThread() - idleBefore;
            var (mean, p99) = Stats.MeanAndP99(times);
            var def = content.Levels.Levels[level];
            int buildings = def.Buildings.Count();
            Console.WriteLine($"{def.name,-8} {buildings,9} {mean,8:0.000} {p99,8:0.000} {mean / FrameBudgetMs * 100,8:0.0} {allocated / (double)MeasuredFrames,12:0.0} {idle / (double)MeasuredFrames,12:0.0}");
        }
        Console.WriteLine("bytes/frame counts the autoplayer's own decisions as well as the game's; untouched is the town running alone.");
        Console.WriteLine();
    }
}
