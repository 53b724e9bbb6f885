namespace FoodRoads.Engine;

/// <summary>
/// How one sound is started: its volume, where it sits between the speakers, its pitch, a small start delay,
/// the cue it belongs to (plays of one cue close together are merged) and the bus it plays on.
/// </summary>
public readonly struct CuePlay
{
    public CuePlay(float volume, float pan = 0f, float pitch = 1f, float delay = 0f, object? cue = null, AudioBus bus = AudioBus.Effects)
    {
        Volume = volume;
        Pan = pan;
        Pitch = pitch;
        Delay = delay;
        Cue = cue;
        Bus = bus;
    }

    /// <summary>Playback volume, 0 to 1.</summary>
    public float Volume { get; }

    /// <summary>From -1 (left speaker only) through 0 (centre) to 1 (right speaker only).</summary>
    public float Pan { get; }

    /// <summary>Playback speed: 1 as made, 2 an octave up.</summary>
    public float Pitch { get; }

    /// <summary>Seconds from the request to the start.</summary>
    public float Delay { get; }

    /// <summary>What counts as the same cue for the mixer's repeat rules; the clip itself when null.</summary>
    public object? Cue { get; }

    /// <summary>The bus whose volume applies.</summary>
    public AudioBus Bus { get; }
}
