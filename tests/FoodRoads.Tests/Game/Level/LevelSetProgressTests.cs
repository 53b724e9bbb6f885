/*
 * Runs the wired game on its shipped set of levels and checks how the player's place, meaning the
 * furthest open level, stays apart from the level being played. Choosing an earlier level starts a
 * replay: the place, its stored index and its save file stay as they are, and the replay's win
 * leads back to the place. A win at the place itself moves it on by one. Best times and running
 * figures are kept as well, and the tests that cover a second run open two worlds one after the
 * other on the same data folder.
 */
using FoodRoads.Engine;
using FoodRoads.Game;
using FoodRoads.Tests.Content;
using Xunit;
using State = FoodRoads.Game.Core.Purchasable.PurchaseState;

namespace FoodRoads.Tests.Game.Level;

/// <summary>The level screen's rules: the locks, the player's place in the set, playing an earlier level again, and the bests.</summary>
public class LevelSetProgressTests
{
    private static GameContent Content() => ShippedGame.Content();

    private static GameScene Start(TestWorld t, int level) => ShippedGame.Start(t, level);

    /// <summary>
    /// Waits 1.2 seconds longer than the end panel's delay, so callers can read the win panel as
    /// soon as this returns.
    /// </summary>
    private static void BuyNewArea(TestWorld t, GameScene scene) => ShippedGame.BuyNewArea(t, scene, Hud.EndPanelDelay + 1.2f);

    /// <summary>
    /// One letter stands for each of the twelve levels: P played, C current, L locked. With place 2
    /// the indexes 0 and 1 are P, index 2 is C and the other nine are L; with the whole set played,
    /// everything except the place is P.
    /// </summary>
    [Theory]
    [InlineData(0, false, "CLLLLLLLLLLL")]
    [InlineData(2, false, "PPCLLLLLLLLL")]
    [InlineData(5, false, "PPPPPCLLLLLL")]
    [InlineData(1, true, "PCPPPPPPPPPP")]
    public void Levels_before_the_place_are_played_after_it_locked_until_the_whole_set_was_played(int place, bool everyLevelPlayed, string expected)
    {
        using var t = new TestWorld();
        // Stored before the scene is built, so the game finds the mark when it starts.
        if (everyLevelPlayed) t.World.Preferences.SetInt(LevelSaveManager.IsEveryLevelPlayedSaveKey, 1);
        var scene = Start(t, place);
        var progress = scene.LevelProgress;
        var seen = new char[progress.Count];
        for (int i = 0; i < seen.Length; i++) seen[i] = progress.StatusOf(i) switch { LevelStatus.Played => 'P', LevelStatus.Current => 'C', _ => 'L' };
        Assert.Equal(expected, new string(seen));

        scene.Hud.OpenLevelScreen();
        var rows = scene.Hud.levelScreen!.rows;
        // The current level's row can be pressed too; L alone switches a row off.
        for (int i = 0; i < rows.Count; i++) Assert.Equal(expected[i] != 'L', rows[i].Interactable);
    }

    [Fact]
    public void A_locked_level_cannot_be_chosen()
    {
        using var t = new TestWorld();
        var scene = Start(t, 1);
        Assert.False(scene.LevelProgress.Choose(4));
        // A refused choice must also have no late effect, so a second passes in which a wrongly
        // started load would show itself.
        t.Seconds(1f);
        Assert.Equal("Town2", scene.Level!.GameObject.Name);
        Assert.Equal(1, scene.LevelProgress.Place);
    }

