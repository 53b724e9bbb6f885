/*
 * Drives the shipped game through GamepadPlayer, whose calls set a pad state, hand it to the
 * scene's gamepad cursor and then step the world, so each input takes the same path as a real
 * pad's. A test first brings the cursor onto a target with MoveTo, then presses a button, because
 * A and B act on whatever is selected or picked at that moment. The results are read from the
 * level's links, the HUD and the cursor itself. Every test opens its own PlayerSession and
 * disposes it, so no town, money or cursor state carries over between them.
 */
using System.Numerics;
using FoodRoads.Engine;
using Xunit;

namespace FoodRoads.Tests.Content;

/// <summary>The gamepad on the shipped game: a level won with it alone, and each of its buttons.</summary>
public class GamepadTests
{
    [Fact]
    public void A_whole_level_is_won_with_the_gamepad_alone_from_its_intro_card_to_the_win_panel()
    {
        // The second town, its intro card up: the first press puts it away.
        using var s = PlayerSession.WonUpTo(1, ideaSeen: false);
        Assert.True(s.Scene.Hud.introCard!.IsShown);
        var pad = new GamepadPlayer(s);
        pad.A();
        Assert.False(s.Scene.Hud.introCard.IsShown);
        // The press that closed the card must not also reach the town beneath it, so the first
        // field still has no road.
        Assert.Equal(0, s.Level.foodFactories[0].Links.Count(l => l.isLinked));

        Assert.True(pad.PlayToWin(600f), "the level was not won with the gamepad");
        // The win event comes before its panel does: the wait covers the panel's delay and half a
        // second more.
        pad.Wait(Hud.EndPanelDelay + 0.5f);
        Assert.True(s.Scene.Hud.winPanel!.ActiveSelf);
        // On the win panel the cursor goes between its buttons, and A on "Next level" moves on.
        Assert.True(pad.Cursor.OnPanel);
        Assert.True(pad.MoveTo(s.Scene.Hud.winPanel.FindChild("Next")!));
        pad.A();
        pad.Wait(1.5f);
        // The session began at level index 1, so moving on once gives 2.
        Assert.Equal(2, s.Scene.CurrentLevel.Value);
    }

    [Fact]
    public void The_cursor_snaps_to_the_nearest_target_in_the_direction_pushed_and_stays_when_there_is_none()
    {
        using var s = PlayerSession.WonUpTo(1);
        var pad = new GamepadPlayer(s);
        var lettuce = s.Level.foodFactories[0];
        Assert.True(pad.MoveTo(lettuce.GameObject));
        // The lettuce field stands at the town's left: nothing lies further left, and the salad bar lies to its right.
        pad.Press(p => p.left = true);
        Assert.Equal(lettuce.GameObject, pad.Cursor.Selected);
        // Measured before the push to the right, as the point from which the expected target is
        // worked out below.
        var from = s.ScreenOf(lettuce.Transform.Position);
        pad.Press(p => p.right = true);
        var reached = pad.Cursor.Targets.First(t => t.Object == pad.Cursor.Selected);
        Assert.True(reached.Screen.X > from.X);
        // The expected choice is reckoned separately from the cursor: only targets within 60
        // degrees of the push count (dot product at least 0.5), and distance is weighted by 2
        // minus that dot product. At 100 pixels a target straight ahead scores 100 and one 60
        // degrees off scores 150, so the latter loses to one straight ahead at 140.
        var nearest = pad.Cursor.Targets.Where(t => t.Object != lettuce.GameObject && Vector2.Dot(Vector2.Normalize(t.Screen - from), Vector2.UnitX) >= 0.5f)
            .OrderBy(t => Vector2.Distance(t.Screen, from) * (2f - Vector2.Dot(Vector2.Normalize(t.Screen - from), Vector2.UnitX))).First();
        Assert.Equal(nearest.Object, reached.Object);
    }

