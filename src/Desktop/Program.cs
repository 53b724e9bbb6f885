using FoodRoads.Engine;
using FoodRoads.Game.Content;
using FoodRoads.Game.Input;
using FoodRoads.Game.Scene;
using Raylib_cs;

namespace FoodRoads.Desktop;

/// <summary>The desktop game: reads the command line, opens the window and runs the frame loop until it closes.</summary>
public static class Program
{
    // Window defaults: a portrait phone-like shape that may be resized freely.
    private const int DefaultWidth = 540;
    private const int DefaultHeight = 960;
    private const int MinimumSide = 240;
    private const string Title = "FoodRoads";
    private const int WarmUpFrames = 30;

    /// <summary>
    /// Exit codes: 0 the game ran; 1 it could not run as asked (no display, an unusable data folder or screenshot
    /// path, refused content, a failed screenshot or an error during play); 2 a bad command line.
    /// </summary>
    public static int Main(string[] args)
    {
        if (!LaunchOptions.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine(error);
            return 2;
        }
        if (options.WriteIconFolder != null) return WriteIcon(options.WriteIconFolder);
        // The town's music takes a while to synthesise: it is made while the content is read and the window opens.
        FoodRoads.Game.Presentation.MusicBank.MakeAhead();
        string dataPath;
        try
        {
            dataPath = Path.GetFullPath(options.DataDirectory ?? DataPaths.DefaultPersistentDataPath());
            Directory.CreateDirectory(dataPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"cannot use the data folder: {e.Message}");
            return 1;
        }
        if (options.ScreenshotPath != null && ScreenshotTarget.Prepare(options.ScreenshotPath) is string screenshotProblem)
        {
            Console.Error.WriteLine(screenshotProblem);
            return 1;
        }
        using var world = new World(dataPath);
        world.Log.WriteToConsole = true;
        OpenLogFile(world.Log, Path.Combine(dataPath, "log.txt"));
        world.Log.Info($"Data folder: {dataPath}");
        if (DisplayCheck.Problem() is string noDisplay)
        {
            world.Log.Error(noDisplay);
            return 1;
        }

        // The content is read before the window opens, so a level past the end of the set is refused at once.
        GameContent? content = null;
        string? contentError = null;
        try
        {
            content = GameContent.Load(GameContent.DefaultFolder);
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
        try
        {
            return Run(world, options, content, contentError);
        }
        catch (Exception e)
        {
            // Whatever stops the game ends up in the log file as well as on the console, and fails the run.
            world.Log.Error($"The game stopped: {e}");
            return 1;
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

    private static void BuildScene(World world, LaunchOptions options, GameContent? content, string? contentError)
    {
        if (content == null)
        {
            ErrorScreen.Build(world, contentError ?? "The game content could not be read.");
            return;
        }
        var scene = GameScene.Build(world, content);
        if (options.Level is int level)
        {
            // Checked against the level set at start-up, so the level manager never has to wrap it around.
            scene.LevelManager.forceLevel = true;
            scene.LevelManager.forceLevelIndex = level - 1;
        }
    }

    /// <summary>Opens the window and plays until it closes or the frames run out; the exit code of the run.</summary>
    private static int Run(World world, LaunchOptions options, GameContent? content, string? contentError)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        OpenWindow(world.Log, options.Multisampling);
        RaylibSoundStream? audio = null;
        DesktopRenderer? renderer = null;
        MouseTouchFeed? touches = null;
        try
        {
            Raylib.SetWindowMinSize(MinimumSide, MinimumSide);
            Raylib.SetExitKey(KeyboardKey.Null);
            renderer = new DesktopRenderer(world.Log, world.DataPath);
            world.Renderer = renderer;
            // Everything is mixed by the engine's mixer; the sound card only plays what it renders.
            var mixer = new AudioMixer();
            audio = RaylibSoundStream.TryOpen(mixer);
            if (audio != null) world.Audio = mixer;
            else world.Log.Warning("No sound device; the game runs silent.");
            world.Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

            // The one place the scene is chosen: the game, or the reason its content was refused.
            BuildScene(world, options, content, contentError);

            touches = MouseTouchFeed.ForWindow(world.Log);
            var autoPlayer = options.AutoPlay ? new AutoPlayer(world) : null;
            int frameRate = -1;
            int frame = 0;
            long allocatedAtWarmUp = 0, allocatedInSteadyFrames = 0;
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
                    clock.Start();
                }
                bool capture = options.ScreenshotPath != null && frame == options.Frames;
                screenshotTaken |= capture;
                if (capture) renderer.CaptureNextFrame(options.ScreenshotPath!);
                frameClock.Restart();
                Step(world, touches, autoPlayer, audio, ref frameRate);
                if (frameStats != null && frame > WarmUpFrames && !capture) frameStats.Record(frameClock.Elapsed.TotalMilliseconds, renderer.Drawn);
                if (frameStats != null && frame == 1) LogStartTime(world.Log);
                // Start-up leaves megabytes of garbage (painted pixels, synthesised samples, read files) that steady
                // play, allocating nothing, would never collect: it is collected once, and given back, after the first frame.
                if (frame == 1) GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
                // The screenshot frame writes a file, so it is left out of the steady frames.
                if (frame >= WarmUpFrames && !capture) allocatedInSteadyFrames = GC.GetAllocatedBytesForCurrentThread() - allocatedAtWarmUp;
            }
            if (frame > WarmUpFrames)
            {
                // The budgets: steady frames allocate nothing and hold the target rate.
                double fps = (frame - WarmUpFrames) / Math.Max(clock.Elapsed.TotalSeconds, 1e-6);
                world.Log.Info($"{frame} frames; after warm-up {fps:0.0} frames per second, {allocatedInSteadyFrames} bytes allocated");
            }
            if (frameStats != null) world.Log.Info(frameStats.Describe());
            if (options.ScreenshotPath != null && !screenshotTaken)
            {
                // The window closed before the last frame (or no frame count was given): the picture is of one
                // more frame, drawn as the game closes.
                renderer.CaptureNextFrame(options.ScreenshotPath);
                Step(world, touches, autoPlayer, audio, ref frameRate);
            }
            world.Quit();
            if (renderer.ScreenshotFailed) return 1;
            // A game that could not start showed why until the window closed, and still fails the run.
            return content == null ? 1 : 0;
        }
        finally
        {
            world.Renderer = NullRenderer.Instance;
            world.Audio = NullAudioDevice.Instance;
            renderer?.Dispose();
            touches?.Dispose();
            audio?.Dispose();
            Raylib.CloseWindow();
        }
    }

