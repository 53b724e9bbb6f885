namespace FoodRoads.Game.Input;

/// <summary>A place the gamepad's cursor can go: the object, where it stands on the screen (pixels, origin bottom left) and what it is.</summary>
public readonly record struct GamepadTarget(GameObject Object, Vector2 Screen, GamepadTargetKind Kind);
