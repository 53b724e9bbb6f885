namespace FoodRoads.Game.Kit;

/// <summary>Keeps a body's speed at or below a limit each physics step; the limit can be raised or lowered for a while.</summary>
public sealed class BodyVelocityLimiter : Behaviour
{
    /// <summary>The limit set in the scene; it becomes the initial limit at creation.</summary>
    public float maxVelocity = 100f;
    /// <summary>The body limited; the one on this object when unset at creation.</summary>
    public Rigidbody? body;
    /// <summary>The limit in force.</summary>
    public float currMaxVelocity;
    /// <summary>The limit restored after a temporary override.</summary>
    public float initialSpeedLimit;

    private RoutineHandle _restoreRoutine;

    protected override void Awake()
    {
        body ??= GetComponent<Rigidbody>();
        currMaxVelocity = initialSpeedLimit = maxVelocity;
        if (body == null) World.Log.Error($"BodyVelocityLimiter on '{Name}' has no body to limit.");
    }

    protected override void FixedUpdate()
    {
        if (body == null || body.IsDestroyed) return;
        var v = body.Velocity;
        float speed = v.Length();
        if (speed > currMaxVelocity) body.Velocity = v * (currMaxVelocity / speed);
    }

    /// <summary>Sets the limit, and sets it back to the initial one after the real (unscaled) seconds; replaces a pending restore.</summary>
    public void TemporarilyOverrideMaxVelocity(float newMax, float duration)
    {
        currMaxVelocity = newMax;
        StopRoutine(_restoreRoutine);
        _restoreRoutine = StartRoutine(CoRestoreLimit(duration));
    }

    /// <summary>Sets the limit until told otherwise.</summary>
    public void OverrideMaxVelocity(float newMax) => currMaxVelocity = newMax;

    /// <summary>Sets the limit back to the initial one at once.</summary>
    public void RestoreInitialLimit() => currMaxVelocity = initialSpeedLimit;

    private IEnumerator<Wait> CoRestoreLimit(float duration)
    {
        yield return Wait.RealSeconds(duration);
        currMaxVelocity = initialSpeedLimit;
    }
}
