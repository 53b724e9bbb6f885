namespace FoodRoads.Game.Supply;

/// <summary>
/// The icon shapes a food may have. A food's <see cref="BaseFood.sprite"/> is the picture name
/// <see cref="PicturePrefix"/> followed by the shape ("food/circle"); the desktop draws it tinted with the food's colour.
/// </summary>
public static class FoodIcons
{
    /// <summary>The start of every food icon's picture name.</summary>
    public const string PicturePrefix = "food/";

    /// <summary>Every shape a food file may name.</summary>
    public static readonly IReadOnlyList<string> Shapes = new[] { "circle", "square", "triangle", "diamond", "hexagon", "star", "heart", "drop", "leaf", "wedge" };

    /// <summary>Whether the shape is one of <see cref="Shapes"/>.</summary>
    public static bool IsKnown(string shape)
    {
        for (int i = 0; i < Shapes.Count; i++) if (Shapes[i] == shape) return true;
        return false;
    }

    /// <summary>The picture name of a shape.</summary>
    public static string PictureOf(string shape) => PicturePrefix + shape;
}
