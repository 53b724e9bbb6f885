using System.Diagnostics;
using FoodRoads.Engine;
using FoodRoads.Game;
using FoodRoads.Game.Content;
using FoodRoads.Game.Input;
using FoodRoads.Game.Presentation;
using FoodRoads.Game.Replays;
using FoodRoads.Game.Scene;

namespace FoodRoads.Bench;

/// <summary>
/// Replays: a 30-minute session recorded as the window records it (the autoplayer playing levels in a row at 3x,
/// pressing "Next level" on each win, frames of a wobbling 60 Hz), then how long a jump to each minute takes,
/// played headless from the start, and whether the whole replay ends on the session's hash. Also what recording
/// costs a frame.
/// </summary>
public static class ReplayBench
{
    private const double SessionSeconds = 30 * 60;
    private const double SeekGoalSeconds = 1.0;
    // What recording may add to a frame: a small share of a 60 Hz frame's 16.7 ms.
    private const double RecordingGoalMs = 0.1;
    private const int SettleFrames = 40;

    public static void Run(GoalReport report)
    {
        var content = GameContent.Load(GameContent.DefaultFolder);
        ulong contentHash = ContentFingerprint.Of(GameContent.DefaultFolder);
        string file = Path.Combine(Path.GetTempPath(), $"foodroads-bench-{Environment.ProcessId}.replay");
        var (recorded, frames, recordMs, bareMs) = Record(content, contentHash, file);
        var replay = Replay.Read(file);
        Console.WriteLine($"== replay: a {SessionSeconds / 60:0}-minute session of levels in a row, {frames} frames, {new FileInfo(file).Length / 1024} KiB");
        Console.WriteLine($"recording: {recordMs * 1000:0.00} us a frame more than the same frames unrecorded ({bareMs * 1000:0.00} us a frame)");
        // A jump to a minute plays a fresh world headless from the start; every minute is tried, the slowest counts.
        Play(replay, content, 60); // unmeasured: the JIT compiles the code fully first
        double worst = 0;
        int worstMinute = 0;
        for (int minute = 1; minute < SessionSeconds / 60; minute++)
        {
            var (seconds, _) = Play(replay, content, minute * 60);
            if (seconds > worst) (worst, worstMinute) = (seconds, minute);
            if (minute % 5 == 0) Console.WriteLine($"  to {minute,2}:00  {seconds:0.000} s");
        }
        var (whole, playback) = Play(replay, content, SessionSeconds + 1);
        var (matched, line) = playback;
        Console.WriteLine($"slowest jump: to {worstMinute}:00 in {worst:0.000} s; the whole replay in {whole:0.000} s ({SessionSeconds / whole:0} times its pace)");
        Console.WriteLine(line);
        report.AtMost("replay: jump to any minute of a 30-minute session", worst, SeekGoalSeconds, "s");
        report.AtMost("replay: what recording adds to a frame", Math.Max(recordMs, 0), RecordingGoalMs, "ms");
        report.AtLeast("replay: ends on the session's hash (1 yes)", matched && replay.EndHash == recorded ? 1 : 0, 1, "");
        File.Delete(file);
    }

    private static (double Seconds, (bool, string) Outcome) Play(Replay replay, GameContent content, double seconds)
    {
        ClassLevelState.Reset(typeof(GameAssembly).Assembly, typeof(World).Assembly);
        AtomicFile.FlushToDisk = false;
        string folder = Path.Combine(Directory.Exists("/dev/shm") ? "/dev/shm" : Path.GetTempPath(), "foodroads-bench", Guid.NewGuid().ToString("N"));
        var clock = Stopwatch.StartNew();
        using var playback = new ReplayPlayback(replay, content, folder);
        playback.World.DrawsFrames = false;
        playback.RunTo(replay.StepAt(seconds));
        double taken = clock.Elapsed.TotalSeconds;
        return (taken, playback.Outcome());
    }

    // The session: recorded into the file as the desktop records it; the end hash, the frames, and the cost a frame
    // of recording (the recorded frames' mean minus that of a second, unrecorded run of the same frames).
    private static (ulong Hash, int Frames, double RecordMs, double BareMs) Record(GameContent content, ulong contentHash, string file)
    {
        // A first, unmeasured run, so that both measured ones run compiled code.
        RunSession(content, null, contentHash, out _, out _);
        double recorded = RunSession(content, file, contentHash, out ulong hash, out int frames);
        double bare = RunSession(content, null, contentHash, out _, out _);
        return (hash, frames, (recorded - bare) / frames, bare / frames);
    }

