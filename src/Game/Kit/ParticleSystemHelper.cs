namespace FoodRoads.Game.Kit;

/// <summary>Starts a particle effect unless it is already playing.</summary>
public sealed class ParticleSystemHelper : Behaviour
{
    /// <summary>The effect started.</summary>
    public ParticleEffect? particleSystemTarget;

    /// <summary>Starts the effect if it is set and not playing.</summary>
    public void PlayIfNotPlaying()
    {
        if (particleSystemTarget == null || particleSystemTarget.IsPlaying) return;
        particleSystemTarget.Play();
    }
}
