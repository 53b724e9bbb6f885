namespace FoodRoads.Game;

/// <summary>One house of a level file: where it stands, how it is sold, how its orders are tuned.</summary>
public sealed class HouseEntry
{
    /// <summary>The scene object name of a building the file does not name.</summary>
    public const string DefaultName = "House";
    /// <summary>The default bound of order quantities (quantities are 1 to this − 1).</summary>
    public const int DefaultMaxFoodAmount = 10;
    /// <summary>The default largest number of lines in an order.</summary>
    public const int DefaultMaxRequestItems = 3;
    /// <summary>The default seconds between a paid order and the next one.</summary>
    public const float DefaultRequestCooldown = 10f;
    /// <summary>The default number of incoming roads.</summary>
    public const int DefaultMaxReceivedLinks = 1;

    /// <summary>The building's scene object name.</summary>
    public string name = DefaultName;

    /// <summary>The house's position in the level.</summary>
    public Vector3 position;

    /// <summary>Turn about the vertical axis, in degrees.</summary>
    public float yaw;

    /// <summary>The purchase state the level starts with.</summary>
    public Purchasable.PurchaseState state = Purchasable.PurchaseState.Purchasable;

    /// <summary>The price of its build spot.</summary>
    public int price;

    /// <summary>The most incoming roads (from restaurants) attached at once.</summary>
    public int maxReceivedLinks = DefaultMaxReceivedLinks;

    /// <summary>Order quantities are drawn from 1 to this − 1.</summary>
    public int maxFoodAmount = DefaultMaxFoodAmount;

    /// <summary>The largest number of lines in an order.</summary>
    public int maxRequestItems = DefaultMaxRequestItems;

    /// <summary>Seconds of game time after a paid order before the next one.</summary>
    public float requestCooldown = DefaultRequestCooldown;
}
