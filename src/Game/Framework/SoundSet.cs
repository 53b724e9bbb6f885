namespace FoodRoads.Game.Framework;

/// <summary>A set of sound variants, one picked at random per play.</summary>
public sealed class SoundSet
{
    /// <summary>A label for the set.</summary>
    public string tag = "";

    /// <summary>The variants; at least one.</summary>
    public AudioClip[] soundsElements = Array.Empty<AudioClip>();

    /// <summary>Play as an overlapping one-shot (true) or as the source's main clip (false).</summary>
    public bool isOnePlayShoot;

    /// <summary>Playback volume, 0 to 1.</summary>
    public float volume = 1f;

    /// <summary>
    /// Where the variant is drawn from; the world's random source when null. A set of its own keeps the sounds
    /// from shifting the game's draws, so that a town plays out the same with sound on or off.
    /// </summary>
    public GameRandom? random;

    /// <summary>A variant drawn uniformly from the set; null for an empty set.</summary>
    public AudioClip? GetSound()
    {
        if (soundsElements.Length == 0) return null;
        var random = this.random ?? World.Current?.Random;
        int i = random != null ? random.Range(0, soundsElements.Length) : 0;
        return soundsElements[i];
    }
}
