using FoodRoads.Game.Content;

namespace FoodRoads.Tests.Kinds.Depots;

/// <summary>A depot entry of a level file, as written.</summary>
public sealed record DepotJson : BuildingJson
{
    public string? Supply { get; init; }
    public int? MaxStorage { get; init; }
    public int? MaxReceivedLinks { get; init; }
}
