using FoodRoads.Game.Content;

namespace FoodRoads.Game.Editor;

/// <summary>
/// One level file of the player's own towns: its file name, and either the town it holds or the reader's message
/// that refuses it; whether a check has proven this very text winnable.
/// </summary>
public sealed record TownFile(string FileName, LevelDefinition? Level, string? Error, bool Finished)
{
    /// <summary>The name the level screen shows: the town's, or for a file refused its file name.</summary>
    public string Title => Level?.name ?? FileName;
}
