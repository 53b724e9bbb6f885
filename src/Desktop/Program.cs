using FoodRoads.Engine;
using FoodRoads.Game.Content;
using FoodRoads.Game.Input;
using FoodRoads.Game.Languages;
using FoodRoads.Game.Replays;
using FoodRoads.Game.Scene;
using Raylib_cs;

namespace FoodRoads.Desktop;

/// <summary>The desktop game: reads the command line, opens the window and runs the frame loop until it closes.</summary>
public static class Program
{
    // The window may be resized freely down to this side; its size at start is the kept one (WindowKeeper).
    private const int MinimumSide = LaunchOptions.MinimumWindowSide;
    private const string Title = "FoodRoads";
    private const int WarmUpFrames = 30;
    // The frame by which the sound begins even where no level has loaded (a screen of levels to choose from).
    private const int SoundBeginsByFrame = 30;

    /// <summary>The file in the data folder that lists the methods compiled while the game started, for the next start.</summary>
    public const string StartProfileFile = "start.profile";

    /// <summary>
    /// Exit codes: 0 the game ran; 1 it could not run as asked (no display, an unusable data folder or screenshot
    /// path, a data folder another game is using, refused content, a failed screenshot or an error during play);
    /// 2 a bad command line.
    /// </summary>
    public static int Main(string[] args)
    {
        var startUp = System.Diagnostics.Stopwatch.StartNew();
        if (TownCheckCommand.Matches(args)) return TownCheckCommand.Run(args);
        if (!LaunchOptions.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine(error);
            return 2;
        }
        StartFailureNotice.DecideFor(options);
        if (DataFolder.NameProblem(options.DataDirectory) is string badName)
        {
            Console.Error.WriteLine(badName);
            return 2;
        }
        if (options.WriteIconFolder != null) return WriteIcon(options.WriteIconFolder);
        if (options.InstallDesktopEntry || options.UninstallDesktopEntry) return DesktopInstall.Run(options.InstallDesktopEntry);
        if (options.ShowHelp)
        {
            Console.WriteLine(LaunchOptions.Help);
            return 0;
        }
        // Held until the game ends: a second game on the same folder is refused before it writes anything there.
        using var dataFolder = DataFolder.Open(options.DataDirectory, out string folderProblem);
        if (dataFolder == null)
        {
            Console.Error.WriteLine(folderProblem);
            StartFailureNotice.Show(folderProblem);
            return 1;
        }
        string dataPath = dataFolder.Path;
        // The methods the last start compiled are compiled again ahead, on other cores, while this one goes on; the
        // list of them is kept in the data folder (a list written by another build is passed over), where the disk
        // has room to spare, so that it never takes the place of a save.
        if (HasRoomToSpare(dataPath))
        {
            System.Runtime.ProfileOptimization.SetProfileRoot(dataPath);
            System.Runtime.ProfileOptimization.StartProfile(StartProfileFile);
        }
        // The town's music takes a while to synthesise: it is made while the content is read and the window opens.
        FoodRoads.Game.Presentation.MusicBank.MakeAhead();
        // The content is read on another thread while the log and the preferences are opened.
        var contentRead = Task.Run(() => GameContent.Load(GameContent.DefaultFolder));
        if (options.ScreenshotPath != null && ScreenshotTarget.Prepare(options.ScreenshotPath) is string screenshotProblem)
        {
            Console.Error.WriteLine(screenshotProblem);
            return 1;
        }
        if (options.ShotsDirectory != null && PrepareShots(options.ShotsDirectory) is string shotsProblem)
        {
            Console.Error.WriteLine(shotsProblem);
            return 1;
        }
        // The log is on (console and file) before anything can have something to say, the preferences included.
        // Lines go to the console and the file only: nothing in the desktop game reads them back. The console
        // shows warnings and errors; the log file keeps every line.
        var log = new Log { WriteToConsole = true, Capture = false, ConsoleLevel = options.Verbose ? LogLevel.Info : LogLevel.Warning };
        OpenLogFile(log, Path.Combine(dataPath, "log.txt"));
        if (log.HasFile) StartFailureNotice.LogFile = Path.Combine(dataPath, "log.txt");
        dataFolder.RemoveLeftovers(log);
        // The files the session starts from, for its replay, as they are before the world reads them.
        var startFiles = ReplayStartFiles.Capture(dataPath);
        using var world = new World(dataPath, log: log);
        world.Log.Info($"Data folder: {dataPath}");
        // The content is read before the window opens, so a level past the end of the set is refused at once.
        GameContent? content = null;
        string? contentError = null;
        try
        {
            var read = contentRead.GetAwaiter().GetResult();
            // The words of every language are content too, checked against the foods and the towns.
            Language.Install(WordsLoader.Load(GameContent.DefaultFolder, read));
            content = read;
        }
        catch (ContentFileException e)
        {
            world.Log.Error(e.Message);
            contentError = e.Message;
        }
        if (content != null && !options.CheckLevel(content.Levels.Levels.Count, out var levelError))
        {
            Console.Error.WriteLine(levelError);
            return 2;
        }
        if (StartLanguage(world, options) is string languageError)
        {
            Console.Error.WriteLine(languageError);
            return 2;
        }
        if (options.ReplayPath != null) return ReplayMode.Run(options, log, content, contentError, dataPath);
        if (options.ShareCode != null || options.ShareCodeOf != null) return CodeMode.Run(options, content, contentError);
        // The display is asked for only once the command line is known to be good.
        if (DisplayCheck.Problem() is string noDisplay)
        {
            world.Log.Error(noDisplay);
            StartFailureNotice.Show(noDisplay);
            return 1;
        }
        try
        {
            return Run(world, options, content, contentError, startUp, startFiles);
        }
        catch (Exception e)
        {
            // Whatever stops the game ends up in the log file as well as on the console, and fails the run.
            world.Log.Error($"The game stopped: {e}");
            return 1;
        }
    }

