using FoodRoads.Game.Content;

namespace FoodRoads.Game.Factories;

/// <summary>A factory entry of a level file, as written: the fields of every producer and no more.</summary>
public sealed record FactoryJson : ProducerJson;
