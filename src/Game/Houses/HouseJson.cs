using System.Text.Json.Serialization;
using FoodRoads.Game.Content;

namespace FoodRoads.Game.Houses;

/// <summary>A house entry of a level file, as written.</summary>
public sealed record HouseJson : BuildingJson
{
    public int? MaxReceivedLinks { get; init; }
    public int? MaxFoodAmount { get; init; }
    public int? MaxRequestItems { get; init; }
    [JsonConverter(typeof(ContentValues.Seconds))] public float? RequestCooldown { get; init; }
}
