namespace FoodRoads.Engine;

/// <summary>A number handed to a setter, from a given start to a given end.</summary>
internal sealed class SetterTarget : FloatTarget
{
    internal Action<float>? Setter;

    // The start is given, so it is never read.
    protected override float Read() => From;

    protected override void Write(float value) => Setter!(value);

    internal override void Release() => Setter = null;
}
