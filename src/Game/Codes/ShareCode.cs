namespace FoodRoads.Game.Codes;

/// <summary>
/// A town's solution as a share code holds it: the town, the speed it started at, where the world's random source
/// stood at the town's start (its seed and the numbers drawn), what the player did and when, how
/// long it was played, and the hash of the state its own playback ends on (the low 32 bits of the state hash), which a
/// playback compares with its own. A code copied in the game carries no end hash (null): the game cannot play it in a
/// world of its own while its own is in play.
/// </summary>
public sealed record ShareCode(CodeTownKind Town, int Number, int StartSpeed, int RandomSeed, int RandomDraws, IReadOnlyList<CodeAction> Actions, int End, uint? EndHash)
{
    /// <summary>The code's units of time in a second: a frame of the game's fixed step.</summary>
    public const int TimeUnits = 60;
}
