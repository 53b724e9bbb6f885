namespace FoodRoads.Game.Supply;

/// <summary>
/// A kind of goods that moves through the town: a raw supply or a dish. Foods are shared definitions loaded with
/// the content; two foods are the same only when they are the same object, whatever their names.
/// </summary>
public abstract class BaseFood
{
    /// <summary>Display name.</summary>
    public string foodName = "";

    /// <summary>Name of a picture of the food.</summary>
    public string Texture = "";

    /// <summary>Name of the icon drawn on signs, supply indicators and order lines.</summary>
    public string sprite = "";

    /// <summary>The colour associated with the food.</summary>
    public Color color = Color.White;

    /// <summary>The tint of the food's icon: its colour for a shape, white for a picture with its own colours.</summary>
    public Color iconColor = Color.White;

    public override string ToString() => foodName;
}
