using System.Globalization;
using System.Numerics;
using FoodRoads.Tests.Content;
using Xunit;

namespace FoodRoads.Tests.Towns;

/// <summary>
/// The generator's towns: one file per seed and difficulty whatever the machine, every one a level the game accepts
/// with its buildings clear of each other, and won by the autoplayer inside its range on the first seed tried. The
/// suite plays <see cref="SeedsPlayed"/> seeds of each difficulty; the bench's "towns" part plays 1,000.
/// </summary>
public class TownGeneratorTests
{
    /// <summary>Seeds of each difficulty the suite plays with the autoplayer (about a tenth of a second each).</summary>
    public const int SeedsPlayed = 25;
    /// <summary>Seeds of each difficulty whose files the suite reads and checks without playing them.</summary>
    public const int SeedsRead = 1000;
    private const float LeastApart = 3.5f;

    private static readonly FoodCatalogue Foods = ShippedGame.Content().Foods;

    public static IEnumerable<object[]> Difficulties() =>
        Enumerable.Range(TownGenerator.Easiest, TownGenerator.Hardest - TownGenerator.Easiest + 1).Select(d => new object[] { d });

    [Theory]
    [MemberData(nameof(Difficulties))]
    public void Every_town_is_a_level_the_game_accepts_with_its_buildings_clear_of_each_other(int difficulty)
    {
        for (int seed = 0; seed < SeedsRead; seed++)
        {
            var town = TownMaker.Read(TownGenerator.Write("Seeded", seed, difficulty, Foods), "Seeded", Foods);
            var places = town.Buildings.Select(b => b.Position).Append(town.newArea.position).ToList();
            for (int i = 0; i < places.Count; i++)
                for (int j = i + 1; j < places.Count; j++)
                    Assert.True(Vector3.Distance(places[i], places[j]) >= LeastApart,
                        $"seed {seed}, difficulty {difficulty}: {places[i]} and {places[j]} are closer than {LeastApart}");
            Assert.Equal(difficulty + 1, town.restaurants.Count);
            Assert.Equal(difficulty + 2, town.houses.Count);
            // The town starts earning: its first kitchen and every field it needs stand.
            var first = town.restaurants[0];
            Assert.Equal(Purchasable.PurchaseState.Purchased, first.State);
            foreach (var supply in Foods.FindDish(first.Dish)!.FoodSuplies)
                Assert.Contains(town.factories, f => f.Supply == supply.foodName && f.State == Purchasable.PurchaseState.Purchased);
        }
    }

    [Theory]
    [MemberData(nameof(Difficulties))]
    public void The_autoplayer_wins_every_town_inside_its_range_on_the_first_seed_tried(int difficulty)
    {
        for (int seed = 0; seed < SeedsPlayed; seed++)
        {
            var made = TownMaker.Make("Seeded", seed, difficulty, Foods, TownTrial.Play);
            Assert.True(made.Tries == 1, $"seed {seed}, difficulty {difficulty}: kept the town of seed {made.Seed} after {made.Tries} tries");
            Assert.InRange(made.Trial!.Seconds, made.Town.winTime.min, made.Town.winTime.max);
        }
    }

    [Theory]
    [InlineData(7, 1)]
    [InlineData(20261231, 3)]
    [InlineData(-5, 2)]
    public void The_same_seed_gives_the_same_file_in_any_culture(int seed, int difficulty)
    {
        string first = TownGenerator.Write("Seeded", seed, difficulty, Foods);
        var culture = CultureInfo.CurrentCulture;
        try
        {
            // A culture that writes a decimal comma and groups thousands with dots (the game runs without the
            // system's cultures, so it is made by hand).
            var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
            comma.NumberFormat.NumberDecimalSeparator = ",";
            comma.NumberFormat.NumberGroupSeparator = ".";
            CultureInfo.CurrentCulture = comma;
            Assert.Equal(first, TownGenerator.Write("Seeded", seed, difficulty, ShippedGame.Content().Foods));
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
        Assert.NotEqual(first, TownGenerator.Write("Seeded", seed + 1, difficulty, Foods));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    public void A_difficulty_outside_the_range_is_refused(int difficulty)
    {
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => TownGenerator.Write("Seeded", 1, difficulty, Foods));
        Assert.Contains("difficulty is 1 to 3", e.Message);
    }
}
