namespace FoodRoads.Engine;

/// <summary>
/// Loudness as the broadcast standard measures it: the integrated loudness of a stretch of stereo sound in LUFS
/// (K-weighted, over 400 ms blocks a quarter apart, gated at -70 LUFS and again 10 LU under the ungated mean), and
/// its true peak in dBTP (the largest sample of the sound upsampled four times, so that peaks between samples,
/// which a converter plays, count).
/// </summary>
public static class LoudnessMeter
{
    /// <summary>The blocks' length and step, in seconds.</summary>
    public const double BlockSeconds = 0.4, StepSeconds = 0.1;
    /// <summary>The absolute gate, in LUFS, and the relative gate under the mean of what passed it, in LU.</summary>
    public const double AbsoluteGate = -70.0, RelativeGate = -10.0;
    /// <summary>The level reported for a stretch with nothing above the gates.</summary>
    public const double Floor = -120.0;

    /// <summary>Upsampling of the true-peak measure, and the taps of its interpolator on each side of a point.</summary>
    public const int Oversampling = 4, InterpolatorTaps = 12;

    /// <summary>The integrated loudness of interleaved stereo frames, in LUFS.</summary>
    public static double IntegratedLufs(ReadOnlySpan<float> interleaved, int sampleRate)
    {
        var energies = BlockEnergies(interleaved, sampleRate);
        return Gated(energies);
    }

    /// <summary>
    /// The mean-square energies (K-weighted, the two channels summed) of each 400 ms block, a block every 100 ms:
    /// the measure's raw material, for an integrated figure over any run of them (<see cref="Gated"/>).
    /// </summary>
    public static double[] BlockEnergies(ReadOnlySpan<float> interleaved, int sampleRate)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        int frames = interleaved.Length / 2;
        int step = (int)(StepSeconds * sampleRate);
        int blockSteps = (int)Math.Round(BlockSeconds / StepSeconds);
        int steps = frames / step;
        // The energy of each 100 ms step; a block is four of them.
        var stepEnergy = new double[steps];
        var left = new KWeighting(sampleRate);
        var right = new KWeighting(sampleRate);
        for (int s = 0; s < steps; s++)
        {
            double sum = 0;
            for (int i = s * step; i < (s + 1) * step; i++)
            {
                double l = left.Next(interleaved[i * 2]), r = right.Next(interleaved[i * 2 + 1]);
                sum += l * l + r * r;
            }
            stepEnergy[s] = sum;
        }
        int blocks = Math.Max(0, steps - blockSteps + 1);
        var energies = new double[blocks];
        for (int b = 0; b < blocks; b++)
        {
            double sum = 0;
            for (int k = 0; k < blockSteps; k++) sum += stepEnergy[b + k];
            energies[b] = sum / (blockSteps * (double)step);
        }
        return energies;
    }

    /// <summary>The gated loudness of block energies from <see cref="BlockEnergies"/>, in LUFS.</summary>
    public static double Gated(ReadOnlySpan<double> energies)
    {
        double absolute = Energy(AbsoluteGate);
        double sum = 0;
        int n = 0;
        foreach (var e in energies)
        {
            if (e <= absolute) continue;
            sum += e;
            n++;
        }
        if (n == 0) return Floor;
        double relative = Energy(Lufs(sum / n) + RelativeGate);
        sum = 0;
        n = 0;
        foreach (var e in energies)
        {
            if (e <= absolute || e <= relative) continue;
            sum += e;
            n++;
        }
        return n == 0 ? Floor : Lufs(sum / n);
    }

    /// <summary>The loudness of a mean-square energy, in LUFS.</summary>
    public static double Lufs(double energy) => energy <= 0 ? Floor : -0.691 + 10.0 * Math.Log10(energy);

    private static double Energy(double lufs) => Math.Pow(10.0, (lufs + 0.691) / 10.0);

    /// <summary>The true peak of interleaved frames with <paramref name="channels"/> channels, in dBTP.</summary>
    public static double TruePeakDb(ReadOnlySpan<float> interleaved, int channels)
    {
        if (channels <= 0) throw new ArgumentOutOfRangeException(nameof(channels));
        var kernel = Interpolator();
        int frames = interleaved.Length / channels;
        double samplePeak = 0;
        foreach (var s in interleaved) samplePeak = Math.Max(samplePeak, Math.Abs(s));
        double peak = samplePeak;
        // A peak between two samples is at most a few decibels over its neighbours: only where they are loud is
        // the upsampled sound worth working out.
        double worth = samplePeak * 0.5;
        for (int c = 0; c < channels; c++)
        {
            for (int n = 0; n + 1 < frames; n++)
            {
                double a = Math.Abs(interleaved[n * channels + c]), b = Math.Abs(interleaved[(n + 1) * channels + c]);
                if (a < worth && b < worth) continue;
                for (int phase = 1; phase < Oversampling; phase++)
                {
                    double sum = 0;
                    for (int k = -InterpolatorTaps + 1; k <= InterpolatorTaps; k++)
                    {
                        int at = n + k;
                        if (at < 0 || at >= frames) continue;
                        sum += interleaved[at * channels + c] * kernel[phase, k + InterpolatorTaps - 1];
                    }
                    peak = Math.Max(peak, Math.Abs(sum));
                }
            }
        }
        return SoundMeter.Db(peak);
    }

    // A windowed sinc for each fraction of a sample between two samples.
    private static double[,] Interpolator()
    {
        int taps = 2 * InterpolatorTaps;
        var kernel = new double[Oversampling, taps];
        for (int phase = 0; phase < Oversampling; phase++)
        {
            double fraction = phase / (double)Oversampling;
            for (int j = 0; j < taps; j++)
            {
                int k = j - InterpolatorTaps + 1;
                double x = fraction - k;
                double sinc = Math.Abs(x) < 1e-12 ? 1.0 : Math.Sin(Math.PI * x) / (Math.PI * x);
                double w = 0.5 + 0.5 * Math.Cos(Math.PI * x / (InterpolatorTaps + 0.5));
                kernel[phase, j] = sinc * w;
            }
        }
        return kernel;
    }
}
