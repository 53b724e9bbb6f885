/*
 * Plays undo and redo through a PlayerSession: a test lays or cuts roads with the player's
 * gestures, presses the undo or redo key or button, and compares the town with what it was. Town
 * turns roads and stocks into one string, so that a single lost or doubled unit makes two
 * snapshots unequal. Snapshots are compared only while the game is paused, because running
 * production would change them too. The other tests cover when the history refuses, skips an
 * entry, or starts empty.
 */
using System.Globalization;
using Xunit;

namespace FoodRoads.Tests.Content;

/// <summary>Undo and redo of the player's roads in the game as a player runs it: keys, the buttons, and the goods on the roads.</summary>
public class RoadUndoSessionTests
{
    /// <summary>
    /// Level indices count from 0, so the third town is 2 and the fourth is 3.
    /// </summary>
    private const int Town3 = 2, Town4 = 3;

    /// <summary>The roads and every stock of the town: what an undo must give back exactly.</summary>
    private static string Town(PlayerSession s)
    {
        var parts = new List<string>(s.Roads());
        // Factories and restaurants are held in lists of different types, so both are viewed as
        // LinkableProduction to go through one loop.
        foreach (LinkableProduction b in s.Level.foodFactories.Cast<LinkableProduction>().Concat(s.Level.restaurants))
        {
            // A unit that leaves the stock for a road turns "2+0 out 0" into "1+0 out 1", so the
            // string shows where each unit is and not only how many there are. The invariant
            // culture keeps the text the same on every machine.
            parts.Add(string.Create(CultureInfo.InvariantCulture,
                $"{b.Name}: {b.storedAmount}+{b.ReturnedWaiting} out {b.Links.Count(l => l.IsCarrying)} in {string.Join(",", b.stuffStorages.Select(st => st.currentStocked))}"));
        }
        foreach (var h in s.Level.houses) parts.Add($"{h.Name}: {string.Join(",", h.clientRequests.Select(r => r.currentReceived))}");
        return string.Join("; ", parts);
    }

    [Fact]
    public void Undo_and_redo_give_back_the_exact_roads_and_stocks_step_by_step()
    {
        using var s = PlayerSession.WonUpTo(Town3);
        var wheat = s.Level.foodFactories[0];
        var bakery = s.Level.restaurants[0];
        var house = s.Level.houses[0];
        // Without stock made before the pause, the snapshots would hold only zeros and could not
        // show a unit lost by an undo.
        s.T.Seconds(6f); // the farm makes a few units
        // From here time stands still, so only the road edits can change the string.
        s.Press(GameKey.Pause);
        var seen = new List<string> { Town(s) };
        s.DragRoad(wheat, bakery);
        seen.Add(Town(s));
        s.DragRoad(bakery, house);
        seen.Add(Town(s));
        s.CutRoad(wheat.Links[0]);
        seen.Add(Town(s));
        s.DragRoad(wheat, bakery);
        seen.Add(Town(s));
        // Guards the loops below: if an edit left the town unchanged, its undo would pass without
        // doing anything.
        for (int i = 1; i < seen.Count; i++) Assert.NotEqual(seen[i - 1], seen[i]); // every step changed the town

        // Five snapshots were taken and the town already stands at seen[4], so the walk back
        // starts at seen[3]. Four undos reach seen[0], and the fifth press finds nothing left and
        // returns false.
        for (int i = seen.Count - 2; i >= 0; i--)
        {
            Assert.True(s.Press(GameKey.Undo));
            Assert.Equal(seen[i], Town(s));
        }
        Assert.False(s.Press(GameKey.Undo));
        for (int i = 1; i < seen.Count; i++)
        {
            Assert.True(s.Press(GameKey.Redo));
            Assert.Equal(seen[i], Town(s));
        }
        Assert.False(s.Press(GameKey.Redo));
        // The pause held through all edits, undos and redos; none of them set time going again.
        Assert.Equal(0f, s.T.World.Time.TimeScale);
    }

    [Fact]
    public void A_unit_handed_back_by_a_cut_leaves_on_the_road_again_when_the_cut_is_undone_and_is_not_made_twice()
    {
        using var s = PlayerSession.WonUpTo(Town3);
        var wheat = s.Level.foodFactories[0];
        var bakery = s.Level.restaurants[0];
        s.DragRoad(wheat, bakery);
        // Waits for a unit on the road and another in stock, for at most 600 steps. If no unit is
        // on its way by then, the assertion that follows fails.
        for (int i = 0; i < 600 && !(wheat.Links[0].IsCarrying && wheat.storedAmount >= 1); i++) s.T.Step();
        Assert.True(wheat.Links[0].IsCarrying);
        s.Press(GameKey.Pause);
        int stock = wheat.storedAmount;

        s.CutRoad(wheat.Links[0]);
        // The unit on the road goes back into stock: with 1 stored and 1 travelling, the cut
        // leaves 2, and the undo must bring back 1 stored and 1 travelling.
        Assert.Equal(stock + 1, wheat.storedAmount);
        Assert.True(s.T.Logged("Adding back the resource!"));
        s.TapUi(s.Scene.Hud.undo!.undoButton!.GameObject);
        Assert.Equal(new[] { "factory 0 -> restaurant 0" }, s.Roads());
        Assert.Equal(stock, wheat.storedAmount);
        Assert.True(wheat.Links[0].IsCarrying);

        // Played on, the bakery gets that one unit, once.
        s.Press(GameKey.Pause);
        int received = 0;
        // Subscribed while the game is still paused in effect for this unit: it has yet to arrive,
        // so its delivery cannot be missed.
        wheat.Links[0].OnDelivered.Add(_ => received++);
        // A full travel time and a little more covers the rest of the trip, however far along the
        // road the unit was put back.
        s.T.Seconds(wheat.Links[0].travelTime + 0.1f);
        Assert.Equal(1, received);
    }