    [Fact]
    public void An_earlier_level_played_again_keeps_the_place_and_its_win_returns_there_with_the_place_levels_purchases()
    {
        using var t = new TestWorld();
        var scene = Start(t, 2);
        // Town3's second factory starts out Purchasable, so finding it Purchased at the end proves
        // that the save was read back.
        var factory = scene.Level!.foodFactories[1];
        Assert.Equal(State.Purchasable, factory.currentPurchaseState);
        factory.ChangeState(State.Purchased, save: true, forceState: false);
        t.Seconds(0.5f);

        // From the pause panel's level screen.
        scene.Hud.Press(GameKey.Pause);
        scene.Hud.OpenLevelScreen();
        scene.Hud.levelScreen!.Choose(0);
        t.Seconds(1f);
        Assert.False(scene.Hud.pausePanel!.ActiveSelf);
        Assert.Equal("Town1", scene.Level!.GameObject.Name);
        // Town1 is running, yet the place is still index 2. The locks follow the place and not the
        // running level, which is why index 3 stays locked.
        Assert.Equal(2, scene.LevelProgress.Place);
        Assert.True(scene.LevelProgress.IsReplay);
        Assert.Equal(LevelStatus.Locked, scene.LevelProgress.StatusOf(3));

        BuyNewArea(t, scene);
        Assert.True(scene.Hud.winPanel!.ActiveSelf);
        // The label counts from one, so place 2 reads as Level 3.
        Assert.Equal("Back to Level 3", scene.Hud.nextLabel!.Text);
        // The same event that moves on after a normal win leads from a replay to the place, so
        // Town3 comes up here and not Town2, the level after the replayed one.
        scene.RequestNextLevel.Raise();
        t.Seconds(1f);
        Assert.Equal("Town3", scene.Level!.GameObject.Name);
        Assert.Equal(State.Purchased, scene.Level.foodFactories[1].currentPurchaseState);
        Assert.Equal(2, scene.LevelProgress.Place);
        // The stored index never moved to the replayed level, so a restart would open Town3 as
        // well.
        Assert.Equal(2, t.World.Preferences.GetInt("LevelIndex", -1));
    }

    [Fact]
    public void Choosing_an_earlier_level_right_after_a_purchase_keeps_that_purchase_in_the_place_save_and_the_replay_writes_nothing()
    {
        using var t = new TestWorld();
        var scene = Start(t, 2);
        // The purchase only asks for a save; the write comes later, unless leaving the level
        // forces it out first.
        scene.Level!.foodFactories[1].ChangeState(State.Purchased, save: true, forceState: false);
        // No frame passes: the purchase's save still waits when the level is left.
        Assert.True(scene.LevelProgress.Choose(0));
        t.Seconds(1f);
        string savePath = Path.Combine(t.DataPath!, "Save", SaveSystem.defaultFileName);
        // Read while Town1 is already running, so a Town3 save here shows both that the waiting
        // write was made and that the replay did not overwrite it. The raw text is kept for the
        // comparison after the win.
        string written = File.ReadAllText(savePath);
        var save = SaveSystem.FromJson(written);
        Assert.Equal("Town3", save.levelName);
        Assert.Equal(State.Purchased, save.factoryStates![1].state);
        Assert.Equal("Town1", scene.Level!.GameObject.Name);

        // The replay earns, buys and wins: the place's save stays byte for byte.
        BuyNewArea(t, scene);
        Assert.Equal(written, File.ReadAllText(savePath));
        // The place's save stays in its normal file during a replay, so no second file is set
        // aside for it.
        Assert.False(File.Exists(Path.Combine(t.DataPath!, "Save", LevelSetProgress.PlaceSaveFileName)));
    }

    [Fact]
    public void A_place_save_kept_aside_by_an_earlier_version_comes_back_at_launch()
    {
        // The files have to exist before the world opens the folder, so the test makes the folder
        // itself; the random name keeps runs from sharing one.
        var dataPath = Path.Combine(Path.GetTempPath(), "foodroads-tests", Guid.NewGuid().ToString("N"));
        var save = Path.Combine(dataPath, "Save");
        Directory.CreateDirectory(save);
        try
        {
            // The two saves differ in level name, so the name found after launch tells which of
            // them was used: Town3 from the file set aside, Town1 from the normal one.
            const string kept = "{\"money\":7,\"levelName\":\"Town3\",\"restaurantStates\":[],\"factoryStates\":[],\"houseStates\":[]}";
            File.WriteAllText(Path.Combine(save, LevelSetProgress.PlaceSaveFileName), kept);
            File.WriteAllText(Path.Combine(save, SaveSystem.defaultFileName), "{\"money\":0,\"levelName\":\"Town1\",\"restaurantStates\":[],\"factoryStates\":[],\"houseStates\":[]}");
            using var t = new TestWorld(dataPath);
            t.World.Preferences.SetInt("LevelIndex", 2);
            t.World.Preferences.SetInt(LevelSetProgress.PlaceKey, 2);
            // Built directly, without the helper that takes a level, so the stored preferences
            // alone decide where the game starts.
            var scene = GameScene.Build(t.World, Content());
            t.Seconds(1f);
            Assert.Equal("Town3", scene.Level!.GameObject.Name);
            // The file set aside has taken the place of the Town1 save and is then gone, so a
            // later launch cannot bring it back over newer progress.
            Assert.Equal("Town3", SaveSystem.FromJson(File.ReadAllText(Path.Combine(save, SaveSystem.defaultFileName))).levelName);
            Assert.False(File.Exists(Path.Combine(save, LevelSetProgress.PlaceSaveFileName)));
        }
        finally
        {
            // The world is declared inside the try block, so it is disposed before this runs and
            // no longer uses the folder.
            Directory.Delete(dataPath, recursive: true);
        }
    }

