namespace FoodRoads.Game;

/// <summary>One food factory of a level file: where it stands, what it makes, how it is sold and tuned.</summary>
public sealed class FactoryEntry
{
    /// <summary>The scene object name of a building the file does not name.</summary>
    public const string DefaultName = "Food Factory";
    /// <summary>The default seconds one delivery travels on the building's roads.</summary>
    public const float DefaultRoadTravelTime = 1.5f;

    /// <summary>The building's scene object name.</summary>
    public string name = DefaultName;

    /// <summary>The factory's position in the level.</summary>
    public Vector3 position;

    /// <summary>Turn about the vertical axis, in degrees.</summary>
    public float yaw;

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

    /// <summary>Seconds one delivery travels on this building's roads.</summary>
    public float roadTravelTime = DefaultRoadTravelTime;
}
