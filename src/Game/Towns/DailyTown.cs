using System.Globalization;

namespace FoodRoads.Game.Towns;

/// <summary>
/// The town of a date: its seed is the date itself (20261231 for the last day of 2026), so every player of one version
/// of the game meets the same town on the same day. The week sets its difficulty: easy at its start, hard at the
/// weekend.
/// </summary>
public static class DailyTown
{
    /// <summary>The word before the date in a daily town's name ("Daily 2026-12-31"), which keeps its best time.</summary>
    public const string NamePrefix = "Daily ";

    /// <summary>The seed of the date's town.</summary>
    public static int SeedOf(DateOnly date) => date.Year * 10000 + date.Month * 100 + date.Day;

    /// <summary>The difficulty of the date's town.</summary>
    public static int DifficultyOf(DateOnly date) => date.DayOfWeek switch
    {
        DayOfWeek.Monday or DayOfWeek.Tuesday => TownGenerator.Easiest,
        DayOfWeek.Saturday or DayOfWeek.Sunday => TownGenerator.Hardest,
        _ => TownGenerator.Easiest + 1,
    };

    /// <summary>The name of the date's town.</summary>
    public static string NameOf(DateOnly date) => NamePrefix + date.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    /// <summary>Today's date where every player shares it: the date in UTC.</summary>
    public static DateOnly Today() => DateOnly.FromDateTime(DateTime.UtcNow);
}
