using FoodRoads.Engine;

namespace FoodRoads.Desktop;

/// <summary>
/// The speakers as the frame loop sees them: the sound itself is mixed on the output's own thread; the frame only
/// lets the measuring probe act before the world's tick and reports the output's news after it.
/// </summary>
public interface ISoundOutput : IDisposable
{
    /// <summary>The measuring probe, when one was asked for.</summary>
    SoundProbe? Probe { get; }

    /// <summary>How the output asked the mixer for frames: how many times, and the fewest and most frames at once.</summary>
    (long Calls, int Fewest, int Most) Requests { get; }

    /// <summary>Before the world's tick: the probe's taps and the frame's start.</summary>
    void BeforeTick(World world);

    /// <summary>After the world's tick: a failure of the mixing thread, and the probe's news, into the log.</summary>
    void Update();
}
