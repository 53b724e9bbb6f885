using System.Text.Json.Serialization;

namespace FoodRoads.Game.Content;

/// <summary>The fields of a level file's factory and restaurant entries besides those of every building, as written.</summary>
public abstract record ProducerJson : BuildingJson
{
    public string? Product { get; init; }
    [JsonConverter(typeof(ContentValues.Seconds))] public float? PreparationTime { get; init; }
    public int? MaxStorage { get; init; }
    public int? MaxLinks { get; init; }
    [JsonConverter(typeof(ContentValues.Seconds))] public float? RoadTravelTime { get; init; }
}
