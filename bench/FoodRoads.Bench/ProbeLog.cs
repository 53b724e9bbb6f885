using System.Globalization;

namespace FoodRoads.Bench;

/// <summary>What the desktop game's sound probe wrote into its log (see the game's --sound-probe).</summary>
public sealed class ProbeLog
{
    /// <summary>A cue the mixer started: its clip, when it was asked for, the start of the frame that asked, its first output frame.</summary>
    public readonly record struct Cue(string Name, long AskedAt, long FrameStart, long Frame);

    private const string Tag = "Sound probe: ";

    public List<long> Taps { get; } = new();
    /// <summary>The moments (clock ticks) by which the game had seen each collection of its memory.</summary>
    public List<long> Collections { get; } = new();
    public List<Cue> Cues { get; } = new();
    public long Frequency { get; private set; } = 1_000_000_000;
    public long FirstSound { get; private set; } = -1;
    public long Rendered { get; private set; }
    public float Peak { get; private set; }
    public long Calls { get; private set; }
    public int FewestFrames { get; private set; }
    public int MostFrames { get; private set; }
    public long Refused { get; private set; }
    /// <summary>The moments (clock ticks) the sound server said it ran out of the game's sound.</summary>
    public List<long> Underflows { get; } = new();
    /// <summary>Calls of the sound system that came late: when (clock ticks) and how long after the one before (ticks).</summary>
    public List<(long At, long Gap)> LateCalls { get; } = new();
    /// <summary>The longest wait between two calls of the sound system, in seconds, and when it ended (clock ticks).</summary>
    public double LongestGap { get; private set; }
    public long LongestGapAt { get; private set; }
    public bool Ended { get; private set; }

    /// <summary>Reads the probe's lines of a log file.</summary>
    public static ProbeLog Read(string path)
    {
        var log = new ProbeLog();
        foreach (var line in File.ReadLines(path))
        {
            int at = line.IndexOf(Tag, StringComparison.Ordinal);
            if (at < 0) continue;
            var w = line[(at + Tag.Length)..].Split(' ');
            switch (w[0])
            {
                case "clock":
                    log.Frequency = Long(w[1]);
                    break;
                case "tap":
                    log.Taps.Add(Long(w[1]));
                    break;
                case "cue":
                    log.Cues.Add(new Cue(w[1], Long(w[3]), Long(w[5]), Long(w[7])));
                    break;
                case "late":
                    log.LateCalls.Add((Long(w[1]), Long(w[3])));
                    break;
                case "underflow":
                    log.Underflows.Add(Long(w[1]));
                    break;
                case "collection":
                    log.Collections.Add(Long(w[6].TrimEnd(',')));
                    break;
                case "first":
                    log.FirstSound = Long(w[2]);
                    break;
                case "end":
                    log.Ended = true;
                    log.Rendered = Long(w[2]);
                    log.Peak = float.Parse(w[4], CultureInfo.InvariantCulture);
                    log.Calls = Long(w[6]);
                    log.FewestFrames = (int)Long(w[8]);
                    log.MostFrames = (int)Long(w[10]);
                    log.Refused = Long(w[12]);
                    if (w.Length > 17)
                    {
                        log.LongestGap = double.Parse(w[16], CultureInfo.InvariantCulture);
                        log.LongestGapAt = Long(w[18]);
                    }
                    break;
            }
        }
        return log;
    }

    private static long Long(string s) => long.Parse(s, CultureInfo.InvariantCulture);
}
