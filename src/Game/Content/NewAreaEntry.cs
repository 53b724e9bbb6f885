namespace FoodRoads.Game.Content;

/// <summary>The new-area spot of a level file: buying it wins the level.</summary>
public sealed class NewAreaEntry
{
    /// <summary>The spot's position in the level.</summary>
    public Vector3 position;

    /// <summary>The price of the new area.</summary>
    public int price;
}
