namespace FoodRoads.Game.Replays;

/// <summary>
/// The texts the replays show or print: the timeline's, by their keys in the language's words (drawn in the window's
/// built-in font, so their words keep to plain letters), and the lines the log and the outcome have, in English.
/// </summary>
public static class ReplayWords
{
    public const string Paused = "replay.paused", Keys = "replay.keys";
    public const string Matched = "The replay ends where the session did";
    public const string Parted = "The replay parts from the session";
}
