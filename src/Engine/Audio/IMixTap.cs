namespace FoodRoads.Engine;

/// <summary>
/// A listener on the mixer's buses, for measuring: after each block it sees the cues' bus, the music's bus as it
/// is mixed in (ducked and at its volume) and the output, as interleaved stereo frames of equal length.
/// </summary>
public interface IMixTap
{
    /// <summary>One block: <paramref name="frame"/> is the output frame the block starts at.</summary>
    void Block(ReadOnlySpan<float> effects, ReadOnlySpan<float> music, ReadOnlySpan<float> output, long frame);
}
