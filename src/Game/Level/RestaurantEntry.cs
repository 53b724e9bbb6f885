namespace FoodRoads.Game;

/// <summary>One restaurant of a level file: where it stands, the dish it cooks, how it is sold and tuned.</summary>
public sealed class RestaurantEntry
{
    /// <summary>The scene object name of a building the file does not name.</summary>
    public const string DefaultName = "Restaurant";
    /// <summary>The default seconds one delivery travels on the building's roads.</summary>
    public const float DefaultRoadTravelTime = 1.5f;
    /// <summary>The default number of distinct supplies required at a time.</summary>
    public const int DefaultMaxActiveStuff = 2;
    /// <summary>The default number of dishes delivered between changes of the required supplies.</summary>
    public const int DefaultDeliversToChangeStuff = 2;
    /// <summary>The default number of incoming roads.</summary>
    public const int DefaultMaxReceivedLinks = 1;

    /// <summary>The building's scene object name.</summary>
    public string name = DefaultName;

    /// <summary>The restaurant's position in the level.</summary>
    public Vector3 position;

    /// <summary>Turn about the vertical axis, in degrees.</summary>
    public float yaw;

    /// <summary>The name of the dish it cooks.</summary>
    public string product = "";

    /// <summary>The purchase state the level starts with.</summary>
    public Purchasable.PurchaseState state = Purchasable.PurchaseState.Purchasable;

    /// <summary>The price of its build spot.</summary>
    public int price;

    /// <summary>Seconds of game time for one dish.</summary>
    public float preparationTime;

    /// <summary>The most dishes its storage holds.</summary>
    public int maxStorage;

    /// <summary>The number of outgoing roads (to houses).</summary>
    public int maxLinks;

    /// <summary>Seconds one delivery travels on this building's roads.</summary>
    public float roadTravelTime = DefaultRoadTravelTime;

    /// <summary>The most incoming roads (from factories) attached at once.</summary>
    public int maxReceivedLinks = DefaultMaxReceivedLinks;

    /// <summary>The number of distinct supplies drawn at random each time.</summary>
    public int maxActiveStuff = DefaultMaxActiveStuff;

    /// <summary>Dishes delivered from one change of the required supplies to the next.</summary>
    public int deliversToChangeStuff = DefaultDeliversToChangeStuff;

    /// <summary>Whether the required supply steps through <see cref="supplyOrder"/> instead of being drawn.</summary>
    public bool followSupplyOrder;

    /// <summary>The supply names stepped through when <see cref="followSupplyOrder"/> is set.</summary>
    public List<string> supplyOrder = new();
}
