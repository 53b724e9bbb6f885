/*
 * Holds the autoplayer's games against the level files and the towns table in the docs. The class
 * fixture gives the tests one shared AutoPlayRuns, whose Play keeps each finished game by level
 * index, so the tests may run in any order and a level is played once. The theory judges each
 * level alone; the facts compare neighbouring levels and look for a particular decision in two
 * named ones. TownsTable turns the Markdown table into rows in play order, failing with a message
 * when its shape is off.
 */
using System.Globalization;
using FoodRoads.Game;
using Xunit;
using Xunit.Abstractions;

namespace FoodRoads.Tests.Content;

/// <summary>
/// Every shipped level is won by the autoplayer through the real touch path, within its authored time range, and the
/// winning times rise across the level set as the towns table of docs/levels.md says.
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

    public static IEnumerable<object[]> Levels() => ShippedGame.LevelIndices();

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_autoplayer_wins_each_level_within_its_time_range(int index)
    {
        var level = _runs.Content.Levels.Levels[index];
        var run = _runs.Play(index);
        _output.WriteLine(run.ToString());

        Assert.True(run.Won, $"{level.name} was not won once: {run}");
        // The second name is read from the level object in the scene once the game is over, so
        // this fails if a different level was built for the index.
        Assert.Equal(level.name, run.WonLevelName);
        // Both ends count as in range. Play goes on for 30 s past the maximum, so a slightly late
        // win fails here with its time, not above as a loss.
        Assert.InRange(run.Taken, level.winTime.min, level.winTime.max);
    }

    [Fact]
    public void Winning_times_rise_across_the_level_set_as_the_towns_table_says()
    {
        var rows = TownsTable.Read();
        var levels = _runs.Content.Levels.Levels;
        // Equal names in equal order also mean equal counts, which makes rows[i] valid in the loop
        // below.
        Assert.Equal(levels.Select(l => l.name), rows.Select(r => r.Town));

        for (int i = 0; i < levels.Count; i++)
        {
            var row = rows[i];
            Assert.True((levels[i].winTime.min, levels[i].winTime.max) == (row.Min, row.Max),
                $"{row.Town}: the table says {row.Min}–{row.Max} s, the level file {levels[i].winTime.min}–{levels[i].winTime.max} s");
            if (i == 0) continue;
            var before = _runs.Play(i - 1);
            var run = _runs.Play(i);
            _output.WriteLine($"{run.LevelName}: {run.Taken:0} s after {before.Taken:0} s");
            // An empty reason demands a strictly longer time than the level before, and any text
            // there a strictly shorter one; equal times fail either way.
            if (row.QuickerBecause.Length == 0)
                Assert.True(run.Taken > before.Taken, $"{row.Town} is won in {run.Taken:0} s, quicker than {before.LevelName} ({before.Taken:0} s), and the table gives no reason");
            else
                Assert.True(run.Taken < before.Taken, $"{row.Town}: the table says it is quicker than {before.LevelName}, but it takes {run.Taken:0} s against {before.Taken:0} s");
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
