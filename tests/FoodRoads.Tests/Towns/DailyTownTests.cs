using FoodRoads.Tests.Content;
using Xunit;

namespace FoodRoads.Tests.Towns;

/// <summary>
/// The daily town: its seed is the date, so the town of a date is one file for every player of this version (the
/// file kept beside this test), its week sets how hard it is, and the autoplayer wins it inside its range.
/// </summary>
public class DailyTownTests
{
    /// <summary>The date whose town is kept beside the tests, and its file.</summary>
    public static readonly DateOnly KeptDate = new(2026, 12, 31);
    public const string KeptFile = "daily-2026-12-31.json";

    private static readonly FoodCatalogue Foods = ShippedGame.Content().Foods;

    [Fact]
    public void The_town_of_a_date_is_the_file_kept_for_it()
    {
        var kept = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "towns", KeptFile));
        var made = SeededTowns.MakeDaily(KeptDate, Foods, TownTrial.Play);
        Assert.Equal(kept, made.Text);
        // The game, which plays no trial beside its scene, makes the same town.
        Assert.Equal(kept, SeededTowns.MakeDaily(KeptDate, Foods).Text);
        Assert.Equal("Daily 2026-12-31", made.Town.name);
        Assert.True(made.Trial!.WonIn(made.Town.winTime), $"won={made.Trial.Won} in {made.Trial.Seconds:0} s");
    }

    [Theory]
    [InlineData(2026, 12, 28, 1)] // a Monday
    [InlineData(2026, 12, 30, 2)]
    [InlineData(2027, 1, 2, 3)]   // a Saturday
    public void The_week_sets_the_difficulty_and_the_date_the_seed(int year, int month, int day, int difficulty)
    {
        var date = new DateOnly(year, month, day);
        Assert.Equal(difficulty, DailyTown.DifficultyOf(date));
        Assert.Equal(year * 10000 + month * 100 + day, DailyTown.SeedOf(date));
        Assert.NotEqual(SeededTowns.MakeDaily(date, Foods).Text, SeededTowns.MakeDaily(date.AddDays(-1), Foods).Text);
    }
}
