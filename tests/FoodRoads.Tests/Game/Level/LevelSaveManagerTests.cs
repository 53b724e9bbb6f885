using FoodRoads.Engine;
using FoodRoads.Game;
using Xunit;

namespace FoodRoads.Tests.Game.Level;

public class LevelSaveManagerTests
{
    private static ValueList<Template> Levels(int count)
    {
        var list = new ValueList<Template>(name: "Levels");
        for (int i = 0; i < count; i++) list.Items.Add(new Template("Town" + (i + 1), _ => { }));
        return list;
    }

    private static (LevelSaveManager store, List<int> announced) Store(TestWorld t, int levels, params int[] skippable)
    {
        var store = t.World.CreateObject("Progress").AddComponent<LevelSaveManager>();
        store.levelSet = Levels(levels);
        store.SkippableLevelIndexes = skippable.Length > 0 ? new ValueList<int>(skippable) : null;
        store.dataLoaded = new EventChannel<int>("dataLoaded");
        var announced = new List<int>();
        store.dataLoaded.Register(announced.Add);
        return (store, announced);
    }

    [Theory]
    [InlineData(false, 0, 0, 1)]  // first run: level 0, one level played
    [InlineData(true, 3, 0, 3)]   // no played count yet: the level index stands in for it
    [InlineData(true, 3, 7, 7)]
    public void Loading_reads_the_index_and_the_levels_played(bool stored, int index, int played, int expectedPlayed)
    {
        using var t = new TestWorld();
        if (stored) t.World.Preferences.SetInt("LevelIndex", index);
        if (played != 0) t.World.Preferences.SetInt("LevelIndexPlayed", played);
        var (store, _) = Store(t, 5);

        store.LoadPlayerPref();

        Assert.Equal(stored ? index : 0, store.currentLevel.Value);
        Assert.Equal(expectedPlayed, store.levelsPlayed.Value);
        Assert.True(store.initialized);
    }

    [Theory]
    // levels, current index, every-level mark stored before, skippable, expected index, mark after
    [InlineData(5, 7, false, new int[0], 2, false)]       // wraps around the set
    [InlineData(5, 5, false, new[] { 0, 1 }, 2, true)]    // just past the last level: mark set, 0 -> 1 -> 2
    [InlineData(5, 6, true, new[] { 0, 1 }, 2, true)]     // mark set: 6 wraps to 1, stepped over to 2
    [InlineData(5, 3, false, new[] { 0 }, 3, false)]      // nothing skipped before the first full pass
    [InlineData(1, 4, false, new[] { 0 }, 0, false)]      // a set of one level never skips nor marks
    [InlineData(5, 9, true, new[] { 4 }, 0, true)]        // skipping the last level continues from the first
    [InlineData(5, 8, true, new[] { 3, 4, 0 }, 1, true)]  // ... and keeps skipping there
    [InlineData(3, 4, true, new[] { 0, 1, 2 }, 1, true)]  // every level skippable: the wrapped index stays
    [InlineData(5, -2, false, new int[0], 3, false)]      // a negative stored index (an edited file) wraps from the end
    public void Updating_wraps_skips_stores_and_announces(int levels, int current, bool markBefore, int[] skippable, int expected, bool markAfter)
    {
        using var t = new TestWorld();
        var prefs = t.World.Preferences;
        if (markBefore) prefs.SetInt("IsEveryLevelPlayed", 1);
        prefs.SetInt("LevelIndex", current);
        var (store, announced) = Store(t, levels, skippable);

        store.UpdatePlayerPref();

        Assert.Equal(expected, store.currentLevel.Value);
        Assert.Equal(expected, prefs.GetInt("LevelIndex", -1));
        Assert.Equal(new[] { expected }, announced);
        Assert.Equal(markAfter ? 1 : 0, prefs.GetInt("IsEveryLevelPlayed", 0));
    }

    [Fact]
    public void Progress_survives_a_restart_of_the_game()
    {
        string folder;
        using (var t = new TestWorld())
        {
            folder = t.DataPath!;
            var (store, _) = Store(t, 5);
            store.LoadPlayerPref();
            store.currentLevel.Value = 6;
            store.UpdatePlayerPref();
            store.UpdatePlayerTotalLevel();
            t.World.Quit();
            var reread = new Preferences(folder);
            Assert.Equal(1, reread.GetInt("LevelIndex", -1));
            Assert.Equal(2, reread.GetInt("LevelIndexPlayed", -1));
        }
    }

    [Fact]
    public void Counting_a_played_level_stores_the_count_under_the_played_key()
    {
        using var t = new TestWorld();
        var (store, _) = Store(t, 5);
        store.LoadPlayerPref();

        store.UpdatePlayerTotalLevel();
        store.UpdatePlayerTotalLevel();

        Assert.Equal(3, store.levelsPlayed.Value);
        Assert.Equal(3, t.World.Preferences.GetInt("LevelIndexPlayed", 0));
    }

    [Fact]
    public void An_empty_level_set_leaves_the_index_unwrapped()
    {
        using var t = new TestWorld();
        t.World.Preferences.SetInt("LevelIndex", 7);
        var (store, announced) = Store(t, 0, 0);

        store.UpdatePlayerPref();

        Assert.Equal(new[] { 7 }, announced);
    }
}
