namespace FoodRoads.Game.Input;

/// <summary>What the gamepad's cursor is on.</summary>
public enum GamepadTargetKind
{
    /// <summary>A bought building: roads start and end on it.</summary>
    Building,
    /// <summary>A spot for sale (a building's or the new area's): A buys it.</summary>
    Spot,
    /// <summary>A button of the panel over the town: A presses it.</summary>
    Button,
}
