/*
 * Drives the shipped second town through its save requests and reads the files and the log to see
 * what was written and when. Requests only mark a save as pending; one write then covers whatever
 * gathered during the delay, and the tests compare the state before and after that moment. Money
 * is the usual probe, because earning it both asks for a save and changes a value that can be read
 * back from the file.
 */
using FoodRoads.Engine;
using FoodRoads.Game;
using FoodRoads.Tests.Content;
using Xunit;
using State = FoodRoads.Game.Core.Purchasable.PurchaseState;

namespace FoodRoads.Tests.Game.Level;

/// <summary>
/// The level's one save route, in the wired game on the second shipped town: what asks for a save (a purchase, a money
/// change, a road), when it is written (the save delay of real time after the first request, or at once when the game
/// quits, pauses or leaves the level) and what it writes.
/// </summary>
public class SaveRouteTests
{
    private static string SaveFile(TestWorld t) => Path.Combine(t.DataPath!, "Save", SaveSystem.defaultFileName);

    private static string RoadFile(TestWorld t) => Path.Combine(t.DataPath!, "Save", RoadSaveFile.FileName);

    /// <summary>
    /// Counts the log lines of the main save. The road file adds none, which is why one more line
    /// is expected below although both files are written.
    /// </summary>
    private static int Writes(TestWorld t) => t.World.Log.Lines.Count(l => l.Text.StartsWith("Saved at ", StringComparison.Ordinal));

    /// <summary>
    /// Null when there is no file yet, which differs from every amount of money.
    /// </summary>
    private static int? SavedMoney(TestWorld t) => File.Exists(SaveFile(t)) ? SaveSystem.FromJson(File.ReadAllText(SaveFile(t))).money : null;

    [Fact]
    public void A_purchase_a_money_change_and_a_road_together_are_one_write_of_each_file_within_the_save_delay_with_exactly_the_saves_bytes()
    {
        using var t = new TestWorld();
        var scene = ShippedGame.Start(t, 1);
        var level = scene.Level!;
        int writesBefore = Writes(t);
        // A fixed start makes the expected bytes exact: 95 plus the 25 earned below is 120, as
        // ChangeState itself charges nothing.
        scene.GameManager.currentMoney.Value = 95;

        level.houses[1].ChangeState(State.Purchased, save: true, forceState: false);
        scene.GameManager.EarnMoney(25);
        level.foodFactories[0].GetLink()!.LayTo(level.restaurants[0]);
        t.Step();
        // One frame after three requests nothing has been written; a write per request would
        // already show here.
        Assert.Equal(writesBefore, Writes(t));
        Assert.False(File.Exists(RoadFile(t)));

        t.Seconds(LevelController.SaveDelay);
        Assert.Equal(writesBefore + 1, Writes(t));
        Assert.Equal(1, t.World.Log.Lines.Count(l => l.Text == "Begin Save"));
        // Compared as bytes, so spacing, field order or a byte order mark would fail too. State 1
        // is Purchased and 2 is Purchasable: both houses are now 1, and the second factory is
        // still 2.
        Assert.Equal(
            "{\"money\":120,\"levelName\":\"Town2\",\"restaurantStates\":[{\"state\":1}],\"factoryStates\":[{\"state\":1},{\"state\":2}],\"houseStates\":[{\"state\":1},{\"state\":1}]}"u8.ToArray(),
            File.ReadAllBytes(SaveFile(t)));
        // The road's ends are stored as a kind and a position in the level's list, so reordering
        // those lists would change which buildings a stored road joins.
        Assert.Equal("{\"levelName\":\"Town2\",\"roads\":[{\"from\":\"factory\",\"fromIndex\":0,\"to\":\"restaurant\",\"toIndex\":0}]}", File.ReadAllText(RoadFile(t)));
        Assert.False(level.IsSavePending);
    }

    [Fact]
    public void A_paused_game_still_writes_its_save_within_the_save_delay_of_real_time()
    {
        using var t = new TestWorld();
        var scene = ShippedGame.Start(t, 1);
        // Stops game time; a delay counted in scaled time would never run out.
        t.World.Time.TimeScale = 0f;
        scene.GameManager.EarnMoney(25);
        int money = scene.GameManager.currentMoney.Value;
        t.Seconds(LevelController.SaveDelay);
        Assert.Equal(money, SavedMoney(t));
    }

    [Theory]
    [InlineData("quit")]
    [InlineData("application pause")]
    [InlineData("level unloaded")]
    [InlineData("level left")]
    public void A_waiting_save_is_written_at_once_when_the_game_quits_or_pauses_or_the_level_goes(string how)
    {
        using var t = new TestWorld();
        var scene = ShippedGame.Start(t, 1);
        var level = scene.Level!;
        scene.GameManager.EarnMoney(25);
        int money = scene.GameManager.currentMoney.Value;
        t.Step();
        // Makes sure the save is still waiting; otherwise the check after the switch would pass
        // without the event having done anything.
        Assert.NotEqual(money, SavedMoney(t));

        switch (how)
        {
            case "quit": t.World.Quit(); break;
            case "application pause": t.World.SetApplicationPaused(true); break;
            // Destruction needs a step to take effect, while the other three cases write within
            // the call itself.
            case "level unloaded": t.World.Destroy(level.GameObject); t.Step(); break;
            default: level.LeaveLevel(); break;
        }
        Assert.Equal(money, SavedMoney(t));
        Assert.False(level.IsSavePending);
    }

    [Fact]
    public void A_level_left_saves_nothing_more()
    {
        using var t = new TestWorld();
        var scene = ShippedGame.Start(t, 1);
        var level = scene.Level!;
        scene.GameManager.EarnMoney(25);
        level.LeaveLevel();
        // Taken after leaving, so it already holds the 25 earned; the 40 and the purchase that
        // follow must not reach the file.
        int? saved = SavedMoney(t);

        scene.GameManager.EarnMoney(40);
        level.houses[1].ChangeState(State.Purchased, save: true, forceState: false);
        t.Seconds(1f);
        Assert.Equal(saved, SavedMoney(t));
        Assert.False(level.IsSavePending);
    }
}
