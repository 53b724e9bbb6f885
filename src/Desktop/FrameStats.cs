using System.Globalization;

namespace FoodRoads.Desktop;

/// <summary>
/// The frame work's times after warm-up, with the frame cap lifted: median and 99th percentile, and what the
/// busiest frame drew. Times are recorded into a buffer made once, so recording allocates nothing.
/// </summary>
public sealed class FrameStats
{
    private readonly double[] _times;
    private int _count;

    /// <summary>Room for this many frames; later frames are not recorded.</summary>
    public FrameStats(int capacity)
    {
        if (capacity <= 0) throw new ArgumentOutOfRangeException(nameof(capacity));
        _times = new double[capacity];
    }

    /// <summary>The frames recorded.</summary>
    public int Count => _count;

    /// <summary>The draw counts of the frame with the most triangles recorded.</summary>
    public DrawCounts Busiest { get; } = new();

    /// <summary>Records one frame's work in milliseconds and what it drew.</summary>
    public void Record(double milliseconds, DrawCounts drawn)
    {
        ArgumentNullException.ThrowIfNull(drawn);
        if (_count >= _times.Length) return;
        _times[_count++] = milliseconds;
        if (drawn.Triangles >= Busiest.Triangles) Busiest.CopyFrom(drawn);
    }

    /// <summary>The median and 99th percentile of the recorded times (0 when none was).</summary>
    public (double Median, double P99) Percentiles()
    {
        if (_count == 0) return (0, 0);
        var sorted = new double[_count];
        Array.Copy(_times, sorted, _count);
        Array.Sort(sorted);
        return (At(sorted, 0.5), At(sorted, 0.99));
    }

    private static double At(double[] sorted, double share) => sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * share))];

    /// <summary>The log line, for example "frame work over 270 frames: median 4.1 ms, p99 7.9 ms (goals 8.3 and 16.7 ms); busiest frame 40 meshes, 5200 triangles, 31 images, 20 texts".</summary>
    public string Describe()
    {
        var (median, p99) = Percentiles();
        return string.Create(CultureInfo.InvariantCulture,
            $"frame work over {_count} frames: median {median:0.0} ms, p99 {p99:0.0} ms (goals {MedianGoalMs:0.0} and {P99GoalMs:0.0} ms); busiest frame {Busiest.Meshes} meshes, {Busiest.Triangles} triangles, {Busiest.Images} images, {Busiest.Texts} texts");
    }

    /// <summary>Half a 60 Hz frame: the median frame's goal.</summary>
    public const double MedianGoalMs = 1000.0 / 120.0;

    /// <summary>A whole 60 Hz frame: the 99th percentile's goal.</summary>
    public const double P99GoalMs = 1000.0 / 60.0;
}
