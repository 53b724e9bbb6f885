using System.Text.Json.Serialization;

namespace FoodRoads.Game.Content;

/// <summary>A house entry of a level file, as written.</summary>
internal sealed record HouseJson : BuildingJson
{
    public int? MaxReceivedLinks { get; init; }
    public int? MaxFoodAmount { get; init; }
    public int? MaxRequestItems { get; init; }
    [JsonConverter(typeof(ContentValues.Seconds))] public float? RequestCooldown { get; init; }
}
