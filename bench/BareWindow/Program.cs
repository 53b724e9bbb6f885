using Raylib_cs;

namespace FoodRoads.BareWindow;

/// <summary>
/// A bare Raylib-cs window as the game opens it (540x960, resizable, no multisampling, 60 frames per second) that
/// only clears itself: the yardstick for the game's working set and start time. It logs when its first frame was
/// drawn and, at the end, its working set; it closes after the given seconds (default 30).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        double seconds = 30;
        if (args.Length == 2 && args[0] == "--seconds" && double.TryParse(args[1], System.Globalization.CultureInfo.InvariantCulture, out var s) && s > 0) seconds = s;
        else if (args.Length != 0)
        {
            Console.Error.WriteLine("usage: FoodRoads.BareWindow [--seconds S]");
            return 2;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(540, 960, "Bare window");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("The window could not be opened.");
            return 1;
        }
        Raylib.SetTargetFPS(60);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        bool first = true;
        while (!Raylib.WindowShouldClose() && clock.Elapsed.TotalSeconds < seconds)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(200, 230, 240, 255));
            Raylib.EndDrawing();
            if (first)
            {
                first = false;
                var started = System.Diagnostics.Process.GetCurrentProcess().StartTime;
                Console.WriteLine($"first frame drawn {(DateTime.Now - started).TotalMilliseconds:0} ms after the start");
            }
        }
        using var self = System.Diagnostics.Process.GetCurrentProcess();
        Console.WriteLine($"after {clock.Elapsed.TotalSeconds:0.0} s: working set {self.WorkingSet64 / (1024.0 * 1024.0):0.0} MB, peak {self.PeakWorkingSet64 / (1024.0 * 1024.0):0.0} MB");
        Raylib.CloseWindow();
        return 0;
    }
}
