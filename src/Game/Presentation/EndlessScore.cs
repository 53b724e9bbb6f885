using System.Globalization;

namespace FoodRoads.Game.Presentation;

/// <summary>
/// The endless town's score: the money its orders paid and the game seconds it lasted, kept in the preferences as the
/// best whenever a run has earned more than the best did.
/// </summary>
public static class EndlessScore
{
    /// <summary>Preference keys of the best score: money earned, and the game seconds that run had lasted.</summary>
    public const string BestMoneyKey = "EndlessBestMoney", BestSecondsKey = "EndlessBestSeconds";

    /// <summary>Writes the run's figures as the best when they earned more; true when they did.</summary>
    public static bool Keep(Preferences prefs, LevelStats stats)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        ArgumentNullException.ThrowIfNull(stats);
        int money = stats.MoneyEarned;
        if (money <= prefs.GetInt(BestMoneyKey, 0)) return false;
        prefs.SetInt(BestMoneyKey, money);
        prefs.SetInt(BestSecondsKey, (int)MathF.Min(stats.Seconds, int.MaxValue));
        return true;
    }

    /// <summary>The best in words ("best 1250 in 14:05"), or null before a run earned anything.</summary>
    public static string? Words(Preferences prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        int money = prefs.GetInt(BestMoneyKey, 0);
        if (money <= 0) return null;
        return TownWords.EndlessBest + money.ToString(CultureInfo.InvariantCulture) + TownWords.EndlessBestIn
            + LevelScreen.FormatTime(prefs.GetInt(BestSecondsKey, 0));
    }
}
