using System.Text.Json.Serialization;

namespace FoodRoads.Game.Content;

/// <summary>A restaurant entry of a level file, as written.</summary>
internal sealed record RestaurantJson : ProducerJson
{
    public int? MaxReceivedLinks { get; init; }
    public int? MaxActiveStuff { get; init; }
    public int? DeliversToChangeStuff { get; init; }
    public bool? FollowSupplyOrder { get; init; }
    [JsonConverter(typeof(ContentValues.SupplyNames))] public List<string>? SupplyOrder { get; init; }
}
