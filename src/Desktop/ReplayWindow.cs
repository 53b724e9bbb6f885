using System.Globalization;
using FoodRoads.Engine;
using FoodRoads.Game.Content;
using FoodRoads.Game.Replays;
using FoodRoads.Game.Scene;
using Raylib_cs;

namespace FoodRoads.Desktop;

/// <summary>
/// A replay in the window: played at the session's own pace (or paused, or up to 16x), the window kept at the size
/// the session had, with the timeline drawn over it. A jump forward plays on headless from where the replay is; a
/// jump back plays headless from the start. Silent: the replay shows, it does not sound. With --screenshot the last
/// frame of the session is written (without the timeline) and the window closes.
/// </summary>
public static class ReplayWindow
{
    // The window's own pace; the replay's frames are played by the session's time, whatever this is.
    private const int FrameRate = 60;

    public static int Run(Replay replay, GameContent content, LaunchOptions options, Log log, string dataPath)
    {
        Raylib.SetTraceLogLevel(options.Verbose ? TraceLogLevel.Info : TraceLogLevel.Warning);
        var prepared = DesktopRenderer.Prepare(log, dataPath);
        Program.OpenWindow(log, options.Multisampling, replay.Header.ScreenWidth, replay.Header.ScreenHeight);
        DesktopRenderer? renderer = null;
        ReplayPlayback? playback = null;
        try
        {
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetTargetFPS(FrameRate);
            renderer = new DesktopRenderer(log, prepared, options.RenderScale);
            playback = ReplayMode.Fresh(replay, content, afterAnother: false, options.Verbose);
            playback.World.Renderer = renderer;
            var clock = new ReplayClock(replay);
            var timeline = new ReplayTimeline(replay, clock);
            renderer.Overlay = timeline.Draw;
            bool shot = false;
            int frame = 0;
            string? told = null;
            while (!Raylib.WindowShouldClose() && (options.Frames == null || frame < options.Frames))
            {
                frame++;
                if (timeline.Poll(playback.Player.Step) is int target) playback = Seek(playback, target, replay, content, renderer, options.Verbose, log);
                int count = clock.FramesFor(playback.Player.Step, Raylib.GetFrameTime());
                for (int i = 0; i < count && !playback.Finished; i++)
                {
                    bool last = i == count - 1 || playback.Player.Step == replay.StepCount - 1;
                    playback.World.Renderer = last ? renderer : NullRenderer.Instance;
                    if (last && options.ScreenshotPath != null && playback.Player.Step == replay.StepCount - 1)
                    {
                        renderer.CaptureNextFrame(options.ScreenshotPath);
                        shot = true;
                    }
                    playback.Step();
                    if (last) break;
                }
                playback.World.Renderer = renderer;
                if (count == 0) renderer.Draw(playback.World);
                FitWindow(playback.World.Screen);
                timeline.Show(playback.Player.Step, playback.Finished ? playback.Outcome().Line : null);
                if (playback.Finished && told == null)
                {
                    told = playback.Outcome().Line;
                    log.Info(told);
                    Console.WriteLine(told);
                }
                if (shot && playback.Finished) break;
            }
            if (options.ScreenshotPath != null && !shot) log.Error("The replay's last frame was not reached; no screenshot was written.");
            return renderer.ScreenshotFailed || (options.ScreenshotPath != null && !shot) ? 1 : 0;
        }
        finally
        {
            if (renderer != null) renderer.Overlay = null;
            playback?.Dispose();
            renderer?.Dispose();
            Raylib.CloseWindow();
        }
    }

    // A jump: on from here when it is ahead, from the start when it is behind; headless either way, then drawn again.
    private static ReplayPlayback Seek(ReplayPlayback playback, int target, Replay replay, GameContent content, DesktopRenderer renderer, bool verbose, Log log)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        if (target < playback.Player.Step)
        {
            EndWorld(playback);
            playback = ReplayMode.Fresh(replay, content, afterAnother: true, verbose);
        }
        playback.World.Renderer = NullRenderer.Instance;
        playback.World.DrawsFrames = false;
        playback.RunTo(target);
        playback.World.DrawsFrames = true;
        playback.World.Renderer = renderer;
        log.Info(string.Create(CultureInfo.InvariantCulture, $"Replay: went to {ReplayTimeline.Clock(replay.Times[playback.Player.Step])} in {clock.Elapsed.TotalSeconds:0.000} s"));
        return playback;
    }

    // The world's objects are destroyed first, so that what the renderer keeps of them (merged meshes) is let go.
    private static void EndWorld(ReplayPlayback playback)
    {
        var world = playback.World;
        var roots = world.Roots;
        for (int i = roots.Count - 1; i >= 0; i--) world.Destroy(roots[i]);
        world.Flush();
        playback.Dispose();
    }

    private static void FitWindow(Screen screen)
    {
        if (Raylib.GetScreenWidth() != screen.Width || Raylib.GetScreenHeight() != screen.Height) Raylib.SetWindowSize(screen.Width, screen.Height);
    }
}
