namespace FoodRoads.Game.Content;

/// <summary>A factory entry of a level file, as written: the fields of every producer and no more.</summary>
internal sealed record FactoryJson : ProducerJson;
