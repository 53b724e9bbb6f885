namespace FoodRoads.Engine;

/// <summary>Plays clips through the world's audio device: one main clip at a time, and overlapping one-shots.</summary>
public sealed class AudioSource : Behaviour
{
    // An audio device lives as long as its window, across games and resets; a source id is never given twice.
    [KeptAcrossResets("source ids stay unique for the life of the audio device")]
    private static int _nextSourceId;
    private readonly int _sourceId = Interlocked.Increment(ref _nextSourceId);

    /// <summary>The main clip.</summary>
    public AudioClip? Clip { get; set; }

    /// <summary>The main clip's volume, 0 to 1.</summary>
    public float Volume { get; set; } = 1f;

    /// <summary>Whether the main clip repeats.</summary>
    public bool Loop { get; set; }

    /// <summary>The main clip last started, or null.</summary>
    public AudioClip? PlayingClip { get; private set; }

    /// <summary>Starts the main clip, replacing what the source played.</summary>
    public void Play()
    {
        if (Clip == null) return;
        PlayingClip = Clip;
        World.Audio.PlayMain(_sourceId, Clip, Math.Clamp(Volume, 0f, 1f), Loop);
    }

    /// <summary>Stops the main clip.</summary>
    public void Stop()
    {
        PlayingClip = null;
        World.Audio.StopMain(_sourceId);
    }

    /// <summary>Plays the clip once over whatever the source plays.</summary>
    public void PlayOneShot(AudioClip clip, float volume = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        World.Audio.PlayOneShot(clip, Math.Clamp(volume, 0f, 1f));
    }

    /// <summary>Plays the clip once over whatever the source plays, placed, pitched and tagged with its cue.</summary>
    public void PlayCue(AudioClip clip, in CuePlay play)
    {
        ArgumentNullException.ThrowIfNull(clip);
        World.Audio.PlayCue(clip, new CuePlay(Math.Clamp(play.Volume, 0f, 1f), play.Pan, play.Pitch, play.Delay, play.Cue, play.Bus));
    }

    protected override void OnDestroy() => World.Audio.StopMain(_sourceId);
}
