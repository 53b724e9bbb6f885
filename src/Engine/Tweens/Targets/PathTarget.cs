namespace FoodRoads.Engine;

/// <summary>A transform moved along a Catmull-Rom curve from where it is at the start through every point, in world or local space.</summary>
internal sealed class PathTarget : TweenTarget
{
    internal Transform? Transform;
    internal Vector3[]? Points;
    internal bool Local;
    private Vector3 _from;

    internal override void Capture() => _from = Local ? Transform!.LocalPosition : Transform!.Position;

    internal override void Apply(Tween tween, float eased)
    {
        var p = PointAt(eased);
        if (Local) Transform!.LocalPosition = p;
        else Transform!.Position = p;
    }

    internal override void Release()
    {
        Transform = null;
        Points = null;
    }

    private Vector3 PointAt(float e)
    {
        var pts = Points!;
        int segments = pts.Length;
        float f = Math.Clamp(e, 0f, 1f) * segments;
        int seg = Math.Min((int)f, segments - 1);
        float u = f - seg;
        // Knot i of the curve is the start (i = -1) or point i.
        var p0 = seg - 2 < -1 ? Knot(-1) : Knot(seg - 2);
        var p1 = Knot(seg - 1);
        var p2 = Knot(seg);
        var p3 = Knot(seg + 1);
        if (seg == 0) p0 = p1 - (p2 - p1);
        if (seg == segments - 1) p3 = p2 + (p2 - p1);
        return MathUtil.CatmullRom(p0, p1, p2, p3, u);
    }

    private Vector3 Knot(int i) => i < 0 ? _from : i >= Points!.Length ? Points[^1] : Points[i];
}
