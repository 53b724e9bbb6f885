namespace FoodRoads.Engine;

/// <summary>
/// The soft limiter on the master output. It looks a little ahead, turns the gain down smoothly before a peak
/// that would pass <see cref="Threshold"/> and lets it back up slowly; a soft knee above the threshold bends
/// whatever remains, so that no output sample ever reaches <see cref="Ceiling"/>.
/// </summary>
public sealed class MasterLimiter
{
    /// <summary>The level the gain holds peaks to (about -3 dBFS).</summary>
    public const float Threshold = 0.7f;
    /// <summary>The level no output passes (about -1.1 dBFS).</summary>
    public const float Ceiling = 0.88f;
    /// <summary>Seconds the limiter looks ahead.</summary>
    public const float LookaheadSeconds = 0.0015f;
    /// <summary>Seconds of the gain's fall towards a coming peak, and of its recovery.</summary>
    public const float AttackSeconds = 0.0003f, ReleaseSeconds = 0.15f;

    private readonly float[] _delayLeft, _delayRight, _peaks;
    private readonly float _attack, _release;
    private int _head;
    private float _gain = 1f;

    public MasterLimiter(int sampleRate)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        int lookahead = Math.Max(1, (int)(LookaheadSeconds * sampleRate));
        _delayLeft = new float[lookahead];
        _delayRight = new float[lookahead];
        _peaks = new float[lookahead];
        _attack = 1f - MathF.Exp(-1f / (AttackSeconds * sampleRate));
        _release = 1f - MathF.Exp(-1f / (ReleaseSeconds * sampleRate));
    }

    /// <summary>Frames a sample is held back to look ahead of it.</summary>
    public int LookaheadFrames => _peaks.Length;

    /// <summary>The gain applied to the sample now leaving, 0 to 1.</summary>
    public float Gain => _gain;

    /// <summary>Frames that left turned down by more than a tenth of a decibel.</summary>
    public long LimitedFrames { get; private set; }

    /// <summary>Limits interleaved stereo frames in place (delayed by the lookahead).</summary>
    public void Process(Span<float> interleaved)
    {
        int n = _peaks.Length;
        for (int i = 0; i + 1 < interleaved.Length; i += 2)
        {
            float left = interleaved[i], right = interleaved[i + 1];
            _peaks[_head] = MathF.Max(MathF.Abs(left), MathF.Abs(right));
            float outLeft = _delayLeft[_head], outRight = _delayRight[_head];
            _delayLeft[_head] = left;
            _delayRight[_head] = right;
            _head = (_head + 1) % n;

            // The loudest sample still ahead sets the gain, so the gain is down before the peak comes out.
            float peak = 0f;
            for (int k = 0; k < n; k++) peak = MathF.Max(peak, _peaks[k]);
            float target = peak > Threshold ? Threshold / peak : 1f;
            _gain += (target - _gain) * (target < _gain ? _attack : _release);

            if (_gain < 0.989f) LimitedFrames++;
            interleaved[i] = Knee(outLeft * _gain);
            interleaved[i + 1] = Knee(outRight * _gain);
        }
    }

    /// <summary>Forgets what was heard: silence ahead, full gain.</summary>
    public void Reset()
    {
        Array.Clear(_delayLeft);
        Array.Clear(_delayRight);
        Array.Clear(_peaks);
        _gain = 1f;
    }

    /// <summary>The soft knee: straight up to the threshold, then bent so that it only approaches the ceiling.</summary>
    public static float Knee(float x)
    {
        float a = MathF.Abs(x);
        if (a <= Threshold) return x;
        const float room = Ceiling - Threshold;
        float bent = Threshold + room * MathF.Tanh((a - Threshold) / room);
        return x < 0f ? -bent : bent;
    }
}
