namespace FoodRoads.Game.Presentation;

/// <summary>The keys held with another to make a different one of it (Ctrl+Z is not Z).</summary>
[Flags]
public enum KeyModifiers
{
    None = 0,
    Ctrl = 1,
    Shift = 2,
    Alt = 4,
}
