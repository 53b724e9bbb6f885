namespace FoodRoads.Engine;

/// <summary>A sound: a name and mono samples at a sample rate (may be empty on a machine without audio).</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[]? samples = null, int sampleRate = 44100)
    {
        Name = name;
        Samples = samples ?? Array.Empty<float>();
        SampleRate = sampleRate;
    }

    /// <summary>The clip's name.</summary>
    public string Name { get; }

    /// <summary>Mono samples in [-1, 1].</summary>
    public float[] Samples { get; }

    /// <summary>Samples per second.</summary>
    public int SampleRate { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => SampleRate == 0 ? 0 : (float)Samples.Length / SampleRate;

    public override string ToString() => Name;
}
