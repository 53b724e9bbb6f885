namespace FoodRoads.Bench;

/// <summary>Summaries of a run of timings.</summary>
public static class Stats
{
    /// <summary>The mean and the 99th percentile; sorts the array.</summary>
    public static (double Mean, double P99) MeanAndP99(double[] times)
    {
        var (mean, _, p99) = Summary(times);
        return (mean, p99);
    }

    /// <summary>The mean, the median and the 99th percentile; sorts the array.</summary>
    public static (double Mean, double Median, double P99) Summary(double[] times)
    {
        double sum = 0;
        for (int i = 0; i < times.Length; i++) sum += times[i];
        Array.Sort(times);
        return (sum / times.Length, times[times.Length / 2], times[Math.Min(times.Length - 1, (int)(times.Length * 0.99))]);
    }
}
