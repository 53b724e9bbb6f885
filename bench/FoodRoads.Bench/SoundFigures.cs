using FoodRoads.Engine;

namespace FoodRoads.Bench;

/// <summary>
/// The figures of a stretch of the game's sound, the same whether it was rendered headless or recorded from the
/// speakers: peak and true peak, integrated loudness, dropouts, and how much each bar repeats the bar four later.
/// </summary>
public static class SoundFigures
{
    /// <summary>The goals.</summary>
    public const double LoudnessGoal = -18, LoudnessTolerance = 1, TruePeakGoal = -1, SimilarityGoal = 0.8, CueClearanceGoal = 3;
    /// <summary>A run of exact zeros at least this long between sounds counts as a dropout.</summary>
    public const double DropoutSeconds = 0.001;
    /// <summary>Bars apart of the two bars compared.</summary>
    public const int BarsApart = 4;

    /// <summary>Runs of exact zeros in both channels, between the first and the last sound: how many, and the longest in seconds.</summary>
    public static (int Count, double LongestSeconds) Dropouts(ReadOnlySpan<float> interleaved, int sampleRate)
    {
        var (count, longest, _) = DropoutsAt(interleaved, sampleRate);
        return (count, longest);
    }

    /// <summary>The dropouts as <see cref="Dropouts"/> counts them, with the second each starts at (the first few).</summary>
    public static (int Count, double LongestSeconds, List<double> At) DropoutsAt(ReadOnlySpan<float> interleaved, int sampleRate)
    {
        var runs = DropoutRuns(interleaved, sampleRate);
        var at = runs.Take(10).Select(r => r.Start / (double)sampleRate).ToList();
        return (runs.Count, runs.Count == 0 ? 0 : runs.Max(r => r.Frames) / (double)sampleRate, at);
    }

    /// <summary>Each dropout: the frame it starts at and its length in frames.</summary>
    public static List<(long Start, int Frames)> DropoutRuns(ReadOnlySpan<float> interleaved, int sampleRate)
    {
        var runs = new List<(long Start, int Frames)>();
        int frames = interleaved.Length / 2;
        int first = 0, last = frames - 1;
        while (first < frames && interleaved[first * 2] == 0f && interleaved[first * 2 + 1] == 0f) first++;
        while (last > first && interleaved[last * 2] == 0f && interleaved[last * 2 + 1] == 0f) last--;
        int minimum = Math.Max(1, (int)(DropoutSeconds * sampleRate));
        int run = 0;
        for (int i = first; i <= last; i++)
        {
            if (interleaved[i * 2] == 0f && interleaved[i * 2 + 1] == 0f)
            {
                run++;
                continue;
            }
            if (run >= minimum) runs.Add((i - run, run));
            run = 0;
        }
        return runs;
    }

    /// <summary>The first frame with sound, or -1.</summary>
    public static long FirstSound(ReadOnlySpan<float> interleaved)
    {
        for (int i = 0; i < interleaved.Length; i++) if (interleaved[i] != 0f) return i / 2;
        return -1;
    }

    /// <summary>Prints the figures of the sound beside their goals and adds them to the report.</summary>
    public static void Report(GoalReport report, ReadOnlySpan<float> sound, int sampleRate, double barSeconds, long barsFrom)
    {
        float peak = SoundMeter.Peak(sound);
        double truePeak = LoudnessMeter.TruePeakDb(sound, 2);
        double lufs = LoudnessMeter.IntegratedLufs(sound, sampleRate);
        var (dropouts, longest, starts) = DropoutsAt(sound, sampleRate);
        var similarity = ChromaMeter.SimilarityApart(ChromaMeter.Bars(sound, sampleRate, barSeconds, Math.Max(0, barsFrom)), BarsApart);
        var sorted = (float[])similarity.Clone();
        Array.Sort(sorted);
        double mean = sorted.Length == 0 ? 0 : sorted.Average();
        double p90 = sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * 0.9))];
        int over = sorted.Count(s => s >= SimilarityGoal);

        Console.WriteLine($"peak          {SoundMeter.Db(peak),7:0.00} dBFS");
        Console.WriteLine($"true peak     {truePeak,7:0.00} dBTP (goal at or under {TruePeakGoal:0} dBTP)");
        Console.WriteLine($"loudness      {lufs,7:0.0} LUFS integrated (goal {LoudnessGoal:0} +/- {LoudnessTolerance:0})");
        Console.WriteLine($"dropouts      {dropouts,7} runs of exact zeros inside the sound{(dropouts > 0 ? $", longest {longest * 1000:0} ms, at {string.Join(", ", starts.Select(s => s.ToString("0.0")))} s" : "")} (goal 0)");
        Console.WriteLine($"bar likeness  {mean,7:0.00} mean of {sorted.Length} bars with the bar {BarsApart} later; 90th percentile {p90:0.00}, {over} at or over {SimilarityGoal:0.00} (goal: mean under {SimilarityGoal:0.00})");
        report.AtMost("true peak (dBTP)", truePeak, TruePeakGoal, "dBTP");
        report.AtMost("loudness: distance from -18 LUFS", Math.Abs(lufs - LoudnessGoal), LoudnessTolerance, "LU");
        report.AtMost("dropouts", dropouts, 0, "");
        report.AtMost("bar likeness with the bar four later (mean)", mean, SimilarityGoal, "");
    }
}
