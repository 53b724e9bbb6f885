using FoodRoads.Game.Core;

namespace FoodRoads.Game.Content;

/// <summary>What a level says about one house: where it stands, its order tuning, its purchase state and price.</summary>
public sealed record HouseData
{
    /// <summary>The building's scene object name.</summary>
    public string Name { get; set; } = "House";
    /// <summary>World position of the building's origin (on the ground).</summary>
    public Vector3 Position { get; set; }
    /// <summary>Turn about the vertical axis, in degrees.</summary>
    public float Yaw { get; set; }
    /// <summary>Quantities of an order line are drawn from 1 to this − 1.</summary>
    public int MaxFoodAmount { get; set; } = 10;
    /// <summary>Largest number of lines in an order.</summary>
    public int MaxRequestItems { get; set; } = 3;
    /// <summary>Seconds after a paid order before the next is requested.</summary>
    public float RequestCooldown { get; set; } = 10f;
    /// <summary>Largest number of restaurant roads attached at once.</summary>
    public int MaxReceivedLinks { get; set; } = 1;
    /// <summary>The purchase state the level is authored with.</summary>
    public Purchasable.PurchaseState State { get; set; } = Purchasable.PurchaseState.Purchasable;
    /// <summary>Price of the house's build spot.</summary>
    public int Price { get; set; } = 75;
}
