/*
 * Tags each tween so that KillAll can filter by kind and Step can single out ShakeScale.
 */
namespace FoodRoads.Engine;

/// <summary>What a tween animates.</summary>
public enum TweenKind
{
    None,
    Position,
    LocalPosition,
    Scale,
    ScaleAxis,
    ShakeScale,
    ShakePosition,
    Path,
    Float,
    GroupAlpha,
    ImageAlpha,
    TextAlpha,
    Fill,
    MaterialFloat,
}
