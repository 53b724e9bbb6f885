/*
 * Holds a restaurant entry's own tuning as nullable values, so a field left out stays null and
 * RestaurantEntries.Check can put a default in its place.
 */
using System.Text.Json.Serialization;
using FoodRoads.Game.Content;

namespace FoodRoads.Game.Restaurants;

/// <summary>A restaurant entry of a level file, as written.</summary>
public sealed record RestaurantJson : ProducerJson
{
    public int? MaxReceivedLinks { get; init; }
    public int? MaxActiveStuff { get; init; }
    public int? DeliversToChangeStuff { get; init; }
    public bool? FollowSupplyOrder { get; init; }
    [JsonConverter(typeof(ContentValues.SupplyNames))] public List<string>? SupplyOrder { get; init; }
}
