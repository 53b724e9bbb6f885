using System.Diagnostics;

namespace FoodRoads.Tests.Desktop;

/// <summary>
/// The built desktop game started as its own process, as a player's command line starts it, with no display: for
/// what the game does before it would open a window. The game's output beside the tests is the one started.
/// </summary>
internal static class GameProcess
{
    // A start that has not ended by then is stuck; it is ended so that the suite goes on, and the test fails.
    private static readonly TimeSpan Bound = TimeSpan.FromMinutes(2);

    /// <summary>What the run printed and how it ended.</summary>
    public sealed record Result(int ExitCode, string Output, string Error);

    /// <summary>Runs the game with the arguments and no display (DISPLAY and WAYLAND_DISPLAY removed), plus the given environment.</summary>
    public static Result Run(IReadOnlyList<string> args, IReadOnlyDictionary<string, string>? environment = null)
    {
        string dll = Path.Combine(AppContext.BaseDirectory, "FoodRoads.Desktop.dll");
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(dll);
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        if (environment != null)
            foreach (var (k, v) in environment) start.Environment[k] = v;
        using var process = Process.Start(start)!;
        process.StandardInput.Close();
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Bound))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not end: {string.Join(' ', args)}");
        }
        return new Result(process.ExitCode, output.GetAwaiter().GetResult(), error.GetAwaiter().GetResult());
    }
}
