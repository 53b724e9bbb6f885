using FoodRoads.Game.Content;

namespace FoodRoads.Tests.Kinds.Depots;

/// <summary>What a level says about one depot: where it stands, the supply it keeps and how much, its purchase state and price.</summary>
public sealed record DepotData : BuildingData
{
    /// <summary>A depot named "Depot" with a price of 40, keeping up to 10 units.</summary>
    public DepotData() : base("Depot", 40) { }

    /// <summary>Name of the supply kept (a supply of the foods file that a factory of the level makes).</summary>
    public string Supply { get; set; } = "";
    /// <summary>Units the depot keeps at the most.</summary>
    public int MaxStorage { get; set; } = 10;
    /// <summary>Largest number of factory roads attached at once.</summary>
    public int MaxReceivedLinks { get; set; } = 1;
}
