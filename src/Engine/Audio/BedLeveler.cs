namespace FoodRoads.Engine;

/// <summary>
/// Keeps the music bed at a steady loudness while the town's arrangement grows and thins: it follows the bed's
/// K-weighted loudness over a few seconds and turns it slowly towards <see cref="TargetLufs"/>, by at most
/// <see cref="RangeDb"/> either way. A bed that grows gets busier rather than louder, and a sparse one is not lost
/// under the cues. Silence leaves the gain where it was, so the next start does not burst in.
/// </summary>
public sealed class BedLeveler
{
    /// <summary>The bed's loudness it aims for, in LUFS (before the mix's output gain).</summary>
    public const float TargetLufs = -19.5f;
    /// <summary>How far it turns the bed up or down at most, and how fast, in decibels.</summary>
    public const float RangeDb = 6f, SlewDbPerSecond = 1.5f;
    /// <summary>Seconds the loudness is followed over.</summary>
    public const float FollowSeconds = 3f;
    /// <summary>A bed quieter than this is silence, which moves nothing.</summary>
    public const float SilenceLufs = -45f;

    private readonly KWeighting _left, _right;
    private readonly int _sampleRate;
    private double _meanSquare;
    private float _gainDb;

    public BedLeveler(int sampleRate)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        _sampleRate = sampleRate;
        _left = new KWeighting(sampleRate);
        _right = new KWeighting(sampleRate);
        // It starts as if the bed were on its aim, so that the first notes play as made.
        _meanSquare = Math.Pow(10.0, (TargetLufs + 0.691) / 10.0);
    }

    /// <summary>The present gain, in decibels.</summary>
    public float GainDb => _gainDb;

    /// <summary>Levels a block of interleaved stereo frames in place.</summary>
    public void Process(Span<float> interleaved)
    {
        int frames = interleaved.Length / 2;
        if (frames == 0) return;
        double sum = 0;
        for (int i = 0; i < frames; i++)
        {
            double l = _left.Next(interleaved[i * 2]), r = _right.Next(interleaved[i * 2 + 1]);
            sum += l * l + r * r;
        }
        double block = sum / frames;
        double lufs = -0.691 + 10.0 * Math.Log10(Math.Max(block, 1e-20));
        float from = _gainDb;
        if (lufs > SilenceLufs)
        {
            double follow = 1.0 - Math.Exp(-frames / (FollowSeconds * (double)_sampleRate));
            _meanSquare += (block - _meanSquare) * follow;
            float level = (float)(-0.691 + 10.0 * Math.Log10(Math.Max(_meanSquare, 1e-20)));
            float wanted = Math.Clamp(TargetLufs - level, -RangeDb, RangeDb);
            float step = SlewDbPerSecond * frames / _sampleRate;
            _gainDb += Math.Clamp(wanted - _gainDb, -step, step);
        }
        float g0 = MathF.Pow(10f, from / 20f), g1 = MathF.Pow(10f, _gainDb / 20f);
        if (g0 == 1f && g1 == 1f) return;
        for (int i = 0; i < frames; i++)
        {
            float g = g0 + (g1 - g0) * (i / (float)frames);
            interleaved[i * 2] *= g;
            interleaved[i * 2 + 1] *= g;
        }
    }
}
