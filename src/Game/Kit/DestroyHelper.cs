namespace FoodRoads.Game.Kit;

/// <summary>Destroys an object on request, at once or after a delay.</summary>
public sealed class DestroyHelper : Behaviour
{
    /// <summary>The object destroyed; this object when unset.</summary>
    public GameObject? target;

    private GameObject Target => target ?? GameObject;

    /// <summary>Destroys the target (removed at the end of the frame).</summary>
    public void Destroy() => World.Destroy(Target);

    /// <summary>Destroys the target after the seconds of game time.</summary>
    public void DestroyDelayed(float delay) => StartRoutine(CoDestroy(delay));

    private IEnumerator<Wait> CoDestroy(float delay)
    {
        yield return Wait.Seconds(delay);
        World.Destroy(Target);
    }
}
