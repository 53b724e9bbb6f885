/*
 * Checks which parts of a town (purchases, money, roads, place in the level set) outlive a
 * restart, a win or a relaunch, and which must be gone. A test opens a PlayerSession at a level
 * index counted from 0, brings the town to a known state, then compares States, Money, Roads or
 * the preferences after the change. Relaunch replaces the world and the scene, so buildings are
 * looked up again through the session afterwards. Money is mostly raised through
 * GameManager.OnEarnMoney, with a short wait before it is spent, instead of waiting for houses to
 * pay. Disposing the session deletes its data folder, so no saved progress passes between tests.
 */
using System.Globalization;
using FoodRoads.Engine;
using FoodRoads.Game;
using Xunit;
using State = FoodRoads.Game.Core.Purchasable.PurchaseState;

namespace FoodRoads.Tests.Content;

/// <summary>
/// A player's progress survives what a player does: the pause panel's restart, a win left at its panel, the first
/// level's earnings, the roads of the town, the money counter across a reset and the level label of a level opened
/// directly. Everything is played through the real scene with touches, quit and launched again on one data folder.
/// </summary>
public class ProgressKeptTests
{
    /// <summary>
    /// Has the format of States(): factories, restaurants and houses parted by bars, "s" for
    /// purchasable and "B" for purchased. With the one factory and the one restaurant bought it
    /// becomes "B|B|ss".
    /// </summary>
    private const string Authored = "s|s|ss"; // the first level as authored: everything for sale

    [Fact]
    public void Restart_level_on_the_first_level_is_a_retry_of_the_level_as_given_with_the_tutorial()
    {
        using var s = PlayerSession.FirstLaunch(0);
        s.Buy(s.Level.foodFactories[0]);
        s.Buy(s.Level.restaurants[0]);
        Assert.Equal("B|B|ss", s.States());
        Assert.Equal(25, s.Money);

        // The second round restarts a level that was itself just restarted, so a reset that works
        // only once would fail here.
        for (int restart = 1; restart <= 2; restart++)
        {
            s.RestartFromPause();
            Assert.Equal(Authored, s.States());
            Assert.Equal(GameManager.TutorialMoney, s.Money);
            Assert.True(s.Manager.playingTutorial);
            Assert.Equal(0, s.Manager.tutorialStep);
        }
    }

    /// <summary>
    /// Earning the price plus 10 leaves 10 after the purchase, so the zero checked after the
    /// restart is a real reset and not money that was spent anyway.
    /// </summary>
    [Fact]
    public void Restart_level_on_a_later_level_starts_it_as_authored_with_no_money_left_over()
    {
        using var s = PlayerSession.FirstLaunch(2);
        var authored = s.States();
        var forSale = s.Level.foodFactories.First(f => f.currentPurchaseState == State.Purchasable);
        GameManager.OnEarnMoney?.Invoke(forSale.Spot().price + 10);
        s.T.Seconds(0.5f);
        s.Buy(forSale);
        Assert.NotEqual(authored, s.States());

        s.RestartFromPause();
        Assert.Equal(authored, s.States());
        Assert.Equal(0, s.Money);
        // The reset must also be on disk: if the old save were still there, this launch would
        // bring back the bought factory and the 10.
        s.Relaunch();
        Assert.Equal(authored, s.States());
        Assert.Equal(0, s.Money);
    }

    [Fact]
    public void A_win_left_at_its_panel_is_kept_and_counted_once()
    {
        using var s = PlayerSession.FirstLaunch(1);
        Assert.Equal("Town2", s.Level.GameObject.Name);
        // Read as a baseline, because FirstLaunch sets only the level index and leaves the count
        // of played levels alone.
        int played = s.Scene.LevelNumber.Value;
        var spot = s.T.World.FindObjectOfType<NewAreaSpot>()!;
        // The 3 above the price would be left after the purchase; the zero checked in Town3 shows
        // that it does not follow the player there.
        GameManager.OnEarnMoney?.Invoke(spot.price + 3);
        s.T.Seconds(0.5f);
        s.BuyNewArea();
        Assert.True(s.Scene.Hud.winPanel!.ActiveSelf);

        // The "Next level" button was not touched, so the move to Town3 can only come from what
        // was stored when the area was bought.
        s.Relaunch();
        Assert.Equal("Town3", s.Level.GameObject.Name);
        Assert.Equal(0, s.Money);
        Assert.Equal(played + 1, s.Scene.LevelNumber.Value);
        Assert.Equal($"Level {played + 1}", s.Scene.Hud.levelLabel!.label!.Text);

        // A second relaunch still starts the level won into, and counts nothing more.
        s.Relaunch();
        Assert.Equal("Town3", s.Level.GameObject.Name);
        Assert.Equal(played + 1, s.Scene.LevelNumber.Value);
    }

