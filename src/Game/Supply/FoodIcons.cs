namespace FoodRoads.Game.Supply;

/// <summary>
/// The icons a food may have: a shape, drawn tinted with the food's colour, or a food picture with its own
/// colours. A food's <see cref="BaseFood.sprite"/> is the picture name <see cref="PicturePrefix"/> followed by
/// the icon ("food/circle", "food/tomato"), and <see cref="BaseFood.iconColor"/> the tint it is drawn with.
/// </summary>
public static class FoodIcons
{
    /// <summary>The start of every food icon's picture name.</summary>
    public const string PicturePrefix = "food/";

    /// <summary>Every shape a food file may name.</summary>
    public static readonly IReadOnlyList<string> Shapes = new[] { "circle", "square", "triangle", "diamond", "hexagon", "star", "heart", "drop", "leaf", "wedge" };

    /// <summary>
    /// Every food picture a food file may name: painted in the food's own colours, each with its own outline, so no
    /// two foods share one and they stay apart in greyscale. They are drawn untinted.
    /// </summary>
    public static readonly IReadOnlyList<string> Pictures = new[]
    {
        "tomato", "wheat", "cheese", "fish", "lettuce", "rice", "pizza", "salad", "sushi", "bread",
        "apple", "meat", "milk", "burger", "soup", "cake", "egg", "carrot",
    };

    /// <summary>Whether the icon is one of <see cref="Shapes"/> or <see cref="Pictures"/>.</summary>
    public static bool IsKnown(string icon) => IsShape(icon) || IsPicture(icon);

    /// <summary>Whether the icon is a tintable shape.</summary>
    public static bool IsShape(string icon)
    {
        for (int i = 0; i < Shapes.Count; i++) if (Shapes[i] == icon) return true;
        return false;
    }

    /// <summary>Whether the icon is a food picture with its own colours.</summary>
    public static bool IsPicture(string icon)
    {
        for (int i = 0; i < Pictures.Count; i++) if (Pictures[i] == icon) return true;
        return false;
    }

    /// <summary>The picture name of a shape.</summary>
    public static string PictureOf(string shape) => PicturePrefix + shape;
}
