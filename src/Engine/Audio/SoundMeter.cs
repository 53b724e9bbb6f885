namespace FoodRoads.Engine;

/// <summary>
/// Figures of a stretch of sound, for listening without a speaker: the peak, the loudness, the share of it that is
/// silence, samples at or past full scale, and how loud a short sound seems (A-weighted).
/// </summary>
public static class SoundMeter
{
    /// <summary>Seconds of the windows silence and short-sound levels are measured over.</summary>
    public const float WindowSeconds = 0.05f;
    /// <summary>A window quieter than this (dBFS, RMS) counts as silence.</summary>
    public const float SilenceDb = -50f;
    /// <summary>The level reported for no sound at all.</summary>
    public const float FloorDb = -120f;

    /// <summary>Decibels relative to full scale of an amplitude.</summary>
    public static float Db(double amplitude) => amplitude <= 1e-6 ? FloorDb : (float)(20.0 * Math.Log10(amplitude));

    /// <summary>The largest absolute sample.</summary>
    public static float Peak(ReadOnlySpan<float> samples)
    {
        float peak = 0f;
        foreach (var s in samples) peak = MathF.Max(peak, MathF.Abs(s));
        return peak;
    }

    /// <summary>Samples at or past full scale.</summary>
    public static int Clipped(ReadOnlySpan<float> samples)
    {
        int n = 0;
        foreach (var s in samples) if (MathF.Abs(s) >= 1f) n++;
        return n;
    }

    /// <summary>The root-mean-square level of the whole stretch, in dBFS.</summary>
    public static float LoudnessDb(ReadOnlySpan<float> samples)
    {
        if (samples.Length == 0) return FloorDb;
        double sum = 0;
        foreach (var s in samples) sum += (double)s * s;
        return Db(Math.Sqrt(sum / samples.Length));
    }

    /// <summary>The share (0 to 1) of <see cref="WindowSeconds"/> windows of interleaved frames quieter than <see cref="SilenceDb"/>.</summary>
    public static float SilenceShare(ReadOnlySpan<float> samples, int sampleRate, int channels = 1)
    {
        int window = Math.Max(1, (int)(WindowSeconds * sampleRate)) * channels;
        int windows = 0, silent = 0;
        for (int start = 0; start + window <= samples.Length; start += window)
        {
            double sum = 0;
            for (int i = start; i < start + window; i++) sum += (double)samples[i] * samples[i];
            windows++;
            if (Db(Math.Sqrt(sum / window)) < SilenceDb) silent++;
        }
        return windows == 0 ? 1f : silent / (float)windows;
    }

    /// <summary>Seconds of the longest run of silent <see cref="WindowSeconds"/> windows of interleaved frames.</summary>
    public static float LongestSilenceSeconds(ReadOnlySpan<float> samples, int sampleRate, int channels = 1)
    {
        int frames = Math.Max(1, (int)(WindowSeconds * sampleRate));
        int window = frames * channels;
        int run = 0, longest = 0;
        for (int start = 0; start + window <= samples.Length; start += window)
        {
            double sum = 0;
            for (int i = start; i < start + window; i++) sum += (double)samples[i] * samples[i];
            run = Db(Math.Sqrt(sum / window)) < SilenceDb ? run + 1 : 0;
            longest = Math.Max(longest, run);
        }
        return longest * frames / (float)sampleRate;
    }

    /// <summary>
    /// How loud a short mono sound seems: the loudest <see cref="WindowSeconds"/> of it, A-weighted, in dB(A)
    /// relative to full scale (a full-scale 1 kHz sine measures about -3).
    /// </summary>
    public static float CueLevelDbA(ReadOnlySpan<float> samples, int sampleRate, float volume = 1f)
    {
        var weighting = new AWeighting(sampleRate);
        int window = Math.Max(1, (int)(WindowSeconds * sampleRate));
        var squares = new double[samples.Length + window];
        double running = 0, loudest = 0;
        // The sound is followed by silence as long as a window, so a sound shorter than a window is measured whole.
        for (int i = 0; i < samples.Length + window; i++)
        {
            float w = weighting.Next(i < samples.Length ? samples[i] * volume : 0f);
            squares[i] = (double)w * w;
            running += squares[i];
            if (i >= window) running -= squares[i - window];
            if (i >= window - 1) loudest = Math.Max(loudest, running / window);
        }
        return Db(Math.Sqrt(Math.Max(loudest, 0)));
    }
}
