namespace FoodRoads.Game.Content;

/// <summary>A supply entry of the foods file, as written: the fields of every food and no more.</summary>
internal sealed record SupplyJson : FoodJson;
