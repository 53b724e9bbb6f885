namespace FoodRoads.Game.Content;

/// <summary>What a level says about one restaurant: where it stands, its dish, its tuning, its purchase state and price.</summary>
public sealed record RestaurantData : BuildingData
{
    /// <summary>A restaurant named "Restaurant" with a price of 100.</summary>
    public RestaurantData() : base("Restaurant", 100) { }

    /// <summary>Name of the dish cooked (a dish of the foods file).</summary>
    public string Dish { get; set; } = "";
    /// <summary>Seconds of game time for one dish.</summary>
    public float PreparationTime { get; set; } = 3f;
    /// <summary>Dishes in stock at which cooking pauses.</summary>
    public int MaxStorage { get; set; } = 5;
    /// <summary>Number of outgoing roads.</summary>
    public int MaxLinks { get; set; } = 1;
    /// <summary>Largest number of supply roads attached at once.</summary>
    public int MaxReceivedLinks { get; set; } = 1;
    /// <summary>Seconds one delivery travels on this restaurant's roads.</summary>
    public float RoadTravelTime { get; set; } = 1.5f;
    /// <summary>Names of the supplies required one after another when <see cref="FollowSupplyOrder"/> is set.</summary>
    public List<string> SupplyOrder { get; set; } = new();
    /// <summary>Step through <see cref="SupplyOrder"/> instead of drawing the required supplies at random.</summary>
    public bool FollowSupplyOrder { get; set; }
    /// <summary>Number of distinct supplies drawn at random each time.</summary>
    public int MaxActiveStuff { get; set; } = 2;
    /// <summary>Dishes delivered from one change of the required supplies to the next.</summary>
    public int DeliversToChangeStuff { get; set; } = 2;
}
