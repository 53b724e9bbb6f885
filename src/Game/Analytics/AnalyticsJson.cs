using System.Text.Json.Serialization;

namespace FoodRoads.Game.Analytics;

/// <summary>
/// The analytics lines' shapes, serialised by generated code (no reflection, so a native build writes the same lines):
/// a progression event with its status as text, and an attribution connect with its text, time and number values.
/// </summary>
[JsonSourceGenerationOptions(UseStringEnumConverter = true)]
[JsonSerializable(typeof(TorvaneEvent))]
[JsonSerializable(typeof(Dictionary<string, object>))]
[JsonSerializable(typeof(DateTime))]
[JsonSerializable(typeof(string))]
[JsonSerializable(typeof(int))]
internal sealed partial class AnalyticsJson : JsonSerializerContext;
