namespace FoodRoads.Game.Presentation;

/// <summary>
/// The game's little sounds, made from notes at start-up rather than read from files: chimes, blips and a swish.
/// Each note is a soft sine with a touch of its octave, shaped by a quick attack and an exponential fade.
/// </summary>
public static class SoundSynth
{
    /// <summary>Samples per second of every made clip.</summary>
    public const int SampleRate = 22050;

    private const float Attack = 0.004f;

    /// <summary>One note: a frequency in hertz (0 for a rest), a length in seconds and a loudness from 0 to 1.</summary>
    public readonly record struct Note(float Frequency, float Seconds, float Loudness = 1f);

    /// <summary>The notes one after the other, each ringing on a little under the next.</summary>
    public static AudioClip Melody(string name, params Note[] notes)
    {
        ArgumentNullException.ThrowIfNull(notes);
        float total = 0f;
        foreach (var n in notes) total += n.Seconds;
        float tail = notes.Length > 0 ? notes[^1].Seconds : 0f;
        var samples = new float[(int)((total + tail * 0.5f) * SampleRate) + 1];
        float start = 0f;
        foreach (var n in notes)
        {
            if (n.Frequency > 0f) AddNote(samples, start, n.Seconds * 1.6f, n.Frequency, n.Frequency, n.Loudness);
            start += n.Seconds;
        }
        Normalise(samples, 0.8f);
        return new AudioClip(name, samples, SampleRate);
    }

    /// <summary>One note whose pitch glides from one frequency to another.</summary>
    public static AudioClip Glide(string name, float from, float to, float seconds)
    {
        var samples = new float[(int)(seconds * SampleRate) + 1];
        AddNote(samples, 0f, seconds, from, to, 1f);
        Normalise(samples, 0.7f);
        return new AudioClip(name, samples, SampleRate);
    }

    /// <summary>A soft burst of noise, darker as it fades: a cut or a swish.</summary>
    public static AudioClip Swish(string name, float seconds, int seed)
    {
        var samples = new float[(int)(seconds * SampleRate) + 1];
        var random = new Random(seed);
        float low = 0f;
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / (float)SampleRate;
            float k = t / seconds;
            // A one-pole low-pass whose opening closes over the sound.
            float opening = 0.55f * (1f - k) + 0.05f;
            low += opening * ((float)(random.NextDouble() * 2.0 - 1.0) - low);
            samples[i] = low * Envelope(t, seconds) * MathF.Sin(MathF.PI * MathF.Min(1f, k * 4f));
        }
        Normalise(samples, 0.6f);
        return new AudioClip(name, samples, SampleRate);
    }

    private static void AddNote(float[] samples, float start, float seconds, float from, float to, float loudness)
    {
        int first = (int)(start * SampleRate);
        int count = Math.Min(samples.Length - first, (int)(seconds * SampleRate));
        double phase = 0;
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)SampleRate;
            float f = from + (to - from) * (t / seconds);
            phase += 2.0 * Math.PI * f / SampleRate;
            float wave = (float)(Math.Sin(phase) + 0.25 * Math.Sin(2.0 * phase));
            samples[first + i] += wave * Envelope(t, seconds) * loudness;
        }
    }

    private static float Envelope(float t, float seconds)
    {
        float rise = MathF.Min(1f, t / Attack);
        return rise * MathF.Exp(-5f * t / seconds);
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
