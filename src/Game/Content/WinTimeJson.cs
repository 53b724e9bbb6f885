/*
 * Holds the two win time bounds as read, without comparing them.
 */
using System.Text.Json.Serialization;

namespace FoodRoads.Game.Content;

/// <summary>A level file's <c>winTime</c> as written.</summary>
internal sealed record WinTimeJson
{
    /// <summary>
    /// Stays null when left out, so a missing bound differs from 0.
    /// </summary>
    [JsonConverter(typeof(ContentValues.Seconds))] public float? Min { get; init; }
    [JsonConverter(typeof(ContentValues.Seconds))] public float? Max { get; init; }
}
