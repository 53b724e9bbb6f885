namespace FoodRoads.Game.Codes;

/// <summary>A text that is no share code this game can play; the message is the one line that says why.</summary>
public sealed class ShareCodeException(string message) : Exception(message);
