namespace FoodRoads.Game;

/// <summary>One food factory of a level file: where it stands, what it makes, how it is sold and tuned.</summary>
public sealed class FactoryEntry
{
    /// <summary>The factory's position in the level.</summary>
    public Vector3 position;

    /// <summary>The name of the supply it makes.</summary>
    public string product = "";

    /// <summary>The purchase state the level starts with.</summary>
    public Purchasable.PurchaseState state = Purchasable.PurchaseState.Purchasable;

    /// <summary>The price of its build spot.</summary>
    public int price;

    /// <summary>Seconds of game time for one unit.</summary>
    public float preparationTime;

    /// <summary>The most units its storage holds.</summary>
    public int maxStorage;

    /// <summary>The number of outgoing roads.</summary>
    public int maxLinks;
}