    [Fact]
    public void Quitting_at_the_win_panel_of_an_earlier_level_played_again_starts_the_next_run_at_the_place_with_its_save()
    {
        var dataPath = Path.Combine(Path.GetTempPath(), "foodroads-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataPath);
        try
        {
            // The block ends the first world before the second one opens the same folder; whatever
            // the second run knows has come through the files.
            using (var first = new TestWorld(dataPath))
            {
                var scene = Start(first, 2);
                scene.Level!.foodFactories[1].ChangeState(State.Purchased, save: true, forceState: false);
                first.Seconds(0.5f);
                // From here Town1 is replayed with the place at index 2, and the run ends without
                // the win panel's button being used.
                scene.LevelProgress.Choose(0);
                first.Seconds(1f);
                BuyNewArea(first, scene);
                Assert.Equal("Back to Level 3", scene.Hud.nextLabel!.Text);
                // The replay's best is its own; the place's level has none.
                Assert.NotNull(scene.LevelProgress.BestTime(0));
                Assert.Null(scene.LevelProgress.BestTime(2));
                first.World.Quit();
            }
            using var second = new TestWorld(dataPath);
            var again = GameScene.Build(second.World, Content());
            second.Seconds(1f);
            Assert.Equal("Town3", again.Level!.GameObject.Name);
            Assert.Equal(State.Purchased, again.Level.foodFactories[1].currentPurchaseState);
            // Being in a replay is not carried into the next run, which starts at the place as an
            // ordinary game.
            Assert.False(again.LevelProgress.IsReplay);
        }
        finally
        {
            Directory.Delete(dataPath, recursive: true);
        }
    }

    [Fact]
    public void Winning_at_the_place_moves_the_place_on_with_the_next_level()
    {
        using var t = new TestWorld();
        var scene = Start(t, 1);
        BuyNewArea(t, scene);
        // At the place the button offers the next level, while after a replay it names the level
        // to go back to.
        Assert.Equal(Hud.NextLevelText, scene.Hud.nextLabel!.Text);
        scene.RequestNextLevel.Raise();
        t.Seconds(1f);
        Assert.Equal("Town3", scene.Level!.GameObject.Name);
        Assert.Equal(2, scene.LevelProgress.Place);
        // The place went from 1 to 2 with the win, which turns index 1 into a played level and
        // opens index 2.
        Assert.Equal(LevelStatus.Played, scene.LevelProgress.StatusOf(1));
        Assert.Equal(LevelStatus.Current, scene.LevelProgress.StatusOf(2));
    }

    /// <summary>
    /// Null means that no time was kept before. The new time has to be strictly lower: 180 against
    /// 180 is no new best, while 150.5 replaces 180.
    /// </summary>
    [Theory]
    [InlineData(null, 200f, true, 200f)]
    [InlineData(180f, 200f, false, 180f)]
    [InlineData(180f, 180f, false, 180f)]
    [InlineData(180f, 150.5f, true, 150.5f)]
    public void A_win_is_a_new_best_when_it_beats_the_kept_time(float? before, float won, bool newBest, float after)
    {
        using var t = new TestWorld();
        var scene = Start(t, 0);
        var progress = scene.LevelProgress;
        // The earlier best goes in through the same method, so its storing is exercised as well;
        // the result of this first call does not matter.
        if (before is float b) progress.RecordWin(0, b);
        Assert.Equal(newBest, progress.RecordWin(0, won));
        Assert.Equal(after, progress.BestTime(0)!.Value, 0.001f);
        Assert.Null(progress.BestTime(1));
        // Kept as whole milliseconds under the level's name and not its index: 150.5 seconds is
        // stored as 150500 under the prefix followed by Town1.
        Assert.Equal((int)(after * 1000f), t.World.Preferences.GetInt(LevelSetProgress.BestTimeKeyPrefix + "Town1"));
    }

    /// <summary>
    /// Numbers shown are the index plus one, and times drop the fraction: 185.9 seconds is 3
    /// minutes and 5 seconds, so 3:05. A played level with no kept time, such as one won before
    /// times were stored, says so in words.
    /// </summary>
    [Theory]
    [InlineData(0, LevelStatus.Current, 45f, "Level 1 - your level, best 0:45")]
    [InlineData(1, LevelStatus.Played, 185.9f, "Level 2 - best 3:05")]
    [InlineData(1, LevelStatus.Played, null, "Level 2 - played")]
    [InlineData(4, LevelStatus.Locked, null, "Level 5 - locked")]
    public void Each_row_of_the_level_screen_names_the_level_and_how_it_stands(int index, LevelStatus status, float? best, string expected) =>
        Assert.Equal(expected, LevelScreen.RowText(index, status, best));

    [Fact]
    public void The_win_panel_shows_the_levels_figures_and_marks_the_first_win_as_the_best()
    {
        using var t = new TestWorld();
        var scene = Start(t, 0);
        var player = new AutoPlayer(t.World);
        // The limit of 20000 frames at a thirtieth of a second is about 667 seconds of play. A
        // player that never wins leaves the loop there and fails on the panel check below instead
        // of hanging the run.
        for (int frame = 0; frame < 20000 && !scene.Hud.winPanel!.ActiveSelf; frame++)
        {
            player.Step();
            t.Step(1f / 30f);
        }
        var hud = scene.Hud;
        Assert.True(hud.winPanel!.ActiveSelf);
        var stats = hud.stats!;
        Assert.True(stats.Finished);
        // A wide window, since the length depends on how the automatic player fares; it catches a
        // level that is won far too early or drags on.
        Assert.InRange(stats.Seconds, 90f, 420f);
        Assert.True(stats.OrdersPaid > 0);
        Assert.True(stats.GoodsDelivered > stats.OrdersPaid);
        // The win is bought with the new area, so earnings must come to at least its price less
        // 75.
        Assert.True(stats.MoneyEarned >= scene.Level!.GetComponentInChildren<NewAreaSpot>()!.price - 75);
        Assert.Equal("Time " + LevelScreen.FormatTime(stats.Seconds), hud.winTime!.Text);
        Assert.Equal("Orders paid " + stats.OrdersPaid, hud.winOrders!.Text);
        Assert.Equal("Goods delivered " + stats.GoodsDelivered, hud.winGoods!.Text);
        Assert.Equal("Money earned " + stats.MoneyEarned, hud.winMoney!.Text);
        // A fresh world has no kept time, so the first win always counts as a new best.
        Assert.Equal(Hud.NewBestText, hud.winBest!.Text);
        // The best is read back from whole milliseconds, hence the small tolerance.
        Assert.Equal(stats.Seconds, scene.LevelProgress.BestTime(0)!.Value, 0.01f);
    }

    [Fact]
    public void The_figures_of_a_level_left_midway_carry_on_in_the_next_run_and_a_retry_starts_them_again()
    {
        var dataPath = Path.Combine(Path.GetTempPath(), "foodroads-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataPath);
        try
        {
            // Declared outside the first world's block because the second run is measured against
            // it.
            float before;
            using (var first = new TestWorld(dataPath))
            {
                var scene = Start(first, 1);
                first.Seconds(10f);
                before = scene.Hud.stats!.Seconds;
                Assert.InRange(before, 10f, 11f);
                first.World.Quit();
            }
            using var second = new TestWorld(dataPath);
            var resumed = GameScene.Build(second.World, Content());
            second.Seconds(2f);
            // The second run lasted two seconds, of which up to one may go to loading. With about
            // 10 seconds carried over it reads 11 to 12.1; a clock that started again would show 2
            // at most.
            Assert.InRange(resumed.Hud.stats!.Seconds, before + 1f, before + 2.1f);
            resumed.GameManager.LevelRetry();
            second.Seconds(1f);
            // Only the second after the retry may have been counted, so the carried seconds are
            // gone.
            Assert.InRange(resumed.Hud.stats.Seconds, 0f, 1f);
        }
        finally
        {
            Directory.Delete(dataPath, recursive: true);
        }
    }
}
