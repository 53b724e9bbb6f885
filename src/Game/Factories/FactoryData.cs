using FoodRoads.Game.Content;

namespace FoodRoads.Game.Factories;

/// <summary>What a level says about one food factory: where it stands, what it makes, its tuning, its purchase state and price.</summary>
public sealed record FactoryData : ProducerData
{
    /// <summary>A food factory named "Food Factory" with a price of 50, making a unit every 2 seconds.</summary>
    public FactoryData() : base("Food Factory", 50, 2f) { }

    /// <summary>Name of the supply made (a supply of the foods file).</summary>
    public string Supply { get; set; } = "";
}
