/*
 * Pins the gain Raylib applies to a stream for a given pan, and the volume that makes up for it at
 * the centre.
 */
using FoodRoads.Desktop;
using Xunit;

namespace FoodRoads.Tests.Desktop;

public class SoundStreamTests
{
    [Theory]
    [InlineData(0.5f, 0.6875f)] // the centre, where Raylib leaves a stream: 3.25 dB down on each side
    [InlineData(1f, 1f)]
    [InlineData(0f, 0f)]
    public void Raylib_plays_a_side_of_a_stream_by_its_pan_law(float pan, float gain) =>
        Assert.Equal(gain, RaylibSoundStream.PanGain(pan), 4);

    [Fact]
    public void The_stream_volume_brings_the_centre_back_to_the_mix_as_made()
    {
        // With a centre gain of 0.6875 the volume must be about 1.4545, its inverse.
        float heard = RaylibSoundStream.UnityVolume * RaylibSoundStream.PanGain(RaylibSoundStream.CentrePan);
        Assert.Equal(1f, heard, 5);
    }
}
