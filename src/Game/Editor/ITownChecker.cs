namespace FoodRoads.Game.Editor;

/// <summary>Starts a town's check: the autoplayer's games of the town's level file text, one a world seed, played apart from the game in play.</summary>
public interface ITownChecker
{
    /// <summary>Starts the games; <paramref name="file"/> names the level file in messages.</summary>
    TownCheckRun Start(string levelText, string file, IReadOnlyList<int> seeds);
}