    [Fact]
    public void The_next_level_button_only_moves_on_after_the_win_was_recorded()
    {
        using var s = PlayerSession.FirstLaunch(1);
        int played = s.Scene.LevelNumber.Value;
        var spot = s.T.World.FindObjectOfType<NewAreaSpot>()!;
        GameManager.OnEarnMoney?.Invoke(spot.price);
        s.T.Seconds(0.5f);
        s.BuyNewArea();
        // The stored index counts from 0, so 2 is Town3. The default of -1 makes a missing key
        // fail instead of passing for a level.
        Assert.Equal(2, s.T.World.Preferences.GetInt("LevelIndex", -1));
        Assert.Equal(played + 1, s.T.World.Preferences.GetInt("LevelIndexPlayed", -1));

        s.NextLevelFromWinPanel();
        Assert.Equal("Town3", s.Level.GameObject.Name);
        // Still 2, as before the tap: a button that advanced the index once more would give 3 and
        // skip a town.
        Assert.Equal(2, s.T.World.Preferences.GetInt("LevelIndex", -1));
        Assert.Equal(played + 1, s.Scene.LevelNumber.Value);
        Assert.Equal($"Level {played + 1}", s.Scene.Hud.levelLabel!.label!.Text);
        s.Relaunch();
        Assert.Equal("Town3", s.Level.GameObject.Name);
    }

    [Fact]
    public void Earnings_of_the_first_level_are_saved_during_the_tutorial()
    {
        using var s = PlayerSession.FirstLaunch(0);
        s.PlayTutorial();
        Assert.False(s.Manager.playingTutorial);
        int afterPurchases = s.Money;
        Assert.True(s.WaitForEarning(afterPurchases), "a house should have paid");
        s.T.Seconds(0.5f);
        // Read after the wait and right before the relaunch, so a further payment during that half
        // second is part of the expected amount.
        int earned = s.Money;

        s.Relaunch();
        Assert.Equal("B|B|Bs", s.States());
        Assert.Equal(earned, s.Money);
    }

    [Fact]
    public void The_tutorial_money_is_saved_the_moment_it_is_in_place()
    {
        using var s = PlayerSession.FirstLaunch(0);
        Assert.True(s.Manager.playingTutorial);
        s.Relaunch();
        Assert.Equal(Authored, s.States());
        Assert.Equal(GameManager.TutorialMoney, s.Money);
        Assert.True(s.Manager.playingTutorial);
        Assert.Empty(s.Warnings()); // the road file came with the save: no road was laid, and none is missing
    }

    [Fact]
    public void A_later_level_resumed_without_a_road_ever_laid_starts_without_a_warning()
    {
        using var s = PlayerSession.FirstLaunch(2);
        GameManager.OnEarnMoney?.Invoke(12);
        s.T.Seconds(0.5f);
        s.Relaunch();
        Assert.Equal(12, s.Money);
        Assert.Empty(s.Roads());
        Assert.Empty(s.Warnings());
    }

    [Fact]
    public void A_relaunch_shows_the_same_town_with_its_roads_and_the_goods_move_again_without_a_touch()
    {
        using var s = PlayerSession.FirstLaunch(0);
        s.PlayTutorial();
        s.T.Seconds(1f);
        // Roads are named by kind and index, not by object, so this list can be compared with that
        // of the next launch, whose buildings are new objects.
        var roads = s.Roads();
        Assert.Equal(new[] { "factory 0 -> restaurant 0", "restaurant 0 -> house 0" }, roads);
        int money = s.Money;
        Assert.True(File.Exists(Path.Combine(s.DataPath, "Save", RoadSaveFile.FileName)));

        s.Relaunch();
        Assert.Equal("B|B|Bs", s.States());
        Assert.Equal(money, s.Money);
        Assert.Equal(roads, s.Roads());
        Assert.True(s.WaitForEarning(money), "the relaid roads should carry goods to a paying house");
        Assert.Empty(s.Warnings());
    }

