using System.Globalization;
using FoodRoads.Game.Content;
using FoodRoads.Game.Replays;

namespace FoodRoads.Game.Scene;

/// <summary>
/// A replay played into a fresh world of its own: its start files put into a folder of the playback's (never the
/// player's), the world seeded as the session was, the game scene built and started the same way, then fed frame by
/// frame. A frame that throws ends the playback with that error, as it ended the session it reproduces.
/// The class-level state must be clean when one is made (a fresh process, or a reset after another world).
/// </summary>
public sealed class ReplayPlayback : IDisposable
{
    private readonly string _folder;

    /// <summary>
    /// A playback in <paramref name="folder"/> (emptied first); <paramref name="addToScene"/>, when given, adds to the
    /// scene what the recorded session's host added to it before its first frame.
    /// </summary>
    public ReplayPlayback(Replay replay, GameContent content, string folder, Log? log = null, Action<GameScene>? addToScene = null)
    {
        Replay = replay ?? throw new ArgumentNullException(nameof(replay));
        ArgumentNullException.ThrowIfNull(content);
        _folder = folder ?? throw new ArgumentNullException(nameof(folder));
        ReplayStartFiles.Restore(folder, replay.Header.StartFiles);
        var header = replay.Header;
        World = new World(folder, header.Seed, log ?? new Log { Capture = false });
        World.Screen.SetSize(header.ScreenWidth, header.ScreenHeight);
        Scene = SessionRecording.Prepare(World, content, header.ForcedLevel, header.PointerHovers);
        if (header.StartSpeed > 0 && Scene.Hud.gameSpeed is { } speed && speed.Speed != header.StartSpeed) speed.SetSpeed(header.StartSpeed, keep: false);
        addToScene?.Invoke(Scene);
        Player = new ReplayPlayer(replay, World, Scene.Hud, header.GamepadStepped ? Scene.Gamepad : null);
        // The daily town is the session's day's, whatever day it is played on.
        Scene.Towns.today = () => Player.Today;
    }

    public Replay Replay { get; }
    public World World { get; }
    public GameScene Scene { get; }
    public ReplayPlayer Player { get; }

    /// <summary>The error a frame threw, which ended the playback.</summary>
    public Exception? Error { get; private set; }

    /// <summary>Whether there is nothing more to play: every frame played, or one threw.</summary>
    public bool Finished => Player.AtEnd || Error != null;

    /// <summary>
    /// The one line that refuses a replay of another game version or other content, or null when it may be played.
    /// </summary>
    public static string? Refusal(Replay replay, ulong contentHash)
    {
        ArgumentNullException.ThrowIfNull(replay);
        var h = replay.Header;
        if (h.GameVersion != GameVersion.Text) return $"{replay.Name} was recorded by FoodRoads {h.GameVersion}; this is FoodRoads {GameVersion.Text}";
        if (h.ContentHash != contentHash)
            return string.Create(CultureInfo.InvariantCulture, $"{replay.Name} was recorded with other content (fingerprint {h.ContentHash:x16}; this game's is {contentHash:x16})");
        return null;
    }

    /// <summary>Plays one frame; false when there was none left to play.</summary>
    public bool Step()
    {
        if (Finished) return false;
        float delta = Player.BeforeTick();
        try
        {
            World.Tick(delta);
        }
        catch (Exception e)
        {
            // The session's own failure, played again: kept as the playback's outcome, and told by Outcome.
            Error = e;
            Player.AfterTick();
            return true;
        }
        Player.AfterTick();
        return true;
    }

    /// <summary>Plays frames until the given number has been played (or the end).</summary>
    public void RunTo(int step)
    {
        while (Player.Step < step && Step()) { }
    }

    /// <summary>What the playback came to, in one line, and whether it matched the session.</summary>
    public (bool Matched, string Line) Outcome()
    {
        var r = Replay;
        int step = Player.Step;
        string at = string.Create(CultureInfo.InvariantCulture, $"frame {step} ({r.Times[Math.Min(step, r.StepCount)]:0.00} s)");
        if (Player.Parted is var (partStep, recorded, replayed))
            return (false, string.Create(CultureInfo.InvariantCulture,
                $"{ReplayWords.Parted} by frame {partStep} ({r.Times[partStep]:0.00} s): recorded state {recorded:x16}, replayed {replayed:x16}"));
        if (Error != null)
        {
            string message = Error.Message;
            if (r.StoppedWith != null && step == r.StepCount)
                return (message == r.StoppedWith, message == r.StoppedWith
                    ? $"The session's error comes back at {at}: {message}"
                    : $"The session stopped at {at} with \"{r.StoppedWith}\"; its replay with \"{message}\"");
            return (false, $"The replay stopped with an error at {at}, where the session went on: {message}");
        }
        if (!Player.AtEnd) return (false, $"The replay was stopped at {at}");
        if (r.StoppedWith != null) return (false, $"The session stopped at {at} with \"{r.StoppedWith}\"; its replay went through");
        ulong hash = StateHash.Of(World);
        if (r.EndHash is ulong end)
            return end == hash
                ? (true, string.Create(CultureInfo.InvariantCulture, $"{ReplayWords.Matched}: {at}, state {hash:x16}"))
                : (false, string.Create(CultureInfo.InvariantCulture, $"{ReplayWords.Parted} at its end, {at}: recorded state {end:x16}, replayed {hash:x16}"));
        return (true, string.Create(CultureInfo.InvariantCulture, $"The replay played to its last whole frame, {at}, state {hash:x16}; every check on the way matched"));
    }

    public void Dispose()
    {
        World.Dispose();
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException e)
        {
            Console.Error.WriteLine($"cannot remove the replay's folder {_folder}: {e.Message}");
        }
    }
}
