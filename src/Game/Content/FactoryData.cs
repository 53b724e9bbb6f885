using FoodRoads.Game.Core;

namespace FoodRoads.Game.Content;

/// <summary>What a level says about one food factory: where it stands, what it makes, its tuning, its purchase state and price.</summary>
public sealed record FactoryData
{
    /// <summary>The building's scene object name.</summary>
    public string Name { get; set; } = "Food Factory";
    /// <summary>World position of the building's origin (on the ground).</summary>
    public Vector3 Position { get; set; }
    /// <summary>Turn about the vertical axis, in degrees.</summary>
    public float Yaw { get; set; }
    /// <summary>Name of the supply made (a supply of the foods file).</summary>
    public string Supply { get; set; } = "";
    /// <summary>Seconds of game time for one unit.</summary>
    public float PreparationTime { get; set; } = 2f;
    /// <summary>Units in stock at which production pauses.</summary>
    public int MaxStorage { get; set; } = 5;
    /// <summary>Number of outgoing roads.</summary>
    public int MaxLinks { get; set; } = 1;
    /// <summary>Seconds one delivery travels on this factory's roads.</summary>
    public float RoadTravelTime { get; set; } = 1.5f;
    /// <summary>The purchase state the level is authored with.</summary>
    public Purchasable.PurchaseState State { get; set; } = Purchasable.PurchaseState.Purchasable;
    /// <summary>Price of the factory's build spot.</summary>
    public int Price { get; set; } = 50;
}
