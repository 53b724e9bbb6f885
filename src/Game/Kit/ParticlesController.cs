namespace FoodRoads.Game.Kit;

/// <summary>Plays, stops and clears a particle effect on request from the scene.</summary>
public sealed class ParticlesController : Behaviour
{
    /// <summary>The effect; the one on this object when unset at the first enable.</summary>
    public ParticleEffect? particle;

    private bool _firstEnableDone;

    protected override void OnEnable()
    {
        if (_firstEnableDone) return;
        _firstEnableDone = true;
        particle ??= GetComponent<ParticleEffect>();
    }

    /// <summary>Starts the effect.</summary>
    public void Play()
    {
        if (HasParticle()) particle!.Play();
    }

    /// <summary>Stops emitting.</summary>
    public void Stop()
    {
        if (HasParticle()) particle!.Stop();
    }

    /// <summary>Removes the live particles.</summary>
    public void Clear()
    {
        if (HasParticle()) particle!.Clear();
    }

    private bool HasParticle()
    {
        if (particle != null) return true;
        World.Log.Error($"ParticlesController on '{Name}' has no particle effect.");
        return false;
    }
}