    // The language spoken from the start: --language's, else the player's choice, else the system's; a language the
    // game has no words for is a bad command line. Where the words themselves were refused, the error screen says so
    // in English.
    private static string? StartLanguage(World world, LaunchOptions options)
    {
        if (Language.TryWords() == null) return null;
        if (!options.CheckLanguage(Language.Tables.Select(t => t.Code).ToArray(), out var error)) return error;
        Language.SystemCode = SystemLocale.Code();
        Language.Use(Language.Resolve(options.Language, world.Preferences, Language.SystemCode));
        world.Log.Info($"Language: {Language.Code}");
        return null;
    }

    /// <summary>Free bytes the data folder's disk must have for the start profile to be kept there.</summary>
    public const long RoomToSpare = 64L << 20;

    private static bool HasRoomToSpare(string folder)
    {
        try
        {
            return new DriveInfo(folder).AvailableFreeSpace >= RoomToSpare;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return false;
        }
    }

    /// <summary>Writes the icon files for the packages; no window, no data folder.</summary>
    private static int WriteIcon(string folder)
    {
        try
        {
            IconFiles.WriteAll(GameIcon.Paint(GameIcon.Size), folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"cannot write the icon into {folder}: {e.Message}");
            return 1;
        }
        Console.WriteLine($"Icon written to {Path.GetFullPath(folder)}");
        return 0;
    }

    private static void OpenLogFile(Log log, string path)
    {
        try
        {
            log.OpenFile(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"cannot open the log file {path}; logging to the console only ({e.Message.TrimEnd('.', ' ')})");
        }
    }

