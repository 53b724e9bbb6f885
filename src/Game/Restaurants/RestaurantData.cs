using FoodRoads.Game.Content;

namespace FoodRoads.Game.Restaurants;

/// <summary>What a level says about one restaurant: where it stands, its dish, its tuning, its purchase state and price.</summary>
public sealed record RestaurantData : ProducerData
{
    /// <summary>A restaurant named "Restaurant" with a price of 100, cooking a dish every 3 seconds.</summary>
    public RestaurantData() : base("Restaurant", 100, 3f) { }

    /// <summary>Name of the dish cooked (a dish of the foods file).</summary>
    public string Dish { get; set; } = "";
    /// <summary>Largest number of supply roads attached at once.</summary>
    public int MaxReceivedLinks { get; set; } = 1;
    /// <summary>Names of the supplies required one after another when <see cref="FollowSupplyOrder"/> is set.</summary>
    public List<string> SupplyOrder { get; set; } = new();
    /// <summary>Step through <see cref="SupplyOrder"/> instead of drawing the required supplies at random.</summary>
    public bool FollowSupplyOrder { get; set; }
    /// <summary>Number of distinct supplies drawn at random each time.</summary>
    public int MaxActiveStuff { get; set; } = 2;
    /// <summary>Dishes delivered from one change of the required supplies to the next.</summary>
    public int DeliversToChangeStuff { get; set; } = 2;
}
