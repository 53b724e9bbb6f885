using System.Text.Json.Serialization;

namespace FoodRoads.Game.Content;

/// <summary>A dish entry of the foods file, as written.</summary>
internal sealed record DishJson : FoodJson
{
    public int? MinPayment { get; init; }
    public int? MaxPayment { get; init; }
    [JsonConverter(typeof(ContentValues.SupplyNames))] public List<string>? Supplies { get; init; }
}
