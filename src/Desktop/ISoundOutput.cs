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

    /// <summary>The longest wait between two of the sound system's calls so far, and when it ended (clock ticks).</summary>
    (double Seconds, long At) LongestGap { get; }

    /// <summary>How many times the sound server ran out of the game's sound (0 where the server does not say).</summary>
    long Underflows { get; }

    /// <summary>The moment (clock ticks) of the next underflow not yet taken, oldest first.</summary>
    bool TryTakeUnderflow(out long at);

    /// <summary>The next call of the sound system that came late (see <see cref="MixingOutput.LateSeconds"/>), oldest first.</summary>
    bool TryTakeLateCall(out MixingOutput.LateCall late);

    /// <summary>Before the world's tick: the probe's taps and the frame's start.</summary>
    void BeforeTick(World world);

    /// <summary>After the world's tick: a failure of the mixing thread, and the probe's news, into the log.</summary>
    void Update();
}
