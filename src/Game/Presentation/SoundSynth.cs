namespace FoodRoads.Game.Presentation;

/// <summary>
/// The game's sounds, made from notes at start-up rather than read from files: chimes, blips, a swish, a coin and
/// the score's instruments. Every note starts from silence with a quick attack and fades all the way to silence
/// before its clip ends, so no sound stops with a click.
/// </summary>
public static class SoundSynth
{
    /// <summary>Samples per second of every made clip.</summary>
    public const int SampleRate = 22050;

    private const float Attack = 0.004f;
    /// <summary>The share of a note's length over which it is eased to silence at its end.</summary>
    private const float EndFade = 0.2f;
    /// <summary>How much longer than its step a melody's note rings.</summary>
    private const float Ring = 1.6f;

    /// <summary>One note: a frequency in hertz (0 for a rest), a length in seconds and a loudness from 0 to 1.</summary>
    public readonly record struct Note(float Frequency, float Seconds, float Loudness = 1f);

    /// <summary>The notes one after the other, each ringing on a little under the next: a soft sine with a touch of its octave.</summary>
    public static AudioClip Melody(string name, params Note[] notes) => Notes(name, notes, Soft);

    /// <summary>
    /// The notes with a reedy tone (the first five harmonics), which a small speaker plays even where it cannot
    /// play the fundamental.
    /// </summary>
    public static AudioClip Reed(string name, params Note[] notes) => Notes(name, notes, Reedy);

    /// <summary>One note whose pitch glides from one frequency to another.</summary>
    public static AudioClip Glide(string name, float from, float to, float seconds)
    {
        var samples = new float[(int)(seconds * SampleRate) + 2];
        AddNote(samples, 0f, seconds, from, to, 1f, Soft);
        Normalise(samples, 0.7f);
        return new AudioClip(name, samples, SampleRate);
    }

    /// <summary>
    /// A swish: noise through a band-pass filter that sweeps up and back down, swelling to its loudest about a
    /// third of the way in and fading to silence at its end.
    /// </summary>
    public static AudioClip Swish(string name, float seconds, int seed)
    {
        var samples = new float[(int)(seconds * SampleRate) + 2];
        var random = new Random(seed);
        float low = 0f, band = 0f;
        for (int i = 0; i < samples.Length; i++)
        {
            float k = Math.Min(1f, i / (seconds * SampleRate));
            float shape = SwishShape(k);
            // A state-variable band-pass whose centre rides the swell: 500 Hz up to 3 kHz and back towards 900 Hz.
            float centre = 500f + 2500f * shape * (k < 0.35f ? 1f : 0.6f + 0.4f * shape);
            float f = 2f * MathF.Sin(MathF.PI * centre / SampleRate);
            float noise = (float)(random.NextDouble() * 2.0 - 1.0);
            float high = noise - low - 0.9f * band;
            band += f * high;
            low += f * band;
            samples[i] = band * shape;
        }
        samples[0] = 0f;
        samples[^1] = 0f;
        Normalise(samples, 0.6f);
        return new AudioClip(name, samples, SampleRate);
    }

    /// <summary>The swish's loudness over its length (0 to 1 of it): a smooth swell to a peak at 0.3, then a long fall to zero.</summary>
    public static float SwishShape(float k)
    {
        if (k <= 0f || k >= 1f) return 0f;
        if (k < 0.3f)
        {
            float r = MathF.Sin(MathF.PI * 0.5f * k / 0.3f);
            return r * r;
        }
        float d = MathF.Cos(MathF.PI * 0.5f * (k - 0.3f) / 0.7f);
        return d * MathF.Sqrt(d);
    }

    /// <summary>
    /// A coin: a short bright attack of high, unevenly spaced partials (the metal's ring) over a lower body note
    /// with its octave that fades more slowly.
    /// </summary>
    public static AudioClip Coin(string name, float bodyHz, float sparkle, float seconds = 0.32f)
    {
        var samples = new float[(int)(seconds * SampleRate) + 2];
        AddNote(samples, 0f, seconds, bodyHz, bodyHz, 1f, Soft);
        AddNote(samples, 0f, seconds * 0.6f, bodyHz * 2f, bodyHz * 2f, 0.35f, Sine);
        // The attack: three inharmonic partials that die within a few hundredths of a second.
        AddNote(samples, 0f, 0.05f, bodyHz * sparkle, bodyHz * sparkle, 0.7f, Sine);
        AddNote(samples, 0f, 0.035f, bodyHz * sparkle * 1.59f, bodyHz * sparkle * 1.59f, 0.45f, Sine);
        AddNote(samples, 0f, 0.025f, bodyHz * sparkle * 2.31f, bodyHz * sparkle * 2.31f, 0.3f, Sine);
        Normalise(samples, 0.8f);
        return new AudioClip(name, samples, SampleRate);
    }

    /// <summary>A mallet note (a wooden bar: the fundamental and a fast-dying fourth partial).</summary>
    public static AudioClip Mallet(string name, float hz, float seconds)
    {
        var samples = new float[(int)(seconds * SampleRate) + 2];
        AddNote(samples, 0f, seconds, hz, hz, 1f, Sine);
        AddNote(samples, 0f, seconds * 0.25f, hz * 4f, hz * 4f, 0.3f, Sine);
        AddNote(samples, 0f, seconds * 0.6f, hz * 2f, hz * 2f, 0.2f, Sine);
        Normalise(samples, 0.8f);
        return new AudioClip(name, samples, SampleRate);
    }

