using System.Diagnostics;

namespace FoodRoads.Tests.Desktop;

/// <summary>
/// The desktop game built beside the tests, started as a program of its own with no display: everything it does
/// with its data folder before the window would open happens for real, and it then stops with "No display".
/// </summary>
internal static class GameProcess
{
    public sealed record Outcome(int ExitCode, string Output, string Errors);

    // Far beyond a start without a window; only a game that hangs reaches it.
    private static readonly TimeSpan Bound = TimeSpan.FromMinutes(2);

    /// <summary>The game's own launcher, next to the test assembly.</summary>
    public static string Program =>
        Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "FoodRoads.Desktop.exe" : "FoodRoads.Desktop");

    /// <summary>Runs the game with these arguments and waits for it to exit.</summary>
    public static Outcome Run(params string[] args)
    {
        var start = new ProcessStartInfo(Program);
        foreach (var a in args) start.ArgumentList.Add(a);
        return Run(start);
    }

    /// <summary>Runs the game with these arguments and the given environment added, and waits for it to exit.</summary>
    public static Outcome Run(IReadOnlyList<string> args, IReadOnlyDictionary<string, string> environment)
    {
        var start = new ProcessStartInfo(Program);
        foreach (var a in args) start.ArgumentList.Add(a);
        foreach (var (k, v) in environment) start.Environment[k] = v;
        return Run(start);
    }

    /// <summary>
    /// Runs a shell command line in which "$GAME" is the game: for arguments that are bytes rather than text, which
    /// only a shell can pass (Unix only).
    /// </summary>
    public static Outcome RunThroughShell(string commandLine)
    {
        var start = new ProcessStartInfo("/bin/sh");
        start.ArgumentList.Add("-c");
        start.ArgumentList.Add(commandLine);
        start.Environment["GAME"] = Program;
        return Run(start);
    }

    private static Outcome Run(ProcessStartInfo start)
    {
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.RedirectStandardInput = true;
        start.UseShellExecute = false;
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        using var process = System.Diagnostics.Process.Start(start) ?? throw new InvalidOperationException($"{start.FileName} did not start");
        process.StandardInput.Close();
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Bound))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not exit within {Bound.TotalMinutes} minutes");
        }
        return new Outcome(process.ExitCode, output.GetAwaiter().GetResult(), errors.GetAwaiter().GetResult());
    }
}
