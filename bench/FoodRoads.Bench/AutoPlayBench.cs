using System.Diagnostics;
using FoodRoads.Game.Content;
using FoodRoads.Game.Core;
using FoodRoads.Game.Input;
using FoodRoads.Game.Scene;

namespace FoodRoads.Bench;

/// <summary>
/// How fast the autoplayer wins every shipped level headless: game seconds played per wall-clock second, from the
/// scene's build to the win, its own decisions included.
/// </summary>
public static class AutoPlayBench
{
    private const float Delta = 1f / 60f;
    private const float SpareSeconds = 60f;
    private const double SpeedGoal = 10_000;
    private const int WarmUpPasses = 2;
    private const int MeasuredPasses = 3;

    private static int _wins;

    public static void Run(GoalReport report)
    {
        var content = GameContent.Load(GameContent.DefaultFolder);
        // Unmeasured passes first, so the figures are of compiled code rather than of the JIT warming up: the JIT
        // compiles a method fully only after it has run a while, and a single pass still ends in part on early code.
        for (int pass = 0; pass < WarmUpPasses; pass++)
            for (int index = 0; index < content.Levels.Levels.Count; index++) Play(content, index);
        Console.WriteLine($"== autoplay: every shipped level won by the autoplayer, frames of {Delta * 1000:0.0} ms game time, {MeasuredPasses} passes");
        Console.WriteLine($"{"level",-8} {"won",4} {"game s",8} {"wall s",8} {"build ms",9} {"speed",9}");
        // A level is won in a tenth of a second or so, short enough for a moment of a busy machine to move its figure
        // by a fifth: every level is played in several passes, one level after the other, and its median pass kept.
        int levels = content.Levels.Levels.Count;
        var passes = new (double Game, double Wall, double Build, bool Won)[levels, MeasuredPasses];
        for (int pass = 0; pass < MeasuredPasses; pass++)
            for (int index = 0; index < levels; index++)
            {
                var (game, wall, build) = Play(content, index);
                passes[index, pass] = (game, wall, build, _wins > 0);
            }
        double slowest = double.MaxValue, totalGame = 0, totalWall = 0, totalBuild = 0;
        bool allWon = true;
        var speeds = new double[MeasuredPasses];
        for (int index = 0; index < levels; index++)
        {
            var def = content.Levels.Levels[index];
            bool won = true;
            for (int pass = 0; pass < MeasuredPasses; pass++)
            {
                var p = passes[index, pass];
                speeds[pass] = p.Game / p.Wall;
                won &= p.Won;
                totalGame += p.Game;
                totalWall += p.Wall;
                totalBuild += p.Build;
            }
            // The pass whose speed is the median of the level's (equal speeds included).
            var bySpeed = new int[MeasuredPasses];
            for (int pass = 0; pass < MeasuredPasses; pass++) bySpeed[pass] = pass;
            Array.Sort((double[])speeds.Clone(), bySpeed);
            int median = bySpeed[MeasuredPasses / 2];
            var kept = passes[index, median];
            double speed = speeds[median];
            allWon &= won;
            slowest = Math.Min(slowest, speed);
            Console.WriteLine($"{def.name,-8} {(won ? "yes" : "NO"),4} {kept.Game,8:0.0} {kept.Wall,8:0.000} {kept.Build * 1000,9:0.0} {speed,9:0}");
        }
        Console.WriteLine($"{"all",-8} {(allWon ? "yes" : "NO"),4} {totalGame / MeasuredPasses,8:0.0} {totalWall / MeasuredPasses,8:0.000} {totalBuild * 1000 / MeasuredPasses,9:0.0} {totalGame / totalWall,9:0}");
        Console.WriteLine("wall s runs from the scene's build to the win and includes the build ms; each level shows its median pass, all the passes' sums.");
        // Once more with the draw steps a window runs (the cards' layout, the arrows), for comparison.
        double drawnGame = 0, drawnWall = 0;
        for (int index = 0; index < content.Levels.Levels.Count; index++)
        {
            var (game, wall, _) = Play(content, index, drawn: true);
            drawnGame += game;
            drawnWall += wall;
        }
        Console.WriteLine($"with the draw steps: {drawnGame / drawnWall:0} x over every level");
        Console.WriteLine();
        report.AtLeast("autoplay: every level, game s per wall s", totalGame / totalWall, SpeedGoal, "x");
        report.AtLeast("autoplay: slowest level, game s per wall s", slowest, SpeedGoal, "x");
        report.AtLeast("autoplay: levels won", allWon ? content.Levels.Levels.Count : 0, content.Levels.Levels.Count, "");
    }

    /// <summary>Plays one level to its win (or its time range and a spare minute); game and wall seconds taken, and the build's share.</summary>
    private static (double Game, double Wall, double Build) Play(GameContent content, int index, bool drawn = false)
    {
        var def = content.Levels.Levels[index];
        using var run = new BenchWorld(drawn);
        var world = run.World;
        world.Preferences.SetInt("LevelIndex", index);
        var clock = Stopwatch.StartNew();
        var scene = GameScene.Build(world, content);
        var player = new AutoPlayer(world);
        double build = clock.Elapsed.TotalSeconds;
        _wins = 0;
        scene.OnLevelWin.Register(CountWin);
        int maxFrames = (int)((def.winTime.max + SpareSeconds) / Delta);
        for (int frame = 0; frame < maxFrames && _wins == 0; frame++)
        {
            player.Step();
            world.Tick(Delta);
        }
        return (world.Time.TimeAsDouble, clock.Elapsed.TotalSeconds, build);
    }

    private static void CountWin() => _wins++;
}