    [Fact]
    public void A_changed_road_is_written_within_the_save_delay_only_when_the_roads_differ_and_a_quit_writes_it_at_once()
    {
        using var s = PlayerSession.FirstLaunch(1);
        var file = Path.Combine(s.DataPath, "Save", RoadSaveFile.FileName);
        // This town starts with a factory and a restaurant already bought, so a road can be laid
        // without spending money; CanReceive picks a restaurant that takes this factory's food.
        var factory = s.Level.foodFactories.First(f => f.currentPurchaseState == State.Purchased);
        var restaurant = s.Level.restaurants.First(r => r.currentPurchaseState == State.Purchased && r.CanReceive(factory.food!));
        // A level with no road yet has no road file.
        Assert.False(File.Exists(file));

        s.DragRoad(factory, restaurant);
        // DragRoad lets 0.3 seconds pass after the release. The file is read straight after it,
        // which works only while the delay is shorter than that.
        Assert.True(LevelController.SaveDelay < 0.3f, "the drag waits longer than the save delay");
        string laid = File.ReadAllText(file);
        Assert.Contains("\"fromIndex\"", laid);

        // Asked again with the same roads: the file is not written (the mark stays).
        File.WriteAllText(file, laid + " ");
        // The added space is still valid JSON but not what the game would write, so any rewrite,
        // even with the same roads, would remove it.
        s.Level.SaveRoads();
        s.T.Seconds(LevelController.SaveDelay + 0.1f);
        Assert.Equal(laid + " ", File.ReadAllText(file));

        // Cut, and the game quits before the delay is over: the quit writes it.
        factory.Links[0].BreakLink();
        // One step only, and the link is broken directly: CutRoad would wait 0.3 seconds, outlast
        // the save delay and leave nothing for the quit to write.
        s.T.Step();
        Assert.Equal(laid + " ", File.ReadAllText(file));
        s.Relaunch();
        Assert.Empty(s.Roads());
        Assert.DoesNotContain("\"fromIndex\"", File.ReadAllText(file));
    }

    [Theory]
    [InlineData("restart")]
    [InlineData("retry")]
    [InlineData("next level")]
    public void A_restart_a_retry_or_a_new_level_starts_without_roads_and_a_relaunch_after_it_too(string how)
    {
        using var s = PlayerSession.FirstLaunch(1);
        var factory = s.Level.foodFactories.First(f => f.currentPurchaseState == State.Purchased);
        var restaurant = s.Level.restaurants.First(r => r.currentPurchaseState == State.Purchased && r.CanReceive(factory.food!));
        s.DragRoad(factory, restaurant);
        Assert.Single(s.Roads());

        string level = s.Level.GameObject.Name;
        switch (how)
        {
            case "restart": s.RestartFromPause(); break;
            // Calls the manager without the pause panel, so it needs its own wait, the same 1.5
            // seconds that RestartFromPause gives the level to start.
            case "retry": s.Manager.LevelRetry(); s.T.Seconds(1.5f); break;
            default:
                GameManager.OnEarnMoney?.Invoke(s.T.World.FindObjectOfType<NewAreaSpot>()!.price);
                s.T.Seconds(0.5f);
                s.BuyNewArea();
                s.NextLevelFromWinPanel();
                // This way ends in another town, so the name expected after the relaunch is taken
                // again.
                level = s.Level.GameObject.Name;
                break;
        }
        Assert.Empty(s.Roads());
        s.Relaunch();
        Assert.Equal(level, s.Level.GameObject.Name);
        Assert.Empty(s.Roads());
    }

    /// <summary>
    /// The cases in order: no file, text that is not JSON, an array in place of the object, house 1
    /// which the tutorial leaves unbought, restaurant 7 in a town with one restaurant, and a road
    /// from a factory straight to a house.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("{not json")]
    [InlineData("[]")]
    [InlineData("{\"levelName\":\"Town1\",\"roads\":[{\"from\":\"restaurant\",\"fromIndex\":0,\"to\":\"house\",\"toIndex\":1}]}")]
    [InlineData("{\"levelName\":\"Town1\",\"roads\":[{\"from\":\"factory\",\"fromIndex\":0,\"to\":\"restaurant\",\"toIndex\":7}]}")]
    [InlineData("{\"levelName\":\"Town1\",\"roads\":[{\"from\":\"factory\",\"fromIndex\":0,\"to\":\"house\",\"toIndex\":0}]}")]
    public void A_road_file_that_is_missing_broken_or_names_buildings_not_bought_is_ignored_with_one_warning(string? text)
    {
        using var s = PlayerSession.FirstLaunch(0);
        s.PlayTutorial();
        s.T.Seconds(0.5f);
        var roadFile = Path.Combine(s.DataPath, "Save", RoadSaveFile.FileName);
        // The game has to be closed before the file is changed, or its own write on quitting could
        // replace the planted text. Relaunch then quits the ended world once more, and the text
        // has to survive that too.
        s.Quit();
        if (text == null) File.Delete(roadFile);
        else File.WriteAllText(roadFile, text);

        s.Relaunch();
        Assert.Equal("B|B|Bs", s.States());
        Assert.Empty(s.Roads());
        var warning = Assert.Single(s.Warnings());
        Assert.Contains(RoadSaveFile.FileName, warning);
    }

