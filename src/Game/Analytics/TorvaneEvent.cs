using System.Text.Json.Serialization;

namespace FoodRoads.Game.Analytics;

/// <summary>One recorded progression event, as written to the analytics file.</summary>
public sealed record TorvaneEvent(
    [property: JsonPropertyName("time")] DateTime Time,
    [property: JsonPropertyName("status")] TorvaneProgressionStatus Status,
    [property: JsonPropertyName("progression")] string Progression,
    [property: JsonPropertyName("score")] int Score);
