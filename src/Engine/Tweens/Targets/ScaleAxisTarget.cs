namespace FoodRoads.Engine;

/// <summary>One axis (0 x, 1 y, 2 z) of the local scale of a transform.</summary>
internal sealed class ScaleAxisTarget : FloatTarget
{
    internal Transform? Transform;
    internal int Axis;

    protected override float Read()
    {
        var s = Transform!.LocalScale;
        return Axis == 0 ? s.X : Axis == 1 ? s.Y : s.Z;
    }

    protected override void Write(float value)
    {
        var s = Transform!.LocalScale;
        Transform.LocalScale = Axis == 0 ? s with { X = value } : Axis == 1 ? s with { Y = value } : s with { Z = value };
    }

    internal override void Release() => Transform = null;
}
