namespace FoodRoads.Engine;

/// <summary>
/// Names one use of a tween. Pooled tweens are handed out again once they complete, so a plain reference can end up
/// naming someone else's animation; a handle goes stale instead, and acting on a stale handle does nothing.
/// </summary>
public readonly struct TweenHandle
{
    private readonly Tween? _tween;
    private readonly int _generation;

    internal TweenHandle(Tween tween)
    {
        _tween = tween;
        _generation = tween.Generation;
    }

    /// <summary>Whether the handle still names the use it was taken from (the tween has not gone back to the pool).</summary>
    public bool IsValid => _tween != null && _tween.Generation == _generation && _tween.Runner != null;

    /// <summary>Whether the named tween is running (delay or animation).</summary>
    public bool IsPlaying => IsValid && _tween!.IsPlaying;

    /// <summary>Stops the named tween, as <see cref="Tween.Kill"/>; nothing when the handle is stale.</summary>
    public void Kill(bool complete = false)
    {
        if (IsValid) _tween!.Kill(complete);
    }
}
