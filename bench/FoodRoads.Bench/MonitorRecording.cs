using System.Diagnostics;

namespace FoodRoads.Bench;

/// <summary>
/// A recording of what a sink plays, read from its monitor with parec as 32-bit float stereo, with the moment
/// (on the monotonic clock the game's log uses) each piece of it arrived. From those moments it works out when
/// each recorded frame was played (<see cref="PlayedAt"/>).
/// <para>
/// The sink renders what it plays in small pieces, at most its configured latency ahead of its own clock (as a
/// sound card's server fills the card's buffer), and each piece reaches the monitor at once. So a piece arrives at
/// the earliest that latency before it plays: the soonest reads' moments, less their frames' places, plus the
/// sink's latency, put each frame on the machine's clock (<see cref="PlayedAt"/>, a line through the seconds
/// around it, since the two clocks drift apart). Reads that came late only make
/// the estimate later, and the latencies measured from it longer.
/// </para>
/// </summary>
public sealed class MonitorRecording : IDisposable
{
    /// <summary>The share of each second's soonest reads left out of the estimate (a read may come early by a hair).</summary>
    public const double SoonestShare = 0.05;

    private readonly Process _process;
    private readonly Thread _reader;
    private readonly List<float[]> _chunks = new();
    private readonly List<(long At, long Frame)> _arrivals = new();
    private readonly int _sampleRate;
    private long _frames;
    private volatile bool _stopping;

    private MonitorRecording(Process process, int sampleRate)
    {
        _process = process;
        _sampleRate = sampleRate;
        _reader = new Thread(Read) { IsBackground = true, Name = "monitor recording", Priority = ThreadPriority.Highest };
        _reader.Start();
    }

    /// <summary>Starts recording the monitor of the sink on the server given.</summary>
    public static MonitorRecording Start(PulseServer server, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(server);
        // As root the recorder runs ahead of a busy machine, so that it loses nothing of what the sink plays.
        bool root = Environment.UserName == "root";
        var start = new ProcessStartInfo(root ? "nice" : "parec") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        if (root) foreach (var arg in new[] { "-n", "-15", "parec" }) start.ArgumentList.Add(arg);
        foreach (var arg in new[] { "-d", PulseServer.Sink + ".monitor", "--format=float32le", $"--rate={sampleRate}", "--channels=2", "--latency-msec=2", "--raw" })
            start.ArgumentList.Add(arg);
        start.Environment["PULSE_SERVER"] = server.Address;
        var process = Process.Start(start)!;
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        return new MonitorRecording(process, sampleRate);
    }

    /// <summary>Frames recorded so far.</summary>
    public long Frames => Interlocked.Read(ref _frames);

    private void Read()
    {
        BenchThreads.Raise();
        var stream = _process.StandardOutput.BaseStream;
        var bytes = new byte[1 << 16];
        int held = 0;
        while (!_stopping)
        {
            int n = stream.Read(bytes, held, bytes.Length - held);
            long at = Stopwatch.GetTimestamp();
            if (n <= 0) break;
            held += n;
            int whole = held / 8 * 8;
            var chunk = new float[whole / 4];
            Buffer.BlockCopy(bytes, 0, chunk, 0, whole);
            Array.Copy(bytes, whole, bytes, 0, held - whole);
            held -= whole;
            lock (_chunks)
            {
                _arrivals.Add((at, _frames + chunk.Length / 2));
                _chunks.Add(chunk);
                _frames += chunk.Length / 2;
            }
        }
    }

    /// <summary>Stops recording and returns the interleaved frames.</summary>
    public float[] Stop()
    {
        _stopping = true;
        try { if (!_process.HasExited) _process.Kill(); } catch (InvalidOperationException) { }
        _reader.Join(5000);
        lock (_chunks)
        {
            var all = new float[_frames * 2];
            long at = 0;
            foreach (var c in _chunks)
            {
                c.CopyTo(all, at);
                at += c.Length;
            }
            return all;
        }
    }

    /// <summary>Seconds on either side of a frame whose reads place it on the clock.</summary>
    public const int FitSeconds = 10;

    /// <summary>
    /// When each recorded frame played: a function from the frame to the monotonic clock's ticks, given the sink's
    /// configured latency (how far ahead of its clock it renders); and how far the reads stray from it (the median
    /// read's lateness over the soonest, in seconds).
    /// </summary>
    public (Func<double, double> Ticks, double Spread) PlayedAt(double sinkLatencySeconds)
    {
        // Each read gives a latest moment for frame 0: its arrival less its first frame's place at the nominal
        // rate. The sink's clock and the machine's drift apart by a few hundred parts a million, not quite evenly,
        // so the soonest reads of each second are put on a straight line through the seconds around it.
        double nominal = Stopwatch.Frequency / (double)_sampleRate;
        var groups = new SortedDictionary<long, List<double>>();
        lock (_chunks)
        {
            long start = 0;
            foreach (var (at, end) in _arrivals)
            {
                long second = start / _sampleRate;
                if (!groups.TryGetValue(second, out var list)) groups[second] = list = new List<double>();
                list.Add(at - start * nominal);
                start = end;
            }
        }
        var seconds = new List<(double Frame, double Soonest)>();
        var lateness = new List<double>();
        foreach (var (second, list) in groups)
        {
            if (list.Count < 20) continue;
            list.Sort();
            double soonest = list[(int)(list.Count * SoonestShare)];
            seconds.Add(((second + 0.5) * _sampleRate, soonest));
            lateness.Add(list[list.Count / 2] - soonest);
        }
        if (seconds.Count < 2) return (f => f * nominal, double.NaN);
        double ahead = sinkLatencySeconds * Stopwatch.Frequency;
        double Ticks(double frame)
        {
            double mx = 0, my = 0, sxy = 0, sxx = 0;
            int n = 0;
            foreach (var (x, y) in seconds)
            {
                if (Math.Abs(x - frame) > FitSeconds * _sampleRate) continue;
                mx += x;
                my += y;
                n++;
            }
            if (n < 2) return seconds[0].Soonest + frame * nominal + ahead;
            mx /= n;
            my /= n;
            foreach (var (x, y) in seconds)
            {
                if (Math.Abs(x - frame) > FitSeconds * _sampleRate) continue;
                sxy += (x - mx) * (y - my);
                sxx += (x - mx) * (x - mx);
            }
            double drift = sxx > 0 ? sxy / sxx : 0;
            return my + drift * (frame - mx) + frame * nominal + ahead;
        }
        lateness.Sort();
        return (Ticks, lateness[lateness.Count / 2] / Stopwatch.Frequency);
    }

    public void Dispose()
    {
        if (!_stopping) Stop();
        _process.Dispose();
    }
}
