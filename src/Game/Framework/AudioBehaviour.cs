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
    public void PlaySound(SoundSet sound)
    {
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
            audioSource.PlayOneShot(clip, sound.volume);
        }
        else
        {
            audioSource.Clip = clip;
            audioSource.Volume = sound.volume;
            audioSource.Play();
        }
    }
}
