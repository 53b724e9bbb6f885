using System.Diagnostics;
using FoodRoads.Engine;
using FoodRoads.Game.Presentation;

namespace FoodRoads.Bench;

/// <summary>
/// sound --desktop: the real desktop game, as heard. A sound server of the bench's own (<see cref="PulseServer"/>)
/// gives the game a null sink for speakers; the game autoplays a town under Xvfb with its sound probe on (it taps
/// the speed button now and then and logs its cues), while the bench records the sink's monitor
/// (<see cref="MonitorRecording"/>), optionally with one busy process per core beside it. The recording is lined up
/// with the game's log and measured: peak, true peak, loudness, dropouts, the latency of the taps' and the
/// events' cues, the likeness of bars four apart, and the gain between the game's mix and what the sink played.
/// </summary>
public static class DesktopSoundBench
{
    /// <summary>The latency goals, in seconds at the 95th percentile, and the most gain allowed on the way (dB either way).</summary>
    public const double TapGoal = 0.040, EventGoal = 0.030, GainGoal = 0.1;
    /// <summary>Seconds after a tap within which its click must have been asked for.</summary>
    public const double TapMatchSeconds = 0.2;
    // The game's own measure of a late call (its sound output's LateSeconds), as the log's readers quote it.
    private const double MixingOutputLate = 0.004;

