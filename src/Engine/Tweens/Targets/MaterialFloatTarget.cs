/*
 * Tweens one material property looked up by name; both Material and Property must be set before
 * the first read or write.
 */
namespace FoodRoads.Engine;

/// <summary>A named float property of a material.</summary>
internal sealed class MaterialFloatTarget : FloatTarget
{
    internal Material? Material;
    internal string? Property;

    protected override float Read() => Material!.GetFloat(Property!);

    protected override void Write(float value) => Material!.SetFloat(Property!, value);

    internal override void Release()
    {
        Material = null;
        Property = null;
    }
}