    /// <summary>Gives the window the game's icon, painted like every other picture.</summary>
    private static unsafe void SetWindowIcon()
    {
        var icon = GameIcon.Paint(GameIcon.Size);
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
    /// out to rasterise in software, in which case the first window is kept without it.
    /// </summary>
    private static void OpenWindow(Log log, bool? multisampling)
    {
        bool msaa = multisampling ?? false;
        InitWindow(msaa);
        string? renderer = GlRenderer.Name();
        if (multisampling == null && !GlRenderer.IsSoftware(renderer))
        {
            Raylib.CloseWindow();
            msaa = true;
            InitWindow(msaa);
        }
        log.Info($"Renderer: {renderer ?? "unknown"}; multisampling {(msaa ? "on" : "off")}");
    }

    private static void LogStartTime(Log log)
    {
        var started = System.Diagnostics.Process.GetCurrentProcess().StartTime;
        log.Info($"first frame drawn {(DateTime.Now - started).TotalMilliseconds:0} ms after the start (goal under 500 ms)");
    }

    private static void InitWindow(bool multisampling)
    {
        var flags = ConfigFlags.ResizableWindow;
        if (multisampling) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(DefaultWidth, DefaultHeight, Title);
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("The window could not be opened.");
        SetWindowIcon();
    }

    private static void Step(World world, MouseTouchFeed touches, AutoPlayer? autoPlayer, RaylibSoundStream? audio, ref int appliedFrameRate)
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
        else touches.Feed(world);
        world.Tick(Raylib.GetFrameTime());
        audio?.Update();
    }
}