    private static string? PrepareShots(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"cannot use the folder for the pictures {folder}: {e.Message}";
        }
    }

    private static GameScene? BuildScene(World world, LaunchOptions options, GameContent? content, string? contentError)
    {
        if (content == null)
        {
            ErrorScreen.Build(world, contentError ?? "The game content could not be read.");
            return null;
        }
        var scene = GameScene.Build(world, content);
        scene.Codes.clipboard = new RaylibClipboard();
        scene.Editor.Screen.checker = TownCheckCommand.Checker(); // each game of a town's check runs in a process of its own
        if (options.OpenEditor) scene.Editor.OpenOnceStarted();
        if (options.Watch) scene.Editor.Watch(GameContent.DefaultFolder);
        if (options.Level is int level)
        {
            // Checked against the level set at start-up, so the level manager never has to wrap it around.
            scene.LevelManager.forceLevel = true;
            scene.LevelManager.forceLevelIndex = level - 1;
        }
        if ((options.ShotsDirectory != null || options.AutoPlayLevels != null) && options.Level == null)
        {
            // The scripted session, and levels played in a row, start from the first level.
            scene.LevelManager.forceLevel = true;
            scene.LevelManager.forceLevelIndex = 0;
        }
        // A mouse hovers; the autoplayer's pointer does not rest like one.
        scene.Hud.hoverCard!.pointerHovers = !options.AutoPlay;
        return scene;
    }

    /// <summary>Opens the window and plays until it closes or the frames run out; the exit code of the run.</summary>
    private static int Run(World world, LaunchOptions options, GameContent? content, string? contentError, System.Diagnostics.Stopwatch startUp,
        IReadOnlyList<ReplayStartFile> startFiles)
    {
        Raylib.SetTraceLogLevel(options.Verbose ? TraceLogLevel.Info : TraceLogLevel.Warning);
        var window = WindowKeeper.For(world.Preferences, options.WindowSize, world.Log);
        // Before the window opens, only the X screen's size is known; the monitor it opens on is fitted once it is open.
        if (DisplayCheck.ScreenSize is (int screenWidth, int screenHeight)) window.FitTo(screenWidth, screenHeight);
        // The pictures, the font and the window's icon are made on other threads while the window opens.
        var prepared = DesktopRenderer.Prepare(world.Log, world.DataPath);
        OpenWindow(world.Log, options.Multisampling, window.OpenSize.Width, window.OpenSize.Height);
        window.Restore();
        MixingOutput? audio = null;
        DesktopRenderer? renderer = null;
        MouseTouchFeed? touches = null;
        SessionRecorder? recorder = null;
        try
        {
            Raylib.SetWindowMinSize(MinimumSide, MinimumSide);
            Raylib.SetExitKey(KeyboardKey.Null);
            var painting = System.Diagnostics.Stopwatch.StartNew();
            renderer = new DesktopRenderer(world.Log, prepared, options.RenderScale);
            painting.Stop();
            world.Renderer = renderer;
            // Everything is mixed by the engine's mixer; the sound card only plays what it renders.
            var mixer = new AudioMixer();
            audio = SoundOutputs.Open(mixer, options.Verbose, world.Log, options.SoundProbe);
            if (audio != null) world.Audio = mixer;
            else world.Log.Warning("No sound device; the game runs silent.");
            world.Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

            // The one place the scene is chosen: the game, or the reason its content was refused.
            var scene = BuildScene(world, options, content, contentError);
            ScriptedSession? session = null;
            if (options.ShotsDirectory != null && scene != null)
            {
                session = new ScriptedSession(scene, options.ShotsDirectory);
                session.Begin();
            }

            touches = MouseTouchFeed.ForWindow(world.Log);
            var autoPlayer = options.AutoPlay ? new AutoPlayer(world) : null;
            // The settings the window keeps, and the gamepad; neither while the game plays itself.
            var windowSettings = scene != null ? new WindowSettings(scene.Hud, hearsFocus: autoPlayer == null && session == null) : null;
            var gamepad = scene != null && autoPlayer == null ? new DesktopGamepad(scene.Gamepad) : null;
            var levelRun = options.AutoPlayLevels is int levels && scene != null ? new LevelRun(scene, autoPlayer!, levels) : null;
            levelRun?.Begin();
            // A town whose files are watched changes under the session, which its replay could not follow.
            if (scene != null && options.Watch) world.Log.Info("This session is not recorded: its content is watched and read again as it changes.");
            else if (scene != null) recorder = DesktopRecording.Start(scene, world.DataPath!, options.RecordPath, startFiles, gamepad != null);
            // What the window and the gamepad tell the game goes into the session's replay too.
            if (windowSettings != null) windowSettings.Recorder = recorder;
            if (gamepad != null) gamepad.Recorder = recorder;
            var leftovers = scene != null ? new Leftovers(scene, world.Log) : null;
            int frameRate = -1;
            int frame = 0;
            long allocatedAtWarmUp = 0, allocatedInSteadyFrames = 0;
            var collections = new CollectionWatch();
            bool screenshotTaken = false;
            var clock = new System.Diagnostics.Stopwatch();
            // Frame measurement: the cap lifted, each frame's work timed after warm-up.
            var frameStats = options.FrameStats ? new FrameStats(options.Frames ?? FrameStatsCapacity) : null;
            var frameClock = new System.Diagnostics.Stopwatch();
            if (frameStats != null) frameRate = Uncapped;
            while (!Raylib.WindowShouldClose() && !world.QuitRequested && (options.Frames == null || frame < options.Frames))
            {
                frame++;
                if (frame == WarmUpFrames)
                {
                    allocatedAtWarmUp = GC.GetAllocatedBytesForCurrentThread();
                    collections.Start();
                    clock.Start();
                }
                bool capture = options.ScreenshotPath != null && frame == options.Frames;
                screenshotTaken |= capture;
                if (capture) renderer.CaptureNextFrame(options.ScreenshotPath!);

                // The desktop player's frame: keys, the window followed, the scripted session's pictures.
                if (DesktopKeys.Poll(scene?.Hud, recorder)) window.ToggleFullscreen();
                windowSettings?.BeforeFrame(window);
                window.Follow();
                if (session != null)
                {
                    if (session.BeforeFrame(world) is string shot && !capture) renderer.CaptureNextFrame(shot);
                    if (session.Done || session.TimedOut) break;
                }
                levelRun?.BeforeFrame(world);
                if (levelRun != null && (levelRun.Done || levelRun.TimedOut)) break;

                frameClock.Restart();
                Step(world, touches, session != null && session.HoldsPlayer ? null : autoPlayer, audio, ref frameRate, recorder, gamepad);
                if (frameStats != null && frame > WarmUpFrames && !capture) frameStats.Record(frameClock.Elapsed.TotalMilliseconds, renderer.Drawn);
                if (frame == 1)
                {
                    world.Log.Info($"Started in {startUp.Elapsed.TotalSeconds:0.00} s to the first frame (pictures, font and shapes ready {painting.Elapsed.TotalSeconds:0.00} s after the window opened)");
                    // Start-up leaves megabytes of garbage (painted pixels, synthesised samples, read files) that
                    // play, which allocates only on events, would carry into its first collections: it is collected
                    // once now, and given back.
                    Leftovers.GiveBack();
                    // What the start compiled is written down for the next start, and no more than that.
                    System.Runtime.ProfileOptimization.StartProfile(null);
                }
                leftovers?.AfterFrame();
                // The sound begins once the start's collections (the first frame's, the first level's) are over.
                if (audio is { Begun: false } && (leftovers == null || leftovers.GivenBack > 0 || frame >= SoundBeginsByFrame)) audio.Begin();
                // The screenshot frame writes a file, so it is left out of the steady frames.
                if (frame >= WarmUpFrames && !capture) allocatedInSteadyFrames = GC.GetAllocatedBytesForCurrentThread() - allocatedAtWarmUp;
                if (frame > WarmUpFrames) collections.Sample();
            }
            if (frame > WarmUpFrames)
            {
                // The budgets: the frames hold the target rate, and the collector never holds a frame up to be felt.
                double fps = (frame - WarmUpFrames) / Math.Max(clock.Elapsed.TotalSeconds, 1e-6);
                world.Log.Info($"{frame} frames; after warm-up {fps:0.0} frames per second, {allocatedInSteadyFrames} bytes allocated, {collections.Describe()}");
            }
            if (frameStats != null) world.Log.Info(frameStats.Describe());
            if (options.ScreenshotPath != null && !screenshotTaken)
            {
                // The window closed before the last frame (or no frame count was given): the picture is of one
                // more frame, drawn as the game closes.
                renderer.CaptureNextFrame(options.ScreenshotPath);
                Step(world, touches, autoPlayer, audio, ref frameRate, recorder, gamepad);
            }
            // The replay ends on the state of the last frame, before quitting saves anything.
            recorder?.End();
            world.Quit();
            window.Keep();
            if (renderer.ScreenshotFailed) return 1;
            if (levelRun != null && levelRun.TimedOut)
            {
                world.Log.Error("A level played in a row did not reach its win panel in time.");
                return 1;
            }
            if (session != null && !session.Complete)
            {
                world.Log.Error(session.TimedOut
                    ? $"The scripted session did not reach the win panel within {session.TimeBound:0} s of game time; missing: {session.Missing()}"
                    : $"The scripted session ended without all its pictures; missing: {session.Missing()}");
                return 1;
            }
            // A game that could not start showed why until the window closed, and still fails the run.
            return content == null ? 1 : 0;
        }
        catch (Exception e)
        {
            DesktopRecording.Crashed(world, recorder, e);
            throw;
        }
        finally
        {
            world.Renderer = NullRenderer.Instance;
            world.Audio = NullAudioDevice.Instance;
            renderer?.Dispose();
            touches?.Dispose();
            audio?.Dispose();
            recorder?.Dispose();
            Raylib.CloseWindow();
        }
    }

    /// <summary>Gives the window the game's icon, painted like every other picture.</summary>
    private static unsafe void SetWindowIcon(PictureCanvas icon)
    {
        fixed (byte* pixels = icon.ToBytes())
        {
            Raylib.SetWindowIcon(new Image { Data = pixels, Width = icon.Size, Height = icon.Size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        }
    }

    // Window and drawing quality.
    private const int Uncapped = int.MinValue;
    private const int FrameStatsCapacity = 1 << 20;

    /// <summary>
    /// Opens the window, multisampled when asked for; left to itself, multisampling is on unless the renderer turns
    /// out to rasterise in software, in which case the first window is kept without it. The window's icon is painted
    /// on another thread meanwhile.
    /// </summary>
    internal static void OpenWindow(Log log, bool? multisampling, int width, int height)
    {
        var icon = Task.Run(() => GameIcon.Paint(GameIcon.Size));
        bool msaa = multisampling ?? false;
        InitWindow(log, msaa, width, height);
        string? renderer = GlRenderer.Name();
        if (multisampling == null && !GlRenderer.IsSoftware(renderer))
        {
            Raylib.CloseWindow();
            msaa = true;
            InitWindow(log, msaa, width, height);
        }
        log.Info($"Renderer: {renderer ?? "unknown"}; multisampling {(msaa ? "on" : "off")}");
        SetWindowIcon(icon.GetAwaiter().GetResult());
    }

    private static void InitWindow(Log log, bool multisampling, int width, int height)
    {
        var flags = ConfigFlags.ResizableWindow;
        if (multisampling) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        WindowOpening.Open(log, width, height, Title);
        if (!Raylib.IsWindowReady())
        {
            StartFailureNotice.Show("The window could not be opened.");
            throw new InvalidOperationException("The window could not be opened.");
        }
    }

    private static void Step(World world, MouseTouchFeed touches, AutoPlayer? autoPlayer, MixingOutput? audio, ref int appliedFrameRate,
        SessionRecorder? recorder, DesktopGamepad? gamepad = null)
    {
        // The game may change its frame rate (unless frames are being measured), and a minimised window is the
        // desktop's "sent to the background".
        if (appliedFrameRate == Uncapped) Raylib.SetTargetFPS(0);
        else if (world.Time.TargetFrameRate != appliedFrameRate)
        {
            appliedFrameRate = world.Time.TargetFrameRate;
            Raylib.SetTargetFPS(appliedFrameRate);
        }
        bool minimized = Raylib.IsWindowMinimized();
        if (minimized != world.ApplicationPaused) world.SetApplicationPaused(minimized);
        world.Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (autoPlayer != null) autoPlayer.Step();
        else if (gamepad == null || !gamepad.Feed()) touches.Feed(world);
        audio?.BeforeTick(world);
        // The frame's time as the recording keeps it: a replay steps with the same times, whatever its own frame rate.
        float delta = Raylib.GetFrameTime();
        recorder?.BeforeTick(delta);
        world.Tick(delta);
        recorder?.AfterTick();
        audio?.Update();
    }
}
