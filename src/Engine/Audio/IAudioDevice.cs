namespace FoodRoads.Engine;

/// <summary>The sound output. Sources are named by a number the device gives them.</summary>
public interface IAudioDevice
{
    /// <summary>Whether the device plays anything at all.</summary>
    bool IsAvailable { get; }

    /// <summary>Plays the clip once, mixed over whatever else plays.</summary>
    void PlayOneShot(AudioClip clip, float volume);

    /// <summary>Makes the clip the source's main sound and starts it, replacing what the source played.</summary>
    void PlayMain(int sourceId, AudioClip clip, float volume, bool loop);

    /// <summary>Stops the source's main sound.</summary>
    void StopMain(int sourceId);
}

/// <summary>The silent device of a machine without sound: nothing plays and nothing fails.</summary>
public sealed class NullAudioDevice : IAudioDevice
{
    public static readonly NullAudioDevice Instance = new();
    public bool IsAvailable => false;
    public void PlayOneShot(AudioClip clip, float volume) { }
    public void PlayMain(int sourceId, AudioClip clip, float volume, bool loop) { }
    public void StopMain(int sourceId) { }
}
