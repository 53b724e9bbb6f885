using FoodRoads.Engine;

namespace FoodRoads.Bench;

/// <summary>
/// How far each cue stands above the music bed: the mixer's buses are listened to block by block (A-weighted
/// energy in 10 ms steps), and for each cue the cues' bus is compared with the music's bus, as it was mixed in,
/// over the 400 ms from the cue's start. The two buses are kept whole too, to measure each one's loudness.
/// </summary>
public sealed class CueClearance : IMixTap
{
    /// <summary>Seconds of a step of the energies, and of the stretch compared after a cue's start.</summary>
    public const double StepSeconds = 0.01, WindowSeconds = 0.4;

    private readonly int _stepFrames;
    private readonly AWeighting _effectsWeighting, _musicWeighting;
    private readonly List<double> _effects = new(), _music = new();
    private readonly float[] _effectsBus, _musicBus;
    private int _kept;
    private double _effectsSum, _musicSum;
    private int _inStep;

    /// <summary>Listens to up to <paramref name="seconds"/> of sound, made ready beforehand so that listening allocates nothing.</summary>
    public CueClearance(int sampleRate, double seconds)
    {
        SampleRate = sampleRate;
        int steps = (int)(seconds / StepSeconds) + 2;
        _effects.Capacity = _music.Capacity = steps;
        _effectsBus = new float[(long)(seconds * sampleRate) * 2 + AudioMixer.BlockFrames * 2];
        _musicBus = new float[_effectsBus.Length];
        _stepFrames = (int)(StepSeconds * sampleRate);
        _effectsWeighting = new AWeighting(sampleRate);
        _musicWeighting = new AWeighting(sampleRate);
    }

    public int SampleRate { get; }

    /// <summary>The cues' bus and the music's bus as they were mixed, interleaved stereo.</summary>
    public ReadOnlySpan<float> EffectsBus => _effectsBus.AsSpan(0, _kept);
    public ReadOnlySpan<float> MusicBus => _musicBus.AsSpan(0, _kept);

    public void Block(ReadOnlySpan<float> effects, ReadOnlySpan<float> music, ReadOnlySpan<float> output, long frame)
    {
        int room = Math.Min(effects.Length, _effectsBus.Length - _kept);
        effects[..room].CopyTo(_effectsBus.AsSpan(_kept));
        music[..room].CopyTo(_musicBus.AsSpan(_kept));
        _kept += room;
        for (int i = 0; i + 1 < effects.Length; i += 2)
        {
            float e = _effectsWeighting.Next((effects[i] + effects[i + 1]) * 0.5f);
            float m = _musicWeighting.Next((music[i] + music[i + 1]) * 0.5f);
            _effectsSum += e * e;
            _musicSum += m * m;
            if (++_inStep < _stepFrames) continue;
            _effects.Add(_effectsSum);
            _music.Add(_musicSum);
            _effectsSum = _musicSum = 0;
            _inStep = 0;
        }
    }

    /// <summary>The clearance in dB of a cue that started at the output frame given (the music silent: a large figure).</summary>
    public double At(long frame)
    {
        int from = (int)(frame / _stepFrames), steps = (int)Math.Round(WindowSeconds / StepSeconds);
        double e = 0, m = 0;
        for (int s = from; s < Math.Min(_effects.Count, from + steps); s++)
        {
            e += _effects[s];
            m += _music[s];
        }
        if (e <= 0) return double.NaN;
        return 10.0 * Math.Log10(e / Math.Max(m, 1e-12));
    }

    /// <summary>The A-weighted level of the cues' bus over the 400 ms from the frame given, in dB(A).</summary>
    public double CueLevel(long frame)
    {
        int from = (int)(frame / _stepFrames), steps = (int)Math.Round(WindowSeconds / StepSeconds);
        double e = 0;
        for (int s = from; s < Math.Min(_effects.Count, from + steps); s++) e += _effects[s];
        return 10.0 * Math.Log10(Math.Max(e, 1e-12) / (steps * _stepFrames));
    }
}
