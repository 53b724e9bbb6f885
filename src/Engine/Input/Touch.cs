namespace FoodRoads.Engine;

/// <summary>One touch in the current frame: its finger, phase and pixel position (origin at the bottom left).</summary>
public readonly record struct Touch(int FingerId, TouchPhase Phase, Vector2 Position, Vector2 DeltaPosition);
