using System.Diagnostics;

namespace FoodRoads.Bench;

/// <summary>
/// A sound server of the bench's own: PulseAudio (or PipeWire's PulseAudio server where that is what the machine
/// has) with one null sink, "game", at 44.1 kHz stereo in floats, whose monitor is what the speakers would play.
/// It listens on a socket in a folder of its own, so that no other program on the machine finds it; the game is
/// pointed at it with PULSE_SERVER. Disposing stops it.
/// </summary>
public sealed class PulseServer : IDisposable
{
    /// <summary>The sink's name; its monitor is "game.monitor".</summary>
    public const string Sink = "game";
    public const int SampleRate = 44100;
    /// <summary>The main thread's real-time priority: just under the one the server gives its sink's thread (5).</summary>
    public const int MainThreadPriority = 4;

    private readonly Process _process;
    private readonly string _folder;

    private PulseServer(Process process, string folder)
    {
        _process = process;
        _folder = folder;
    }

    /// <summary>Whether the server's main thread was raised to real time (see <see cref="TryStart"/>).</summary>
    public bool MainThreadRealTime { get; private set; }

    /// <summary>The address to give a client in PULSE_SERVER.</summary>
    public string Address => "unix:" + Path.Combine(_folder, "native");

    /// <summary>
    /// Starts a server, installing PulseAudio and its tools with apt-get first where they are missing and the bench
    /// runs as root; null with the reason when the machine cannot. With <paramref name="raiseMainThread"/> (and
    /// where the system allows it) the server's main thread runs in real time like its sink's: every request for
    /// sound and every piece of it passes through that thread, and on a busy machine a main thread at an ordinary
    /// priority passes them late, which would count the server's lateness as the game's.
    /// </summary>
    public static PulseServer? TryStart(out string? why, bool raiseMainThread = true)
    {
        if (!OperatingSystem.IsLinux())
        {
            why = "recording the speakers needs Linux with PulseAudio or PipeWire";
            return null;
        }
        if ((Which("pulseaudio") == null || Which("parec") == null) && !Install(out why)) return null;
        string folder = Path.Combine(Path.GetTempPath(), "foodroads-pulse-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(folder);
        var start = new ProcessStartInfo("pulseaudio")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var arg in new[]
        {
            "-n", "--daemonize=no", "--exit-idle-time=-1", "--use-pid-file=no", "--log-target=file:" + Path.Combine(folder, "log.txt"),
            "-L", $"module-null-sink sink_name={Sink} rate={SampleRate} format=float32le channels=2",
            "-L", $"module-native-protocol-unix socket={Path.Combine(folder, "native")} auth-anonymous=1",
        }) start.ArgumentList.Add(arg);
        // Its own runtime folder and home, so that it neither finds nor disturbs another server of the machine.
        start.Environment["PULSE_RUNTIME_PATH"] = folder;
        start.Environment["HOME"] = folder;
        var process = Process.Start(start)!;
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var server = new PulseServer(process, folder);
        for (int i = 0; i < 50; i++)
        {
            if (File.Exists(Path.Combine(folder, "native")) && server.Ask("info").Contains("Default Sink: " + Sink, StringComparison.Ordinal))
            {
                // The server sets its own priorities as it starts, so its main thread is raised once it answers.
                if (raiseMainThread) server.MainThreadRealTime = BenchThreads.RealTime(process.Id, MainThreadPriority);
                why = null;
                return server;
            }
            if (process.HasExited) break;
            Thread.Sleep(100);
        }
        server.Dispose();
        why = "the sound server did not start (see its log in " + folder + ")";
        return null;
    }

    /// <summary>What pactl answers to a command on this server (empty when it fails).</summary>
    public string Ask(string command)
    {
        var start = new ProcessStartInfo("pactl") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in command.Split(' ')) start.ArgumentList.Add(arg);
        start.Environment["PULSE_SERVER"] = Address;
        using var p = Process.Start(start)!;
        string text = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return p.ExitCode == 0 ? text : "";
    }

    private static bool Install(out string? why)
    {
        why = null;
        if (Environment.UserName != "root")
        {
            why = "PulseAudio and its tools (pulseaudio, parec, pactl) are not installed: apt-get install pulseaudio pulseaudio-utils";
            return false;
        }
        Console.WriteLine("installing PulseAudio (apt-get install pulseaudio pulseaudio-utils) ...");
        if (Run("apt-get", "update -qq") != 0 || Run("apt-get", "install -y -qq --no-install-recommends pulseaudio pulseaudio-utils") != 0)
        {
            why = "apt-get could not install pulseaudio and pulseaudio-utils";
            return false;
        }
        return true;
    }

    private static int Run(string file, string args)
    {
        var start = new ProcessStartInfo(file, args) { UseShellExecute = false };
        start.Environment["DEBIAN_FRONTEND"] = "noninteractive";
        using var p = Process.Start(start)!;
        p.WaitForExit();
        return p.ExitCode;
    }

    /// <summary>The full path of a program on the PATH, or null.</summary>
    public static string? Which(string program)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':'))
        {
            if (dir.Length == 0) continue;
            var path = Path.Combine(dir, program);
            if (File.Exists(path)) return path;
        }
        return null;
    }

    public void Dispose()
    {
        try
        {
            if (!_process.HasExited)
            {
                _process.Kill();
                _process.WaitForExit(5000);
            }
        }
        finally
        {
            _process.Dispose();
            try { Directory.Delete(_folder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
