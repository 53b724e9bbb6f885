namespace FoodRoads.Engine;

/// <summary>
/// How much a piece of music repeats itself: the chroma of each bar (the energy of its sound in each of the twelve
/// pitch classes, whatever the octave) and the likeness of two bars' chromas, from 0 (nothing in common) to 1
/// (the same harmony).
/// </summary>
public static class ChromaMeter
{
    /// <summary>Samples of each spectrum, and the lowest and highest frequencies counted.</summary>
    public const int WindowSize = 8192;
    public const float LowestHz = 55f, HighestHz = 4200f;

    /// <summary>
    /// The chroma of each whole bar of <paramref name="barSeconds"/> in interleaved stereo frames, from
    /// <paramref name="startFrame"/> on: twelve energies a bar, C first.
    /// </summary>
    public static float[][] Bars(ReadOnlySpan<float> interleaved, int sampleRate, double barSeconds, long startFrame = 0)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        if (barSeconds <= 0) throw new ArgumentOutOfRangeException(nameof(barSeconds));
        long frames = interleaved.Length / 2;
        double barFrames = barSeconds * sampleRate;
        int bars = (int)Math.Max(0, (frames - startFrame) / barFrames);
        var classOf = PitchClasses(sampleRate);
        var window = new float[WindowSize];
        for (int i = 0; i < WindowSize; i++) window[i] = 0.5f - 0.5f * MathF.Cos(2f * MathF.PI * i / (WindowSize - 1));
        var re = new double[WindowSize];
        var im = new double[WindowSize];
        var result = new float[bars][];
        for (int bar = 0; bar < bars; bar++)
        {
            var chroma = new float[12];
            long from = startFrame + (long)(bar * barFrames), to = startFrame + (long)((bar + 1) * barFrames);
            for (long at = from; at + WindowSize <= to; at += WindowSize / 2)
            {
                for (int i = 0; i < WindowSize; i++)
                {
                    long f = (at + i) * 2;
                    re[i] = (interleaved[(int)f] + interleaved[(int)f + 1]) * 0.5 * window[i];
                    im[i] = 0;
                }
                Fft(re, im);
                for (int k = 1; k < WindowSize / 2; k++)
                    if (classOf[k] >= 0) chroma[classOf[k]] += (float)(re[k] * re[k] + im[k] * im[k]);
            }
            result[bar] = chroma;
        }
        return result;
    }

    /// <summary>The cosine likeness of two chromas: 1 for the same harmony, 0 for none shared; 0 when either is silent.</summary>
    public static float Similarity(ReadOnlySpan<float> a, ReadOnlySpan<float> b)
    {
        double dot = 0, aa = 0, bb = 0;
        for (int i = 0; i < 12; i++)
        {
            // The root of the energy, so that one loud note does not stand for the whole bar.
            double x = Math.Sqrt(a[i]), y = Math.Sqrt(b[i]);
            dot += x * y;
            aa += x * x;
            bb += y * y;
        }
        return aa <= 0 || bb <= 0 ? 0f : (float)(dot / Math.Sqrt(aa * bb));
    }

    /// <summary>The likeness of each bar with the bar <paramref name="apart"/> later, over bars with sound.</summary>
    public static float[] SimilarityApart(float[][] bars, int apart)
    {
        ArgumentNullException.ThrowIfNull(bars);
        var result = new List<float>();
        for (int i = 0; i + apart < bars.Length; i++)
        {
            if (Silent(bars[i]) || Silent(bars[i + apart])) continue;
            result.Add(Similarity(bars[i], bars[i + apart]));
        }
        return result.ToArray();
    }

    private static bool Silent(float[] chroma)
    {
        foreach (var e in chroma) if (e > 1e-9f) return false;
        return true;
    }

    // The pitch class of each spectrum bin (-1 outside the range counted).
    private static int[] PitchClasses(int sampleRate)
    {
        var classes = new int[WindowSize / 2];
        for (int k = 0; k < classes.Length; k++)
        {
            double hz = k * (double)sampleRate / WindowSize;
            if (hz < LowestHz || hz > HighestHz)
            {
                classes[k] = -1;
                continue;
            }
            int midi = (int)Math.Round(69.0 + 12.0 * Math.Log2(hz / 440.0));
            classes[k] = ((midi % 12) + 12) % 12;
        }
        return classes;
    }

    // An in-place radix-2 transform; the length is a power of two.
    private static void Fft(double[] re, double[] im)
    {
        int n = re.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j)
            {
                (re[i], re[j]) = (re[j], re[i]);
                (im[i], im[j]) = (im[j], im[i]);
            }
        }
        for (int len = 2; len <= n; len <<= 1)
        {
            double angle = -2.0 * Math.PI / len;
            double wr = Math.Cos(angle), wi = Math.Sin(angle);
            for (int i = 0; i < n; i += len)
            {
                double cr = 1, ci = 0;
                for (int k = 0; k < len / 2; k++)
                {
                    int a = i + k, b = i + k + len / 2;
                    double tr = re[b] * cr - im[b] * ci, ti = re[b] * ci + im[b] * cr;
                    re[b] = re[a] - tr;
                    im[b] = im[a] - ti;
                    re[a] += tr;
                    im[a] += ti;
                    double next = cr * wr - ci * wi;
                    ci = cr * wi + ci * wr;
                    cr = next;
                }
            }
        }
    }
}
