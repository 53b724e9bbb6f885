using System.Text.Json.Serialization;

namespace FoodRoads.Game.Content;

/// <summary>The fields every building entry of a level file has, as written; each kind's entry record adds its own.</summary>
public abstract record BuildingJson
{
    public string? Name { get; init; }
    public Vector3? Position { get; init; }
    [JsonConverter(typeof(ContentValues.Degrees))] public float? Yaw { get; init; }
    public string? State { get; init; }
    public int? Price { get; init; }
}
