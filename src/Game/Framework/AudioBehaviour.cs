using FoodRoads.Game.Core;

namespace FoodRoads.Game.Framework;

/// <summary>Plays a sound picked from a sound set, unless sound is switched off.</summary>
public sealed class AudioBehaviour : Behaviour
{
    /// <summary>Whether sound is on.</summary>
    public BoolVariable? audioStatus;

    /// <summary>The source that plays.</summary>
    public AudioSource? audioSource;

    /// <summary>Plays a variant of the set as a one-shot or as the source's main clip.</summary>
    public void PlaySound(SoundSet sound) => PlaySound(sound, 0f, 1f, 0f);

    /// <summary>
    /// Plays a variant of the set; a one-shot is placed between the speakers by <paramref name="pan"/> (-1 left to
    /// 1 right), played at <paramref name="pitch"/> times its speed and started <paramref name="delay"/> seconds
    /// late. The set is the cue: plays of one set close together are merged by the mixer.
    /// </summary>
    public void PlaySound(SoundSet sound, float pan, float pitch, float delay)
    {
        ArgumentNullException.ThrowIfNull(sound);
        if (audioStatus == null || !audioStatus.Value) return;
        if (audioSource == null)
        {
            World.Log.Error($"AudioBehaviour on '{Name}' has no audio source.");
            return;
        }
        // An empty set has nothing to play.
        var clip = sound.GetSound();
        if (clip == null) return;
        if (sound.isOnePlayShoot)
        {
            audioSource.PlayCue(clip, new CuePlay(sound.volume, pan, pitch, delay, sound));
        }
        else
        {
            audioSource.Clip = clip;
            audioSource.Volume = sound.volume;
            audioSource.Play();
        }
    }
}