    private static double RunSession(GameContent content, string? file, ulong contentHash, out ulong hash, out int frames)
    {
        using var bench = new BenchWorld(drawn: true);
        var world = bench.World;
        world.Files.Flush(); // the preferences are written off the frame
        var start = ReplayStartFiles.Capture(world.DataPath!);
        var scene = SessionRecording.Prepare(world, content, 0, pointerHovers: false);
        scene.Hud.gameSpeed!.SetSpeed(3, keep: false);
        using var recorder = file != null ? SessionRecording.Record(scene, start, contentHash, file) : null;
        var player = new AutoPlayer(world);
        int winFrames = 0;
        frames = 0;
        double elapsed = 0, measured = 0;
        var clock = new Stopwatch();
        while (elapsed < SessionSeconds)
        {
            float delta = 1f / 60f + ((frames * 7919) % 13 - 6) * 0.0004f;
            PressNextOnWin(scene, player, ref winFrames);
            clock.Restart();
            player.Step();
            recorder?.BeforeTick(delta);
            world.Tick(delta);
            recorder?.AfterTick();
            measured += clock.Elapsed.TotalMilliseconds;
            elapsed += delta;
            frames++;
        }
        hash = StateHash.Of(world);
        recorder?.End();
        return measured;
    }

    // As the levels played in a row do: on a settled win panel, its "Next level" is tapped.
    private static void PressNextOnWin(GameScene scene, AutoPlayer player, ref int winFrames)
    {
        var win = scene.Hud.winPanel;
        if (win == null || !win.ActiveSelf)
        {
            winFrames = 0;
            return;
        }
        if (++winFrames != SettleFrames) return;
        var next = win.FindChild("Next")?.GetComponent<FoodRoads.Engine.UiRect>() ?? throw new InvalidOperationException("The win panel has no Next button.");
        var (min, size) = next.ScreenRect(scene.World.Screen);
        player.TapAt(min + size * 0.5f);
    }

    /// <summary>
    /// Records the sessions the tests replay (tests/FoodRoads.Tests/Replays/Sessions): three towns won by the
    /// autoplayer at 3x (pressed as a key), with roads laid and cut and pads bought, each with a planning pause held
    /// for a few seconds and one with its window resized on the way. Recorded again when the rules or the content change.
    /// </summary>
    public static int WriteSessions(string folder)
    {
        var content = GameContent.Load(GameContent.DefaultFolder);
        ulong contentHash = ContentFingerprint.Of(GameContent.DefaultFolder);
        Directory.CreateDirectory(folder);
        foreach (var (index, resize) in new[] { (0, false), (2, true), (5, false) })
        {
            string file = Path.Combine(folder, $"town{index + 1}.replay");
            var (won, taps, drags, cuts, frames) = RecordWin(content, contentHash, index, resize, file);
            Console.WriteLine($"{file}: {(won ? "won" : "NOT WON")} in {frames} frames; taps {taps}, drags {drags}, cuts {cuts}; {new FileInfo(file).Length / 1024} KiB");
            if (!won) return 1;
        }
        return 0;
    }

    private static (bool Won, int Taps, int Drags, int Cuts, int Frames) RecordWin(GameContent content, ulong contentHash, int index, bool resize, string file)
    {
        using var bench = new BenchWorld(drawn: true);
        var world = bench.World;
        world.Preferences.SetInt("LevelIndex", index);
        // A player back at a town has read its intro card.
        for (int i = 0; i < content.Levels.Levels.Count; i++) world.Preferences.SetInt(IntroCard.SeenKeyPrefix + content.Levels.Levels[i].name, 1);
        world.Files.Flush(); // the preferences are written off the frame
        var start = ReplayStartFiles.Capture(world.DataPath!);
        var scene = SessionRecording.Prepare(world, content, -1, pointerHovers: false);
        using var recorder = SessionRecording.Record(scene, start, contentHash, file);
        var player = new AutoPlayer(world);
        int frames = 0, settled = 0;
        float limit = content.Levels.Levels[index].winTime.max * 1.5f + 120f;
        while (world.Time.Time < limit && settled < SettleFrames)
        {
            if (frames == 10) recorder.Press(scene.Hud, GameKey.Speed3);
            if (frames == 600) recorder.Press(scene.Hud, GameKey.Pause);
            if (frames == 900) recorder.Press(scene.Hud, GameKey.Pause);
            if (resize && frames == 1200) world.Screen.SetSize(900, 640);
            bool paused = frames >= 600 && frames < 900;
            if (!paused) player.Step();
            float delta = 1f / 60f + ((frames * 7919) % 13 - 6) * 0.0004f;
            recorder.BeforeTick(delta);
            world.Tick(delta);
            recorder.AfterTick();
            frames++;
            if (scene.Hud.winPanel is { ActiveSelf: true }) settled++;
        }
        recorder.End();
        return (settled >= SettleFrames, player.Taps, player.Drags, player.Cuts, frames);
    }
}
