/*
 * Checks that ChromaMeter tells chords apart by the notes they share. Bars builds a stereo signal
 * of sine chords, the meter turns it into one entry per bar, and Similarity compares entries in
 * pairs.
 */
using FoodRoads.Engine;
using Xunit;

namespace FoodRoads.Tests.Engine;

public class ChromaMeterTests
{
    private const int Rate = 44100;

    // Bars of chords, each chord a list of MIDI notes held for the bar.
    private static float[] Bars(double barSeconds, params int[][] chords)
    {
        int frames = (int)(barSeconds * Rate);
        var s = new float[frames * chords.Length * 2];
        for (int b = 0; b < chords.Length; b++)
            for (int i = 0; i < frames; i++)
            {
                double v = 0;
                // Turns a MIDI note into hertz: 69 is 440 Hz and 12 notes down halves it, so 57 is
                // 220 Hz.
                foreach (var midi in chords[b]) v += Math.Sin(2 * Math.PI * 440 * Math.Pow(2, (midi - 69) / 12.0) * i / Rate);
                s[(b * frames + i) * 2] = s[(b * frames + i) * 2 + 1] = (float)(0.2 * v);
            }
        return s;
    }

    [Fact]
    public void The_same_chord_is_alike_a_shared_note_less_and_no_shared_note_least()
    {
        // c and am share notes 60 and 64; fSharp shares none with c, in any octave.
        int[] c = { 60, 64, 67 }, am = { 57, 60, 64 }, fSharp = { 54, 58, 61 };
        var bars = ChromaMeter.Bars(Bars(1.0, c, c, am, fSharp), Rate, 1.0);
        Assert.Equal(4, bars.Length);
        float same = ChromaMeter.Similarity(bars[0], bars[1]);
        float twoShared = ChromaMeter.Similarity(bars[0], bars[2]);
        float none = ChromaMeter.Similarity(bars[0], bars[3]);
        Assert.True(same > 0.95f, $"same {same}");
        Assert.InRange(twoShared, 0.4f, 0.85f);
        Assert.True(none < 0.35f, $"none shared {none}");
        // Two bars taken one apart form a single pair, so the result is one value.
        Assert.Equal(new[] { none }, ChromaMeter.SimilarityApart(new[] { bars[0], bars[3] }, 1));
    }
}