    public static int Run(int level, float seconds, bool load, string? wavPath, string? game = null, bool plainServer = false)
    {
        string? exe = game != null ? (File.Exists(game) ? Path.GetFullPath(game) : null) : DesktopExecutable(out _);
        string missing = game != null ? $"no game at {game}" : DesktopMissing();
        if (exe == null)
        {
            Console.Error.WriteLine(missing);
            return 2;
        }
        using var server = PulseServer.TryStart(out var why, raiseMainThread: !plainServer);
        if (server == null)
        {
            Console.Error.WriteLine($"sound --desktop: {why}");
            return 2;
        }
        Console.WriteLine(server.MainThreadRealTime
            ? "sound server  its main thread, which passes every request and every piece of sound between the sink and the game, runs in real time, as its sink's thread does"
            : "sound server  its main thread runs at the priority the server gave itself (not real time): under load it may pass a request for sound on late");
        string data = Path.Combine(Path.GetTempPath(), "foodroads-sound-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(data);
        using var busy = load ? new BenchThreads.Load(Environment.ProcessorCount) : null;
        using var recording = MonitorRecording.Start(server, PulseServer.SampleRate);
        Console.WriteLine($"desktop, level {level}, {seconds:0} s{(load ? $", with {Environment.ProcessorCount} busy processes beside it (one per core)" : "")}; recording the sink's monitor ...");
        var (exit, latencies, sinkLatency) = PlayGame(exe, server, data, level, seconds);
        var sound = recording.Stop();
        var clock = recording.PlayedAt(sinkLatency);
        string logPath = Path.Combine(data, "log.txt");
        if (exit != 0 || !File.Exists(logPath))
        {
            Console.Error.WriteLine($"the game exited with {exit}; its log: {logPath}");
            return 1;
        }
        var probe = ProbeLog.Read(logPath);
        foreach (var line in File.ReadLines(logPath))
            if (line.Contains("] Sound: ", StringComparison.Ordinal) || line.Contains("The sound stopped", StringComparison.Ordinal)) Console.WriteLine("the game's log: " + line[(line.IndexOf(']') + 2)..]);
        var report = new GoalReport();
        int result = Report(report, probe, sound, clock, seconds, latencies);
        if (wavPath != null)
        {
            WaveFile.Write(wavPath, sound, PulseServer.SampleRate, 2);
            Console.WriteLine($"wrote {Path.GetFullPath(wavPath)}");
        }
        report.PrintSummary();
        try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        return result;
    }

    private static int Report(GoalReport report, ProbeLog probe, float[] sound, (Func<double, double> Ticks, double Spread) clock, float seconds, string latencies)
    {
        const int rate = PulseServer.SampleRate;
        long recordedFirst = SoundFigures.FirstSound(sound);
        if (recordedFirst < 0 || probe.FirstSound < 0)
        {
            Console.Error.WriteLine("nothing was heard: the game found no sound device, or played nothing");
            return 1;
        }
        // The mix's frame F is the recording's frame F + offset (while nothing dropped out).
        long offset = recordedFirst - probe.FirstSound;
        int length = (int)Math.Min(sound.Length - recordedFirst * 2, (long)(seconds * rate) * 2);
        var stretch = sound.AsSpan((int)(recordedFirst * 2), length);
        Console.WriteLine($"recorded      {stretch.Length / 2 / (double)rate:0.0} s from the first sound; the sink's clock runs {(1 - (clock.Ticks(rate * 60.0) - clock.Ticks(0)) / 60.0 / probe.Frequency) * 1e6:+0;-0} parts a million fast of the machine's over the first minute; reads came {clock.Spread * 1000:0.0} ms late at the median; {latencies}");
        Console.WriteLine($"sound card    asked {probe.Calls} times for {probe.FewestFrames} to {probe.MostFrames} frames ({probe.FewestFrames * 1000.0 / rate:0.0} to {probe.MostFrames * 1000.0 / rate:0.0} ms); requests refused {probe.Refused}");
        SoundFigures.Report(report, stretch, rate, TownMusic.BarSeconds, 0);

        double gain = SoundMeter.Db(SoundMeter.Peak(sound)) - SoundMeter.Db(probe.Peak);
        Console.WriteLine($"gain          {gain,7:+0.00;-0.00} dB between the mixer's output peak ({SoundMeter.Db(probe.Peak):0.00} dBFS) and the sink's (goal 0 +/- {GainGoal})");
        report.AtMost("gain on the way to the speakers (|dB|)", Math.Abs(gain), GainGoal, "dB");

        // A dropout is the sink playing silence while it waits for the game's sound, which then plays that much
        // later: the frames after it are moved on by its length.
        var gaps = SoundFigures.DropoutRuns(sound, rate);
        double Heard(long frame)
        {
            long at = frame + offset;
            foreach (var (start, frames) in gaps)
                if (start <= at) at += frames;
            return clock.Ticks(at);
        }
        // The game's collections stop its mixing thread too: where they fell, beside the dropouts.
        double zero = clock.Ticks(recordedFirst);
        double SecondOf(long ticks) => (ticks - zero) / (double)probe.Frequency;
        var collections = probe.Collections.Select(SecondOf).Where(x => x >= 0).ToList();
        var underflows = probe.Underflows.Select(SecondOf).Where(x => x >= 0).ToList();
        Console.WriteLine($"server        ran out of the game's sound {underflows.Count} times after the first sound{(underflows.Count > 0 ? ", by " + string.Join(", ", underflows.Take(10).Select(x => x.ToString("0.0"))) + " s" : "")}; the longest wait between two calls for sound {probe.LongestGap * 1000:0.0} ms, by {SecondOf(probe.LongestGapAt):0.0} s");
        var late = probe.LateCalls.Select(l => (At: SecondOf(l.At), Ms: l.Gap * 1000.0 / probe.Frequency)).Where(l => l.At >= 0).ToList();
        Console.WriteLine($"late calls    {late.Count} calls for sound came {MixingOutputLate * 1000:0} ms or more after their sound could play{(late.Count > 0 ? ", by " + string.Join(", ", late.Take(10).Select(l => $"{l.At:0.0} s ({l.Ms:0.0} ms)")) : "")}");
        Console.WriteLine($"collections   {collections.Count} of the game's memory after the first sound{(collections.Count > 0 ? ", by " + string.Join(", ", collections.Take(10).Select(x => x.ToString("0.0"))) + " s" : "")}");
        var taps = new List<double>();
        int unanswered = 0;
        foreach (var tap in probe.Taps)
        {
            var click = probe.Cues.FirstOrDefault(c => c.Name == "click" && c.AskedAt >= tap && (c.AskedAt - tap) < TapMatchSeconds * probe.Frequency);
            if (click.Name == null) unanswered++;
            else taps.Add((Heard(click.Frame) - tap) / probe.Frequency);
        }
        // A cue asked before the first frame (while the scene was built) counts from its asking.
        var events = probe.Cues.Where(c => c.Name != "click").Select(c => (Heard(c.Frame) - (c.FrameStart > 0 ? c.FrameStart : c.AskedAt)) / probe.Frequency).ToList();
        Latency(report, "tap to its click", taps, TapGoal, $"{unanswered} taps without a click (a panel over the button)");
        Latency(report, "event's frame to its cue", events, EventGoal, null);
        foreach (var group in probe.Cues.Where(c => c.Name != "click").GroupBy(c => c.Name.TrimEnd('2', '3', '4')).OrderBy(g => g.Key, StringComparer.Ordinal))
        {
            var of = group.Select(c => (Heard(c.Frame) - (c.FrameStart > 0 ? c.FrameStart : c.AskedAt)) / probe.Frequency * 1000).OrderBy(x => x).ToArray();
            double asked = group.Average(c => c.FrameStart > 0 ? (c.AskedAt - c.FrameStart) * 1000.0 / probe.Frequency : 0);
            Console.WriteLine($"  {group.Key,-9} median {of[of.Length / 2],4:0} ms, most {of[^1],4:0} ms over {of.Length}; asked {asked:0.0} ms into its frame on average");
        }
        return 0;
    }

    private static void Latency(GoalReport report, string what, List<double> seconds, double goal, string? note)
    {
        if (seconds.Count == 0)
        {
            Console.WriteLine($"{what}: none measured");
            return;
        }
        seconds.Sort();
        double p50 = seconds[seconds.Count / 2], p95 = seconds[Math.Min(seconds.Count - 1, (int)(seconds.Count * 0.95))];
        Console.WriteLine($"latency       {what}: median {p50 * 1000:0} ms, 95th percentile {p95 * 1000:0} ms, {seconds[0] * 1000:0} to {seconds[^1] * 1000:0} ms over {seconds.Count} (goal {goal * 1000:0} ms at the 95th){(note != null ? "; " + note : "")}");
        report.AtMost($"latency, {what} (95th percentile)", p95 * 1000, goal * 1000, "ms");
    }

    // Runs the game to its last frame; meanwhile asks the server once how much the stream holds and how far ahead
    // the sink renders (its configured latency, in seconds).
    private static (int Exit, string Latencies, double SinkLatency) PlayGame(string exe, PulseServer server, string data, int level, float seconds)
    {
        bool display = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        var start = new ProcessStartInfo(display ? exe : "xvfb-run") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        if (!display)
        {
            foreach (var arg in new[] { "-a", "-s", "-screen 0 1280x1024x24", exe }) start.ArgumentList.Add(arg);
        }
        int frames = (int)(seconds * 60) + 120;
        foreach (var arg in new[] { "--autoplay", "--level", level.ToString(), "--frames", frames.ToString(), "--data-dir", data, "--sound-probe" })
            start.ArgumentList.Add(arg);
        start.Environment["PULSE_SERVER"] = server.Address;
        // The game asks for its own buffer unless the player set one: the bench's environment is not the player's.
        start.Environment.Remove("PULSE_LATENCY_MSEC");
        using var game = Process.Start(start)!;
        game.OutputDataReceived += (_, _) => { };
        game.ErrorDataReceived += (_, _) => { };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        string latencies = "";
        double sink = 0;
        var clock = Stopwatch.StartNew();
        while (!game.WaitForExit(1000))
        {
            if (latencies.Length == 0 && clock.Elapsed.TotalSeconds > Math.Min(20, seconds / 2 + 5))
            {
                latencies = StreamLatency(server);
                sink = SinkLatency(server);
                latencies += $"; the sink renders {sink * 1000:0.0} ms ahead";
            }
            if (clock.Elapsed.TotalSeconds > seconds * 4 + 180)
            {
                game.Kill(entireProcessTree: true);
                Console.Error.WriteLine("the game ran far too long and was stopped");
                return (1, latencies, sink);
            }
        }
        return (game.ExitCode, latencies, sink);
    }

    // The sink's configured latency ("Latency: 2515 usec, configured 5012 usec"), in seconds.
    private static double SinkLatency(PulseServer server)
    {
        foreach (var line in server.Ask("list sinks").Split('\n'))
        {
            int at = line.IndexOf("configured ", StringComparison.Ordinal);
            if (at < 0) continue;
            var digits = new string(line[(at + "configured ".Length)..].TakeWhile(char.IsDigit).ToArray());
            if (long.TryParse(digits, out long usec)) return usec / 1e6;
        }
        return 0;
    }

    // The server's view of the game's stream: what it buffers and the sink's own latency.
    private static string StreamLatency(PulseServer server)
    {
        var parts = new List<string>();
        foreach (var line in server.Ask("list sink-inputs").Split('\n'))
        {
            var t = line.Trim();
            if (t.StartsWith("Buffer Latency:", StringComparison.Ordinal) || t.StartsWith("Sink Latency:", StringComparison.Ordinal)) parts.Add(t);
        }
        return parts.Count == 0 ? "the server showed no stream" : "the server: " + string.Join(", ", parts);
    }

    // The desktop game's build beside the bench's, found from the repository's root.
    private static string? DesktopExecutable(out string missing)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (!File.Exists(Path.Combine(dir.FullName, "FoodRoads.slnx"))) continue;
            var exe = Path.Combine(dir.FullName, "src", "Desktop", "bin", "Release", "net10.0", "FoodRoads.Desktop");
            missing = $"the desktop game is not built at {exe}: dotnet build FoodRoads.slnx -c Release";
            return File.Exists(exe) ? exe : null;
        }
        missing = "the repository (FoodRoads.slnx) was not found above the bench";
        return null;
    }

    private static string DesktopMissing()
    {
        DesktopExecutable(out var missing);
        return missing;
    }
}
