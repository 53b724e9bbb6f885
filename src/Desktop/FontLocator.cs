using System.Diagnostics;

namespace FoodRoads.Desktop;

/// <summary>
/// Finds a bold sans-serif system font: the game's own choice at its well-known paths first, and only where none of
/// them is installed, whatever fontconfig offers. Asking fontconfig means starting a program and reading its output,
/// which brings the process machinery, pipes and sockets into the game's process for good (about 3 MB).
/// </summary>
public static class FontLocator
{
    private static readonly string[] KnownPaths =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        "C:\\Windows\\Fonts\\arialbd.ttf",
    };

    /// <summary>The path of a TrueType font file, or null when none is found.</summary>
    public static string? Find() => Find(File.Exists, () => AskFontconfig("sans-serif:bold"));

    /// <summary>The first of the well-known paths that exists, else fontconfig's answer (asked only then).</summary>
    public static string? Find(Func<string, bool> exists, Func<string?> askFontconfig)
    {
        ArgumentNullException.ThrowIfNull(exists);
        ArgumentNullException.ThrowIfNull(askFontconfig);
        foreach (var path in KnownPaths) if (exists(path)) return path;
        return askFontconfig();
    }

    /// <summary>How long fontconfig may take before start-up goes on without it.</summary>
    public const int FontconfigTimeoutMilliseconds = 3000;

    private static string? AskFontconfig(string pattern)
    {
        var output = RunForOutput("fc-match", new[] { "-f", "%{file}", pattern }, FontconfigTimeoutMilliseconds)?.Trim();
        bool usable = !string.IsNullOrEmpty(output) && File.Exists(output)
            && (output.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || output.EndsWith(".otf", StringComparison.OrdinalIgnoreCase));
        return usable ? output : null;
    }

    /// <summary>
    /// Runs a program and returns what it printed, or null when it cannot be started, fails, or has not finished
    /// within the timeout (it is then killed). Its output is read while it runs, so a full pipe cannot stall it and a
    /// program that never ends cannot hold the caller past the timeout.
    /// </summary>
    public static string? RunForOutput(string program, IReadOnlyList<string> arguments, int timeoutMilliseconds)
    {
        Process? process;
        try
        {
            var info = new ProcessStartInfo(program, arguments)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                RedirectStandardInput = true,
                UseShellExecute = false,
            };
            process = Process.Start(info);
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // Not installed on this machine: the caller tries something else.
            return null;
        }
        if (process == null) return null;
        using (process)
        {
            process.StandardInput.Close();
            var output = process.StandardOutput.ReadToEndAsync();
            var errors = process.StandardError.ReadToEndAsync();
            var clock = Stopwatch.StartNew();
            if (!process.WaitForExit(timeoutMilliseconds))
            {
                try { process.Kill(entireProcessTree: true); }
                catch (InvalidOperationException) { /* It ended just now. */ }
                return null;
            }
            // The program has ended; its output is complete once the pipe is drained, which a child it left
            // behind could still hold open, so that wait has the same bound.
            int left = Math.Max(0, timeoutMilliseconds - (int)clock.ElapsedMilliseconds);
            if (!output.Wait(left)) return null;
            errors.Wait(Math.Max(0, timeoutMilliseconds - (int)clock.ElapsedMilliseconds));
            return process.ExitCode == 0 ? output.Result : null;
        }
    }
}
