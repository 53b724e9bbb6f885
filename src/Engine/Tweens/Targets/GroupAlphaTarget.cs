/*
 * Tweens a group's alpha through its property, whose setter clamps to 0 to 1, flattening easing
 * overshoot.
 */
namespace FoodRoads.Engine;

/// <summary>The alpha of an alpha group.</summary>
internal sealed class GroupAlphaTarget : FloatTarget
{
    internal AlphaGroup? Group;

    protected override float Read() => Group!.Alpha;

    protected override void Write(float value) => Group!.Alpha = value;

    internal override void Release() => Group = null;
}
