namespace FoodRoads.Engine;

/// <summary>
/// What one kind of tween animates: it notes the start value when the tween begins and writes the value at an
/// eased fraction of the way. Targets are pooled by the runner like tweens; a new kind of tween is one target.
/// </summary>
internal abstract class TweenTarget
{
    /// <summary>Notes the start value from the animated thing, the moment the tween begins (after its delay).</summary>
    internal abstract void Capture();

    /// <summary>Writes the value at the eased fraction (0 the start, 1 the end; easings may overshoot).</summary>
    internal abstract void Apply(Tween tween, float eased);

    /// <summary>Lets go of what it animated, before going back to the pool.</summary>
    internal abstract void Release();
}