    /// <summary>A bell note: bell-like partials that ring out, the higher ones first.</summary>
    public static AudioClip Bell(string name, float hz, float seconds)
    {
        var samples = new float[(int)(seconds * SampleRate) + 2];
        AddNote(samples, 0f, seconds, hz, hz, 1f, Sine);
        AddNote(samples, 0f, seconds * 0.7f, hz * 2.0f, hz * 2.0f, 0.5f, Sine);
        AddNote(samples, 0f, seconds * 0.4f, hz * 3.0f, hz * 3.0f, 0.3f, Sine);
        AddNote(samples, 0f, seconds * 0.2f, hz * 4.2f, hz * 4.2f, 0.2f, Sine);
        Normalise(samples, 0.8f);
        return new AudioClip(name, samples, SampleRate);
    }

    /// <summary>A soft held chord: the notes swell in slowly, hold, and fade to silence by the end.</summary>
    public static AudioClip Pad(string name, float seconds, params float[] hz)
    {
        ArgumentNullException.ThrowIfNull(hz);
        int count = (int)(seconds * SampleRate) + 2;
        var samples = new float[count];
        for (int n = 0; n < hz.Length; n++)
        {
            double phase = n * 1.7, vibrato = 0;
            for (int i = 0; i < count; i++)
            {
                float t = i / (float)SampleRate;
                float k = t / seconds;
                float swell = k < 0.25f ? Smooth(k / 0.25f) : k > 0.6f ? Smooth((1f - k) / 0.4f) : 1f;
                vibrato += 2.0 * Math.PI * 4.5 / SampleRate;
                phase += 2.0 * Math.PI * hz[n] * (1.0 + 0.002 * Math.Sin(vibrato + n)) / SampleRate;
                samples[i] += (float)(Math.Sin(phase) + 0.2 * Math.Sin(2.0 * phase) + 0.08 * Math.Sin(3.0 * phase)) * swell;
            }
        }
        samples[^1] = 0f;
        Normalise(samples, 0.8f);
        return new AudioClip(name, samples, SampleRate);
    }

    /// <summary>A soft shaker tick: a few milliseconds of bright noise.</summary>
    public static AudioClip Tick(string name, int seed, float seconds = 0.04f)
    {
        var samples = new float[(int)(seconds * SampleRate) + 2];
        var random = new Random(seed);
        float previous = 0f;
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / (float)SampleRate;
            float noise = (float)(random.NextDouble() * 2.0 - 1.0);
            // The difference of two noise samples keeps the bright part only.
            samples[i] = (noise - previous) * Envelope(t, seconds);
            previous = noise;
        }
        samples[0] = 0f;
        Normalise(samples, 0.6f);
        return new AudioClip(name, samples, SampleRate);
    }

    private static AudioClip Notes(string name, Note[] notes, Func<double, double> wave)
    {
        ArgumentNullException.ThrowIfNull(notes);
        // The clip lasts until the last ringing note has faded, whichever note that is.
        float start = 0f, end = 0f;
        foreach (var n in notes)
        {
            if (n.Frequency > 0f) end = MathF.Max(end, start + n.Seconds * Ring);
            start += n.Seconds;
        }
        var samples = new float[(int)(MathF.Max(end, start) * SampleRate) + 2];
        start = 0f;
        foreach (var n in notes)
        {
            if (n.Frequency > 0f) AddNote(samples, start, n.Seconds * Ring, n.Frequency, n.Frequency, n.Loudness, wave);
            start += n.Seconds;
        }
        Normalise(samples, 0.8f);
        return new AudioClip(name, samples, SampleRate);
    }

    private static double Sine(double phase) => Math.Sin(phase);

    private static double Soft(double phase) => Math.Sin(phase) + 0.25 * Math.Sin(2.0 * phase);

    private static double Reedy(double phase) =>
        Math.Sin(phase) + 0.7 * Math.Sin(2.0 * phase) + 0.5 * Math.Sin(3.0 * phase) + 0.3 * Math.Sin(4.0 * phase) + 0.18 * Math.Sin(5.0 * phase);

    private static void AddNote(float[] samples, float start, float seconds, float from, float to, float loudness, Func<double, double> wave)
    {
        int first = (int)(start * SampleRate);
        int count = Math.Min(samples.Length - first, (int)(seconds * SampleRate));
        double phase = 0;
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)SampleRate;
            float f = from + (to - from) * (t / seconds);
            phase += 2.0 * Math.PI * f / SampleRate;
            samples[first + i] += (float)wave(phase) * Envelope(t, seconds) * loudness;
        }
    }

    /// <summary>A quick rise, an exponential fade, and a last ease down to exactly zero at the note's end.</summary>
    private static float Envelope(float t, float seconds)
    {
        if (t >= seconds) return 0f;
        float rise = MathF.Min(1f, t / Attack);
        float k = t / seconds;
        float end = k > 1f - EndFade ? Smooth((1f - k) / EndFade) : 1f;
        return rise * MathF.Exp(-5f * k) * end;
    }

    private static float Smooth(float x)
    {
        x = Math.Clamp(x, 0f, 1f);
        return x * x * (3f - 2f * x);
    }

    private static void Normalise(float[] samples, float peak)
    {
        float max = 0f;
        foreach (var s in samples) max = MathF.Max(max, MathF.Abs(s));
        if (max <= 0f) return;
        float k = peak / max;
        for (int i = 0; i < samples.Length; i++) samples[i] *= k;
    }
}