    [Fact]
    public void A_road_file_too_long_to_be_one_is_ignored_with_one_warning_before_it_is_read()
    {
        using var s = PlayerSession.FirstLaunch(0);
        s.PlayTutorial();
        s.T.Seconds(0.5f);
        var roadFile = Path.Combine(s.DataPath, "Save", RoadSaveFile.FileName);
        s.Quit();
        // One byte over the limit is the shortest length that must be refused. SetLength gives the
        // file that size without any road data being written.
        using (var f = new FileStream(roadFile, FileMode.Create)) f.SetLength(RoadSaveFile.MaxFileBytes + 1);

        s.Relaunch();
        Assert.Equal("B|B|Bs", s.States());
        Assert.Empty(s.Roads());
        var warning = Assert.Single(s.Warnings());
        // Such a file would fail as JSON as well, so the size in the text is what shows that the
        // length check refused it.
        Assert.Contains($"it is {RoadSaveFile.MaxFileBytes + 1} bytes", warning);
    }

    [Fact]
    public void The_money_counter_never_shows_a_number_below_zero_when_a_reset_ends_a_counting()
    {
        using var s = PlayerSession.FirstLaunch(2);
        GameManager.OnEarnMoney?.Invoke(3); // the first change after the start is shown at once
        s.T.Seconds(3f);
        GameManager.OnEarnMoney?.Invoke(6);
        s.T.Seconds(0.8f); // the counting of the 6 is running
        // Guards the setup: if the counter had already come to rest, the restart would not
        // interrupt anything and the test would prove nothing.
        Assert.True(s.Scene.Hud.budget!.IsCounting);

        var shown = new List<int>();
        // The taps of RestartFromPause are repeated here without its wait of 1.5 seconds, in which
        // the counter would run unrecorded.
        s.TapUi(s.Scene.Hud.pauseManager!.imageButtonPause!.GameObject);
        s.TapUi(s.Scene.Hud.pausePanel!.FindChild("Restart")!);
        s.TapUi(s.Scene.Hud.restartQuestion!.FindChild("Yes")!);
        for (int i = 0; i < 240; i++)
        {
            s.T.Step();
            // A negative text such as "-3" parses as well and then fails the range check below.
            // The upper bound there is 9 because 3 and 6 were earned.
            shown.Add(int.Parse(s.ShownMoney, CultureInfo.InvariantCulture));
        }
        Assert.Equal(0, s.Money);
        Assert.All(shown, v => Assert.InRange(v, 0, 9));
        // Once the reset showed 0, it stays at the money the player has.
        int reset = shown.IndexOf(0);
        // IndexOf gives -1 when 0 was not shown at all, and Skip would then pass over nothing, so
        // this is checked first.
        Assert.True(reset >= 0);
        Assert.All(shown.Skip(reset), v => Assert.Equal(0, v));
    }

    [Fact]
    public void A_level_opened_directly_is_labelled_with_its_place_and_play_goes_on_counting()
    {
        using var s = PlayerSession.FirstLaunch(0);
        // Forced levels count from 1, so 6 opens index 5. No level was won on this data folder, so
        // a label taken from the wins alone could not read 6.
        s.Relaunch(forcedLevel: 6);
        Assert.Equal("Town6", s.Level.GameObject.Name);
        Assert.Equal("Level 6", s.Scene.Hud.levelLabel!.label!.Text);

        GameManager.OnEarnMoney?.Invoke(s.T.World.FindObjectOfType<NewAreaSpot>()!.price);
        s.T.Seconds(0.5f);
        s.BuyNewArea();
        s.NextLevelFromWinPanel();
        Assert.Equal("Level 7", s.Scene.Hud.levelLabel!.label!.Text);
    }
}
