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
/// sink's latency, put each frame on the machine's clock (<see cref="PlayedAt"/>). Reads that came late only make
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

    /// <summary>
    /// When each recorded frame played, as the monotonic clock ticks of frame 0 and the ticks a frame, given the
    /// sink's configured latency (how far ahead of its clock it renders); and how far the reads stray from that
    /// line (the median read's lateness over the soonest, in seconds).
    /// </summary>
    public (double Zero, double TicksPerFrame, double Spread) PlayedAt(double sinkLatencySeconds)
    {
        // Each read gives a latest moment for frame 0: its arrival less its first frame's place at the nominal
        // rate. The sink's clock and the machine's drift apart by a few hundred parts a million, so the soonest
        // reads of each second of the recording are put on a straight line.
        var groups = new SortedDictionary<long, List<double>>();
        lock (_chunks)
        {
            long start = 0;
            foreach (var (at, end) in _arrivals)
            {
                double estimate = at - start * (double)Stopwatch.Frequency / _sampleRate;
                long second = start / _sampleRate;
                if (!groups.TryGetValue(second, out var list)) groups[second] = list = new List<double>();
                list.Add(estimate);
                start = end;
            }
        }
        var xs = new List<double>();
        var ys = new List<double>();
        var lateness = new List<double>();
        foreach (var (second, list) in groups)
        {
            if (list.Count < 20) continue;
            list.Sort();
            double soonest = list[(int)(list.Count * SoonestShare)];
            xs.Add((second + 0.5) * _sampleRate);
            ys.Add(soonest);
            lateness.Add(list[list.Count / 2] - soonest);
        }
        if (xs.Count < 2) return (0, Stopwatch.Frequency / (double)_sampleRate, double.NaN);
        double mx = xs.Average(), my = ys.Average(), sxy = 0, sxx = 0;
        for (int i = 0; i < xs.Count; i++)
        {
            sxy += (xs[i] - mx) * (ys[i] - my);
            sxx += (xs[i] - mx) * (xs[i] - mx);
        }
        double drift = sxy / sxx;
        double zero = my - drift * mx + sinkLatencySeconds * Stopwatch.Frequency;
        lateness.Sort();
        return (zero, Stopwatch.Frequency / (double)_sampleRate + drift, lateness[lateness.Count / 2] / Stopwatch.Frequency);
    }

    public void Dispose()
    {
        if (!_stopping) Stop();
        _process.Dispose();
    }
}
