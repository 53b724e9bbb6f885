namespace FoodRoads.Engine;

/// <summary>One number, from what it is at the start (or a given start) to a set end.</summary>
internal abstract class FloatTarget : TweenTarget
{
    internal float From, To;

    protected abstract float Read();

    protected abstract void Write(float value);

    internal override void Capture() => From = Read();

    internal override void Apply(Tween tween, float eased) => Write(MathUtil.LerpUnclamped(From, To, eased));
}
