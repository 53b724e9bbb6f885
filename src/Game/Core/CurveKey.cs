namespace FoodRoads.Game.Core;

/// <summary>One key of a <see cref="KeyframeCurve"/>: a value at a time.</summary>
public readonly record struct CurveKey(float Time, float Value);
