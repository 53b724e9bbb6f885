using System.Globalization;
using FoodRoads.Game;
using Xunit;
using Xunit.Abstractions;

namespace FoodRoads.Tests.Content;

/// <summary>
/// Every shipped level is won by the autoplayer through the real touch path, within its authored time range, with
/// every world seed tried, and the winning times rise across the level set as the towns table of docs/levels.md says.
/// </summary>
public class AutoPlayTests : IClassFixture<AutoPlayRuns>
{
    private readonly AutoPlayRuns _runs;
    private readonly ITestOutputHelper _output;

    public AutoPlayTests(AutoPlayRuns runs, ITestOutputHelper output)
    {
        _runs = runs;
        _output = output;
    }

    /// <summary>Test data: every level of the shipped set with every seed of <see cref="AutoPlayRuns.Seeds"/>.</summary>
    public static IEnumerable<object[]> LevelsAndSeeds() =>
        ShippedGame.LevelIndices().SelectMany(level => AutoPlayRuns.Seeds.Select(seed => new object[] { level[0], seed }));

    [Theory]
    [MemberData(nameof(LevelsAndSeeds))]
    public void The_autoplayer_wins_each_level_within_its_time_range_whatever_the_seed(int index, int seed)
    {
        var level = _runs.Content.Levels.Levels[index];
        var run = _runs.Play(index, seed);
        _output.WriteLine($"seed {seed}: {run}");

        Assert.True(run.Won, $"{level.name} was not won once with seed {seed}: {run}");
        Assert.Equal(level.name, run.WonLevelName);
        Assert.InRange(run.Taken, level.winTime.min, level.winTime.max);
        // A swipe that cuts nothing is one the player would make again and again.
        Assert.True(run.SwipesThatCutNothing == 0, $"{level.name}, seed {seed}: {run}");
    }

    // A town's time is its median over the seeds: one seed's game may meet a lucky or an awkward run of orders, and
    // the table is about the towns.
    [Fact]
    public void Winning_times_rise_across_the_level_set_as_the_towns_table_says()
    {
        var rows = TownsTable.Read();
        var levels = _runs.Content.Levels.Levels;
        Assert.Equal(levels.Select(l => l.name), rows.Select(r => r.Town));

        for (int i = 0; i < levels.Count; i++)
        {
            var row = rows[i];
            Assert.True((levels[i].winTime.min, levels[i].winTime.max) == (row.Min, row.Max),
                $"{row.Town}: the table says {row.Min}–{row.Max} s, the level file {levels[i].winTime.min}–{levels[i].winTime.max} s");
            if (i == 0) continue;
            float before = _runs.MedianTaken(i - 1), taken = _runs.MedianTaken(i);
            string previous = levels[i - 1].name;
            _output.WriteLine($"{row.Town}: {taken:0} s after {before:0} s (medians over the seeds)");
            if (row.QuickerBecause.Length == 0)
                Assert.True(taken > before, $"{row.Town} is won in {taken:0} s, quicker than {previous} ({before:0} s), and the table gives no reason");
            else
                Assert.True(taken < before, $"{row.Town}: the table says it is quicker than {previous}, but it takes {taken:0} s against {before:0} s");
        }
    }

    [Fact]
    public void In_the_far_fields_the_autoplayer_lays_a_second_road_beside_a_slow_one()
    {
        var run = _runs.Play(IndexOf("Town7"));
        Assert.True(run.SecondRoads > 0, run.ToString());
    }

    [Fact]
    public void In_the_tight_purse_the_autoplayer_saves_up_instead_of_buying_the_cheap_field_that_feeds_nothing()
    {
        var run = _runs.Play(IndexOf("Town8"));
        Assert.True(run.SavedUp > 0, run.ToString());
    }

    [Fact]
    public void In_the_large_town_the_autoplayer_buys_the_sushi_bar_only_once_both_of_its_fields_stand()
    {
        // The large town resumed with everything bought but the rice field and the sushi bar, and money for either:
        // the bar, bought first, would wait on rice for good and stall the town.
        using var t = new TestWorld();
        var save = Path.Combine(t.DataPath!, "Save", "fos.json");
        Directory.CreateDirectory(Path.GetDirectoryName(save)!);
        File.WriteAllText(save, """
            {"money":150,"levelName":"Town11","restaurantStates":[{"state":1},{"state":1},{"state":1},{"state":2}],"factoryStates":[{"state":1},{"state":1},{"state":1},{"state":1},{"state":1},{"state":2}],"houseStates":[{"state":1},{"state":1},{"state":1},{"state":1},{"state":1}]}
            """);
        var scene = ShippedGame.Start(t, IndexOf("Town11"));
        var level = scene.Level!;
        var rice = level.foodFactories.Single(f => f.food!.foodName == "Rice");
        var sushi = level.restaurants.Single(r => r.food!.foodName == "Sushi");
        Assert.Equal(150, scene.GameManager.currentMoney.Value);

        var player = new AutoPlayer(t.World);
        bool Bought(Linkable building) => building.currentPurchaseState == Purchasable.PurchaseState.Purchased;
        for (int frame = 0; frame < 3600 && !Bought(rice) && !Bought(sushi); frame++)
        {
            player.Step();
            t.Step();
        }
        Assert.True(Bought(rice), $"the rice field was not bought first: {player.LastAction}");
        Assert.False(Bought(sushi), "the sushi bar was bought before the rice field");
    }

    private int IndexOf(string town)
    {
        var levels = _runs.Content.Levels.Levels;
        for (int i = 0; i < levels.Count; i++) if (levels[i].name == town) return i;
        throw new ArgumentException($"no level named {town}");
    }

    /// <summary>The towns table of docs/levels.md: one row per level, in play order.</summary>
    private static class TownsTable
    {
        public sealed record Row(string Town, int Min, int Max, string QuickerBecause);

        private const string Heading = "## The towns";

        public static List<Row> Read()
        {
            var lines = File.ReadAllLines(Path.Combine(AppContext.BaseDirectory, "docs", "levels.md"));
            // The heading must be the whole line, with no trailing space.
            int at = Array.IndexOf(lines, Heading);
            Assert.True(at >= 0, $"docs/levels.md has no \"{Heading}\" section");
            var rows = new List<Row>();
            // The header row and the rule below it come first.
            int i = at + 1;
            while (i < lines.Length && !lines[i].StartsWith('|')) i++;
            for (i += 2; i < lines.Length && lines[i].StartsWith('|'); i++)
            {
                // An empty last cell needs a space between its pipes: "| |" at the end keeps six
                // cells, while "||" is trimmed away whole and leaves five.
                var cells = lines[i].Trim().Trim('|').Split('|').Select(c => c.Trim()).ToArray();
                Assert.True(cells.Length == 6, $"docs/levels.md, towns table: \"{lines[i]}\" has {cells.Length} cells, not 6");
                // The separator is an en dash: "180–420" gives 180 and 420, while a hyphen leaves
                // one part and fails below.
                var range = cells[4].Split('–');
                Assert.True(range.Length == 2, $"docs/levels.md: the time range of {cells[1]} is \"{cells[4]}\", not min–max");
                rows.Add(new Row(cells[1], int.Parse(range[0], CultureInfo.InvariantCulture), int.Parse(range[1], CultureInfo.InvariantCulture), cells[5]));
            }
            return rows;
        }
    }
}
