namespace FoodRoads.Game.Presentation;

/// <summary>The keys of the words of the towns made from a seed: the level screen's row and the level label while one is played.</summary>
public static class TownWords
{
    /// <summary>The level screen's buttons.</summary>
    public const string Today = "towns.today", Yesterday = "towns.yesterday", Endless = "towns.endless";
    /// <summary>Under a button: the best ({time}), or that the town is still to be won.</summary>
    public const string Best = "towns.best", NotWon = "towns.notWon", NotPlayed = "towns.notPlayed";
    /// <summary>The level label while the daily town or the endless town is played.</summary>
    public const string DailyLabel = "towns.dailyLabel", EndlessLabel = "towns.endlessLabel";
    /// <summary>The endless town's best: money earned ({money}) and the time it lasted ({time}).</summary>
    public const string EndlessBest = "towns.endlessBest";
}
