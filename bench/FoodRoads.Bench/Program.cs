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
public static class Program
{
    private const float Delta = 1f / 60f;
    private const int WarmUpFrames = 600;
    private const int MeasuredFrames = 6000;
    private const double FrameBudgetMs = 1000.0 / 60.0;

    public static int Main(string[] args)
    {
        var content = GameContent.Load(GameContent.DefaultFolder);
        if (args.Length > 0 && args[0] == "sound") return Sound(content, args);
        Console.WriteLine($"{"level",-8} {"buildings",9} {"mean ms",8} {"p99 ms",8} {"budget %",8} {"bytes/frame",12} {"untouched",12}");
        for (int level = 0; level < content.Levels.Levels.Count; level++)
        {
            var data = Path.Combine(Path.GetTempPath(), "foodroads-bench", Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(data);
            ClassLevelState.Reset(typeof(GameAssembly).Assembly, typeof(World).Assembly);
            using (var world = new World(data))
            {
                world.Log.Capture = false;
                world.Preferences.SetInt("LevelIndex", level);
                var scene = GameScene.Build(world, content);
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
                Array.Sort(times);
                double mean = times.Average();
                double p99 = times[(int)(MeasuredFrames * 0.99)];
                var def = content.Levels.Levels[level];
                int buildings = def.factories.Count + def.restaurants.Count + def.houses.Count;
                Console.WriteLine($"{def.name,-8} {buildings,9} {mean,8:0.000} {p99,8:0.000} {mean / FrameBudgetMs * 100,8:0.0} {allocated / (double)MeasuredFrames,12:0.0} {idle / (double)MeasuredFrames,12:0.0}");
            }
            Directory.Delete(data, recursive: true);
        }
        Console.WriteLine("bytes/frame counts the autoplayer's own decisions as well as the game's; untouched is the town running alone.");
        return 0;
    }

    // sound [--level N] [--seconds S] [--wav FILE]: a level's first minutes of sound, measured and written out.
    private static int Sound(GameContent content, string[] args)
    {
        int level = content.Levels.Levels.Count;
        float seconds = 300f;
        string? wav = null;
        for (int i = 1; i < args.Length; i++)
        {
            string? value = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                case "--level" when int.TryParse(value, out var n) && n >= 1 && n <= content.Levels.Levels.Count:
                    level = n;
                    i++;
                    break;
                case "--seconds" when float.TryParse(value, System.Globalization.CultureInfo.InvariantCulture, out var s) && s > 0f:
                    seconds = s;
                    i++;
                    break;
                case "--wav" when value != null:
                    wav = value;
                    i++;
                    break;
                default:
                    Console.Error.WriteLine($"usage: sound [--level 1-{content.Levels.Levels.Count}] [--seconds S] [--wav FILE]");
                    return 2;
            }
        }
        return SoundRecording.Run(content, level, seconds, wav);
    }
}