    [Fact]
    public void An_undo_the_town_no_longer_allows_is_skipped_with_its_reason_and_the_next_one_goes_on()
    {
        using var s = PlayerSession.WonUpTo(Town4);
        var fish = s.Level.foodFactories[0];
        var sushi = s.Level.restaurants[0];
        var house = s.Level.houses[0];
        s.DragRoad(fish, sushi);
        s.DragRoad(sushi, house);
        // The bar steps through its order: after one dish delivered it needs rice, not fish.
        int delivered = 0;
        sushi.Links[0].OnDelivered.Add(_ => delivered++);
        // Runs until the first dish arrives, giving up after 3600 steps; the assertion below then
        // tells that none came.
        for (int i = 0; i < 60 * 60 && delivered == 0; i++) s.T.Step();
        Assert.Equal(1, delivered);
        s.Press(GameKey.Pause);
        // The history now holds, oldest first, the fish road, the house road and this cut, so the
        // cut is the first to be undone.
        s.CutRoad(fish.Links[0]);
        int cues = 0;
        RefusalLine.OnRefusalCue += _ => cues++;

        // A skipped undo still counts as a handled press and returns true. Its entry is dropped
        // and does not move to the redo side, which is why RedoCount stays 0.
        Assert.True(s.Press(GameKey.Undo));
        Assert.Equal(new[] { "restaurant 0 -> house 0" }, s.Roads());
        Assert.Equal("Undo skipped. Sushi bar: needs Rice now, not Fish", s.Scene.Hud.refusalLine!.ShownText);
        Assert.Equal(1, cues);
        Assert.Equal(0, s.Scene.Hud.undo!.history!.RedoCount);

        Assert.True(s.Press(GameKey.Undo));
        Assert.Empty(s.Roads());
        // Laying the fish road is undone already (its road is cut): there is nothing more to take back.
        Assert.False(s.Press(GameKey.Undo));
        // The message names Fish, so the redo tried here is the laying of the fish road: the press
        // before it returned false yet passed that entry on. It is dropped as refused, and one
        // entry remains.
        Assert.True(s.Press(GameKey.Redo));
        Assert.Equal("Redo skipped. Sushi bar: needs Rice now, not Fish", s.Scene.Hud.refusalLine!.ShownText);
        Assert.Empty(s.Roads());
        Assert.Equal(1, s.Scene.Hud.undo.history.RedoCount);
    }

    [Theory]
    [InlineData("restart")]
    [InlineData("relaunch")]
    [InlineData("next level")]
    public void The_history_is_the_levels_own_and_starts_empty_after_a_restart_a_relaunch_and_the_next_level(string how)
    {
        using var s = PlayerSession.WonUpTo(Town3);
        s.DragRoad(s.Level.foodFactories[0], s.Level.restaurants[0]);
        // Shows there was something to lose, so that the count of 0 below means the history was
        // emptied.
        Assert.Equal(1, s.Scene.Hud.undo!.history!.UndoCount);
        switch (how)
        {
            case "restart": s.RestartFromPause(); break;
            case "relaunch": s.Relaunch(); break;
            default:
                // Money for the new area, whose purchase brings up the win panel that leads to the
                // next level.
                s.Manager.EarnMoney(1000);
                s.BuyNewArea();
                s.NextLevelFromWinPanel();
                break;
        }
        Assert.Equal(0, s.Scene.Hud.undo!.history!.UndoCount);
        Assert.False(s.Press(GameKey.Undo));
        // Gives the button time to take its state from the history before it is read.
        s.T.Frames(2);
        Assert.False(s.Scene.Hud.undo.undoButton!.Interactable);
    }

    [Fact]
    public void The_tutorial_holds_the_undo_back_and_its_button_is_dimmed()
    {
        using var s = PlayerSession.FirstLaunch();
        var factory = s.Level.foodFactories[0];
        var bakery = s.Level.restaurants[0];
        s.Buy(factory);
        s.Buy(bakery);
        s.DragRoad(factory, bakery);
        // The purchases and the first road do not end the tutorial, so the refusal below comes
        // from it and not from an empty history.
        Assert.True(s.Manager.playingTutorial);
        Assert.False(s.Press(GameKey.Undo));
        Assert.Equal(new[] { "factory 0 -> restaurant 0" }, s.Roads());
        Assert.False(s.Scene.Hud.undo!.undoButton!.Interactable);
    }

    [Fact]
    public void Undo_waits_while_a_road_is_being_drawn_and_while_the_pause_panel_is_open()
    {
        using var s = PlayerSession.WonUpTo(Town3);
        var wheat = s.Level.foodFactories[0];
        s.DragRoad(wheat, s.Level.restaurants[0]);
        // The drag stays unfinished until LetGo, so the key is pressed in the middle of the
        // gesture.
        s.HoldDrag(wheat, s.Level.restaurants[1]);
        Assert.False(s.Press(GameKey.Undo));
        s.LetGo();
        s.Press(GameKey.Back);
        Assert.False(s.Press(GameKey.Undo));
        // Neither refused press took the road away, and the drag that was let go added none.
        Assert.Single(s.Roads());
        // The first Back opened the pause panel and this one closes it, after which the same undo
        // is accepted.
        s.Press(GameKey.Back);
        Assert.True(s.Press(GameKey.Undo));
        Assert.Empty(s.Roads());
    }
}
