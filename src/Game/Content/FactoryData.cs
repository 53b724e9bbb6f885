namespace FoodRoads.Game.Content;

/// <summary>What a level says about one food factory: where it stands, what it makes, its tuning, its purchase state and price.</summary>
public sealed record FactoryData : BuildingData
{
    /// <summary>A food factory named "Food Factory" with a price of 50.</summary>
    public FactoryData() : base("Food Factory", 50) { }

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
}
