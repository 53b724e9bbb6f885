using FoodRoads.Engine;
using Xunit;

namespace FoodRoads.Tests.Engine;

public class LoudnessMeterTests
{
    private const int Rate = 48000;

    private static float[] StereoSine(float seconds, double hz, double amplitude, double phase = 0)
    {
        var s = new float[(int)(seconds * Rate) * 2];
        for (int i = 0; i < s.Length / 2; i++) s[i * 2] = s[i * 2 + 1] = (float)(amplitude * Math.Sin(2 * Math.PI * hz * i / Rate + phase));
        return s;
    }

    [Theory]
    [InlineData(-23.0)]
    [InlineData(-18.0)]
    public void A_1_kHz_tone_in_both_channels_reads_its_level_in_LUFS(double dbfs)
    {
        // The standard's own check: a 1 kHz sine in both channels at -23 dBFS reads -23 LUFS.
        var tone = StereoSine(5f, 1000, Math.Pow(10, dbfs / 20));
        Assert.InRange(LoudnessMeter.IntegratedLufs(tone, Rate), dbfs - 0.1, dbfs + 0.1);
    }

    [Fact]
    public void Silence_is_gated_out_and_a_quiet_stretch_far_under_the_rest_does_not_count()
    {
        var tone = StereoSine(4f, 1000, Math.Pow(10, -20 / 20.0));
        var withSilence = new float[tone.Length * 2];
        tone.CopyTo(withSilence, 0);
        // (The blocks across the tone's end, partly silent, pull it down a hair.)
        Assert.InRange(LoudnessMeter.IntegratedLufs(withSilence, Rate), -20.2, -19.9);
        // A stretch 30 dB down is under the relative gate: the integrated figure stays the loud part's.
        var quiet = StereoSine(4f, 1000, Math.Pow(10, -50 / 20.0));
        quiet.CopyTo(withSilence, tone.Length);
        Assert.InRange(LoudnessMeter.IntegratedLufs(withSilence, Rate), -20.2, -19.9);
        Assert.Equal(LoudnessMeter.Floor, LoudnessMeter.IntegratedLufs(new float[Rate * 2], Rate));
    }

    [Fact]
    public void The_true_peak_finds_a_peak_between_the_samples()
    {
        // A quarter of the sample rate, 45 degrees off: every sample is at 0.707, the wave itself reaches 1.
        var tone = StereoSine(0.5f, Rate / 4.0, 1.0, Math.PI / 4);
        Assert.InRange(SoundMeter.Db(SoundMeter.Peak(tone)), -3.1, -2.9);
        Assert.InRange(LoudnessMeter.TruePeakDb(tone, 2), -0.3, 0.2);
    }
}
