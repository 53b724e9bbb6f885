using FoodRoads.Game.Content;

namespace FoodRoads.Game.Houses;

/// <summary>What a level says about one house: where it stands, its order tuning, its purchase state and price.</summary>
public sealed record HouseData : BuildingData
{
    /// <summary>A house named "House" with a price of 75.</summary>
    public HouseData() : base("House", 75) { }

    /// <summary>Quantities of an order line are drawn from 1 to this − 1.</summary>
    public int MaxFoodAmount { get; set; } = 10;
    /// <summary>Largest number of lines in an order.</summary>
    public int MaxRequestItems { get; set; } = 3;
    /// <summary>Seconds after a paid order before the next is requested.</summary>
    public float RequestCooldown { get; set; } = 10f;
    /// <summary>Largest number of restaurant roads attached at once.</summary>
    public int MaxReceivedLinks { get; set; } = 1;
}
