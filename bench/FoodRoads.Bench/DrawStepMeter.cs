using System.Diagnostics;
using FoodRoads.Engine;

namespace FoodRoads.Bench;

/// <summary>
/// Times the draw steps and counts what they allocate: made after the town, its late step runs after the town's,
/// right before the draw steps, and as the world's renderer it is called right after them.
/// </summary>
public sealed class DrawStepMeter : Behaviour, IRenderer
{
    private readonly Stopwatch _clock = new();
    private long _before;
    private int _count;

    public double[] Times { get; private set; } = Array.Empty<double>();
    public long Bytes { get; private set; }

    /// <summary>Starts measuring the next so many drawn frames.</summary>
    public void Start(int frames)
    {
        Times = new double[frames];
        _count = 0;
        Bytes = 0;
    }

    protected override void LateUpdate()
    {
        _before = GC.GetAllocatedBytesForCurrentThread();
        _clock.Restart();
    }

    public void Draw(World world)
    {
        double ms = _clock.Elapsed.TotalMilliseconds;
        if (!world.DrawsFrames || _count >= Times.Length) return;
        Times[_count++] = ms;
        Bytes += GC.GetAllocatedBytesForCurrentThread() - _before;
    }
}