    [Fact]
    public void A_lays_a_road_through_the_road_rules_and_B_cuts_it_and_B_lets_go_of_a_picked_building()
    {
        using var s = PlayerSession.WonUpTo(1);
        var pad = new GamepadPlayer(s);
        var lettuce = s.Level.foodFactories[0];
        var salad = s.Level.restaurants[0];
        var house = s.Level.houses[0];
        // A road the rules refuse (a field's lettuce to a house) is not laid.
        Assert.True(pad.Road(lettuce, house));
        // Road returns true once both buildings were reached and pressed, whatever the rules said,
        // so only the links tell whether a road was laid.
        Assert.DoesNotContain(lettuce.Links, l => l.isLinked);
        Assert.True(pad.Road(lettuce, salad));
        Assert.Contains(lettuce.Links, l => l.isLinked && l.destination == salad);
        Assert.True(s.Press(GameKey.Undo)); // the road history heard it as a road laid

        Assert.True(pad.Road(lettuce, salad));
        pad.MoveTo(lettuce.GameObject);
        pad.A();
        Assert.Equal(lettuce.GameObject, pad.Cursor.Picked);
        pad.B();
        Assert.Null(pad.Cursor.Picked);
        // With nothing picked any more, the same button now cuts the road of the field the cursor
        // is still on.
        pad.B();
        Assert.DoesNotContain(lettuce.Links, l => l.isLinked);
        Assert.True(s.Press(GameKey.Undo)); // and the cut as a cut: undone, the road is back
        Assert.Contains(lettuce.Links, l => l.isLinked && l.destination == salad);
    }

    [Fact]
    public void Start_opens_the_pause_panel_B_closes_it_and_the_shoulders_set_the_speed()
    {
        using var s = PlayerSession.WonUpTo(1);
        var pad = new GamepadPlayer(s);
        var speed = s.Scene.Hud.gameSpeed!;
        pad.Press(p => p.rightBumper = true);
        pad.Press(p => p.rightBumper = true);
        pad.Press(p => p.rightBumper = true);
        Assert.Equal(3, speed.Speed);
        // One step down from the 3 just reached, which shows that the left shoulder lowers the
        // speed by one and does not reset it.
        pad.Press(p => p.leftBumper = true);
        Assert.Equal(2, speed.Speed);
        pad.Press(p => p.start = true);
        Assert.True(s.Scene.Hud.isOpen.Value);
        Assert.True(pad.Cursor.OnPanel);
        Assert.Contains(pad.Cursor.Targets, t => t.Object.Name == "Resume");
        pad.B();
        Assert.False(s.Scene.Hud.isOpen.Value);
        Assert.False(pad.Cursor.OnPanel);
    }

    [Fact]
    public void A_ring_shows_the_cursor_on_its_target_and_a_second_one_the_building_picked_and_none_before_the_pad_is_used()
    {
        using var s = PlayerSession.WonUpTo(1);
        var marker = s.T.World.Roots.First(r => r.Name == "GamepadCursor");
        var cursor = marker.FindChild("Cursor")!;
        var picked = marker.FindChild("Picked")!;
        var pad = new GamepadPlayer(s);
        // Thirty idle frames pass through the cursor, so stepping it without input must not bring
        // the ring up.
        pad.Wait(0.5f);
        Assert.False(cursor.ActiveSelf);
        var lettuce = s.Level.foodFactories[0];
        Assert.True(pad.MoveTo(lettuce.GameObject));
        pad.A();
        // The cursor has to leave the picked field, or both rings would lie on one spot and the
        // checks could not tell them apart.
        Assert.True(pad.MoveTo(s.Level.restaurants[0].GameObject));
        var ringAt = UiBuild.ScreenCentre(cursor.GetComponent<UiRect>()!, s.T.World.Screen);
        var target = pad.Cursor.Targets.First(t => t.Object == pad.Cursor.Selected).Screen;
        // Both points are in screen pixels; less than one pixel apart counts as the same place.
        Assert.True(Vector2.Distance(ringAt, target) < 1f, $"ring at {ringAt}, cursor at {target}");
        Assert.True(picked.ActiveSelf);
        var pickedAt = UiBuild.ScreenCentre(picked.GetComponent<UiRect>()!, s.T.World.Screen);
        Assert.True(Vector2.Distance(pickedAt, pad.Cursor.Targets.First(t => t.Object == lettuce.GameObject).Screen) < 1f);
        pad.B();
        Assert.False(picked.ActiveSelf);
    }
}
