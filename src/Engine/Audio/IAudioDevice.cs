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

    /// <summary>
    /// Plays the clip once with a placement, pitch and cue; a device that cannot place or repitch plays it as a
    /// plain one-shot.
    /// </summary>
    void PlayCue(AudioClip clip, in CuePlay play) => PlayOneShot(clip, play.Volume);

    /// <summary>Sets a bus's volume (0 silent, 1 as made); a device without buses ignores it.</summary>
    void SetBusVolume(AudioBus bus, float volume) { }

    /// <summary>The score the device plays, or null for none; a device without a mixer ignores it.</summary>
    void SetSequencer(IAudioSequencer? sequencer) { }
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
