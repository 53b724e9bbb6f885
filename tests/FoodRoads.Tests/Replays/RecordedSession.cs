using FoodRoads.Engine;
using FoodRoads.Game;
using FoodRoads.Game.Replays;

namespace FoodRoads.Tests.Replays;

/// <summary>
/// A session played headless as the desktop plays it, recorded into a file: the autoplayer's touches, keys pressed
/// through the recorder, a window resized, frames of uneven time. Then played back in a fresh world.
/// </summary>
public sealed class RecordedSession : IDisposable
{
    public static readonly GameContent Content = GameContent.Load(GameContent.DefaultFolder);
    public static readonly ulong ContentHash = ContentFingerprint.Of(GameContent.DefaultFolder);

    private readonly TestWorld _t;
    private readonly AutoPlayer _player;
    private int _frame;
    private readonly bool _gamepad;

    /// <summary>The gamepad the frames read, when the session has one: its presses are forgotten after each frame.</summary>
    public GamepadState Pad { get; } = new();

    public RecordedSession(int levelIndex, string path, int seed = GameRandom.DefaultSeed, int speed = 0, Action<Preferences>? prefs = null,
        Action<GameScene>? addToScene = null, bool gamepad = false, Func<DateOnly>? today = null)
    {
        Path = path;
        _t = new TestWorld(seed: seed);
        _t.World.Preferences.SetInt("LevelIndex", levelIndex);
        ShippedGameIdeas(_t.World.Preferences);
        prefs?.Invoke(_t.World.Preferences);
        // The preferences are written off the frame: on the disk before they are taken as the session's start.
        _t.World.Files.Flush();
        var start = ReplayStartFiles.Capture(_t.DataPath!);
        Scene = SessionRecording.Prepare(_t.World, Content, -1, pointerHovers: false);
        if (speed > 0) Scene.Hud.gameSpeed!.SetSpeed(speed, keep: false);
        addToScene?.Invoke(Scene);
        if (today != null) Scene.Towns.today = today;
        Recorder = SessionRecording.Record(Scene, start, ContentHash, path, gamepadStepped: gamepad);
        _gamepad = gamepad;
        _player = new AutoPlayer(_t.World);
    }

    public string Path { get; }
    public World World => _t.World;
    public GameScene Scene { get; }
    public SessionRecorder Recorder { get; }

    /// <summary>Whether the autoplayer's touches drive the frames (off: nothing touches).</summary>
    public bool Autoplay { get; set; } = true;

    /// <summary>One frame as the desktop runs it; its time wobbles like a real window's.</summary>
    public void Frame(float? delta = null)
    {
        _frame++;
        if (_gamepad)
        {
            // As the desktop does: the gamepad cursor first, then the autoplayer's hand (or none) when it did not touch.
            Recorder.Gamepad(Pad);
            bool touched = Scene.Gamepad.Step(Pad);
            Pad.ClearPresses();
            if (!touched && Autoplay) _player.Step();
        }
        else if (Autoplay) _player.Step();
        float d = delta ?? 1f / 60f + ((_frame * 7919) % 13 - 6) * 0.0004f;
        Recorder.BeforeTick(d);
        World.Tick(d);
        Recorder.AfterTick();
    }

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) Frame();
    }

    public bool Press(GameKey key) => Recorder.Press(Scene.Hud, key);

    public bool Won => Scene.Hud.winPanel != null && Scene.Hud.winPanel.ActiveSelf;

    /// <summary>Ends the recording and the world; the state's hash at the end.</summary>
    public ulong End()
    {
        ulong hash = StateHash.Of(World);
        Recorder.End();
        return hash;
    }

    public void Dispose()
    {
        Recorder.Dispose();
        _t.Dispose();
    }

    /// <summary>Plays a replay back in a fresh world to its end; the playback, still open for reading.</summary>
    public static ReplayPlayback Play(Replay replay, int? upTo = null, Action<GameScene>? addToScene = null)
    {
        ClassLevelState.Reset(typeof(GameAssembly).Assembly, typeof(World).Assembly);
        var folder = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "foodroads-tests", Guid.NewGuid().ToString("N"));
        var playback = new ReplayPlayback(replay, Content, folder, addToScene: addToScene);
        // Played as --headless plays: the draw steps, which the rules never read, do not run.
        playback.World.DrawsFrames = false;
        playback.RunTo(upTo ?? replay.StepCount);
        return playback;
    }

    private static void ShippedGameIdeas(Preferences prefs) => FoodRoads.Tests.Content.ShippedGame.MarkIdeasSeen(prefs);

    /// <summary>A file in a fresh temporary folder.</summary>
    public static string TempFile(string name)
    {
        var dir = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "foodroads-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return System.IO.Path.Combine(dir, name);
    }
}
