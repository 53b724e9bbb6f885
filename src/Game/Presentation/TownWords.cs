namespace FoodRoads.Game.Presentation;

/// <summary>The words of the towns made from a seed: the level screen's row and the level label while one is played.</summary>
public static class TownWords
{
    /// <summary>The level screen's buttons.</summary>
    public const string Today = "Today", Yesterday = "Yesterday", Endless = "Endless";
    /// <summary>Under a button: the best, or that the town is still to be won.</summary>
    public const string Best = "best ", NotWon = "not won yet", NotPlayed = "not played yet";
    /// <summary>The level label while the daily town or the endless town is played.</summary>
    public const string DailyLabel = "Daily town", EndlessLabel = "Endless town";
    /// <summary>The endless town's best: money earned and the time it lasted.</summary>
    public const string EndlessBest = "best ", EndlessBestIn = " in ";
}
