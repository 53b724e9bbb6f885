namespace FoodRoads.Bench;

/// <summary>Summaries of a run of timings.</summary>
public static class Stats
{
    /// <summary>The mean and the 99th percentile; sorts the array.</summary>
    public static (double Mean, double P99) MeanAndP99(double[] times)
    {
        double sum = 0;
        for (int i = 0; i < times.Length; i++) sum += times[i];
        Array.Sort(times);
        return (sum / times.Length, times[Math.Min(times.Length - 1, (int)(times.Length * 0.99))]);
    }
}
