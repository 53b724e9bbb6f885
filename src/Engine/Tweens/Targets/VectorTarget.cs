namespace FoodRoads.Engine;

/// <summary>A vector of a transform, from where it is at the start to a set end.</summary>
internal abstract class VectorTarget : TweenTarget
{
    internal Transform? Transform;
    internal Vector3 From, To;

    protected abstract Vector3 Read(Transform transform);

    protected abstract void Write(Transform transform, Vector3 value);

    internal override void Capture() => From = Read(Transform!);

    internal override void Apply(Tween tween, float eased) => Write(Transform!, Vector3.Lerp(From, To, eased));

    internal override void Release() => Transform = null;
}
