namespace FoodRoads.Engine;

/// <summary>Horizontal placement of a text line in its rectangle.</summary>
public enum TextAlignment
{
    Left,
    Center,
    Right,
}
