namespace FoodRoads.Game.Content;

/// <summary>What a level says about a building that makes something and sends it out on its roads: its tuning; each kind names what it makes.</summary>
public abstract record ProducerData : BuildingData
{
    /// <summary>A producer of the kind with its default name, price and preparation time.</summary>
    protected ProducerData(string name, int price, float preparationTime) : base(name, price) => PreparationTime = preparationTime;

    /// <summary>Seconds of game time for one unit.</summary>
    public float PreparationTime { get; set; }
    /// <summary>Units in stock at which production pauses.</summary>
    public int MaxStorage { get; set; } = 5;
    /// <summary>Number of outgoing roads.</summary>
    public int MaxLinks { get; set; } = 1;
    /// <summary>Seconds one delivery travels on this building's roads.</summary>
    public float RoadTravelTime { get; set; } = 1.5f;
}
