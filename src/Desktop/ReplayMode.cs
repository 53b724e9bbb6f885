using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using FoodRoads.Engine;
using FoodRoads.Game;
using FoodRoads.Game.Content;
using FoodRoads.Game.Replays;
using FoodRoads.Game.Scene;

namespace FoodRoads.Desktop;

/// <summary>
/// --replay FILE: a recorded session played back, headless as fast as it goes (--headless) or in the window at its
/// own pace with its timeline. A replay of another game version or other content is refused in one line; a cut or
/// damaged one says so in one line and plays to its last whole frame. The playback runs in a folder of its own, so
/// the player's saves and preferences are never touched.
/// </summary>
public static class ReplayMode
{
    /// <summary>The exit code: 0 the replay ended where its session did, 1 it did not or could not be played.</summary>
    public static int Run(LaunchOptions options, Log log, GameContent? content, string? contentError, string dataPath)
    {
        if (content == null)
        {
            Console.Error.WriteLine(contentError ?? "The game content could not be read.");
            return 1;
        }
        Replay replay;
        try
        {
            replay = Replay.Read(options.ReplayPath!);
        }
        catch (ReplayFileException e)
        {
            Console.Error.WriteLine(e.Message);
            log.Error(e.Message);
            return 1;
        }
        if (ReplayPlayback.Refusal(replay, ContentFingerprint.Of(GameContent.DefaultFolder)) is string refusal)
        {
            Console.Error.WriteLine(refusal);
            log.Error(refusal);
            return 1;
        }
        if (replay.Problem != null)
        {
            Console.Error.WriteLine(replay.Problem);
            log.Warning(replay.Problem);
        }
        return options.Headless ? Headless(replay, content, log) : ReplayWindow.Run(replay, content, options, log, dataPath);
    }

    /// <summary>A fresh playback of the replay, in a scratch folder; the class-level state is cleared first when a world ran before.</summary>
    public static ReplayPlayback Fresh(Replay replay, GameContent content, bool afterAnother, bool verbose)
    {
        if (afterAnother) ClearClassLevelState();
        string folder = Path.Combine(Path.GetTempPath(), "foodroads-replay", Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        var log = new Log { Capture = false, WriteToConsole = verbose };
        return new ReplayPlayback(replay, content, folder, log);
    }

    [UnconditionalSuppressMessage("Trimming", "IL2026",
        Justification = "The game's and the engine's assemblies are kept whole in the player's build (TrimmerRootAssembly), so every static the reset clears is there.")]
    private static void ClearClassLevelState() => ClassLevelState.Reset(typeof(GameAssembly).Assembly, typeof(World).Assembly);

    private static int Headless(Replay replay, GameContent content, Log log)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        using var playback = Fresh(replay, content, afterAnother: false, verbose: false);
        playback.World.DrawsFrames = false;
        while (playback.Step()) { }
        clock.Stop();
        var (matched, line) = playback.Outcome();
        double seconds = clock.Elapsed.TotalSeconds;
        string pace = string.Create(CultureInfo.InvariantCulture,
            $"Played {playback.Player.Step} frames ({replay.Times[playback.Player.Step]:0.0} s of the session) in {seconds:0.00} s, {replay.Times[playback.Player.Step] / Math.Max(seconds, 1e-6):0} times its pace");
        Console.WriteLine(pace);
        Console.WriteLine(line);
        log.Info(pace);
        if (matched) log.Info(line);
        else log.Error(line);
        return matched ? 0 : 1;
    }
}
