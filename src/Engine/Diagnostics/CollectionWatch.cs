using System.Globalization;

namespace FoodRoads.Engine;

/// <summary>
/// The garbage collections a player could feel, counted from a start: how many collections of each generation ran,
/// and the longest pause, taken as the largest growth of the process's total pause time from one sample to the next
/// (sampled once a frame, it is the most the collector held up any one frame). Sampling allocates nothing.
/// </summary>
public sealed class CollectionWatch
{
    /// <summary>The generations counted: 0, 1 and 2.</summary>
    public const int Generations = 3;

    private readonly int[] _atStart = new int[Generations];
    private TimeSpan _lastTotal;
    private TimeSpan _longest;

    /// <summary>Starts counting from now.</summary>
    public void Start()
    {
        for (int g = 0; g < Generations; g++) _atStart[g] = GC.CollectionCount(g);
        _lastTotal = GC.GetTotalPauseDuration();
        _longest = TimeSpan.Zero;
    }

    /// <summary>Takes the pause time since the last sample (once a frame).</summary>
    public void Sample()
    {
        var total = GC.GetTotalPauseDuration();
        if (total - _lastTotal > _longest) _longest = total - _lastTotal;
        _lastTotal = total;
    }

    /// <summary>Collections of the generation since the start; a collection of an older generation collects it too and counts here as well.</summary>
    public int Collections(int generation) => GC.CollectionCount(generation) - _atStart[generation];

    /// <summary>The longest pause between two samples, in milliseconds.</summary>
    public double LongestPauseMs => _longest.TotalMilliseconds;

    /// <summary>The figures in words, for example "collections 2/0/0 (gen 0/1/2), longest pause 0.31 ms".</summary>
    public string Describe() => string.Create(CultureInfo.InvariantCulture,
        $"collections {Collections(0)}/{Collections(1)}/{Collections(2)} (gen 0/1/2), longest pause {LongestPauseMs:0.00} ms");
}
