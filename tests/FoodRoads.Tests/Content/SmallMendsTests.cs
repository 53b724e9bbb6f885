/*
 * Plays small interface behaviours on the shipped towns: the question before a restart, the hover
 * card, and a road that returns to its building. TownAtWork prepares a town with a purchase, two
 * roads and some play, and hands out its states and roads, so that a test can tell an untouched
 * town from a restarted one. The hover test feeds mouse samples through the desktop's own feed,
 * and the road test inspects the meshes that are still drawn.
 */
using System.Numerics;
using FoodRoads.Desktop;
using FoodRoads.Engine;
using FoodRoads.Game;
using Xunit;

namespace FoodRoads.Tests.Content;

/// <summary>Mends a player asked for, on the shipped game: Restart level asks first, and the hover card goes with the pointer.</summary>
public class SmallMendsTests
{
    // The third town with a house bought and the roads from the field to the bakery to a house laid, a little played.
    private static PlayerSession TownAtWork(out string states, out List<string> roads)
    {
        var s = PlayerSession.WonUpTo(2);
        // Money for the house bought next.
        s.Manager.currentMoney.Value = 100;
        s.Buy(s.Level.houses[1]);
        s.DragRoad(s.Level.foodFactories[0], s.Level.restaurants[0]);
        s.DragRoad(s.Level.restaurants[0], s.Level.houses[0]);
        s.T.Seconds(3f);
        states = s.States();
        roads = s.Roads();
        Assert.Equal(new[] { "factory 0 -> restaurant 0", "restaurant 0 -> house 0" }, roads);
        // The groups are factories, restaurants and houses. Buying the second house turned its
        // letter from s to B, so "BBs" here against "Bss" after a restart tells the two towns
        // apart.
        Assert.Equal("Bss|Bs|BBs", states);
        return s;
    }

    [Fact]
    public void Restart_level_asks_first_and_No_keeps_the_town_as_it_is()
    {
        using var s = TownAtWork(out var states, out var roads);
        var hud = s.Scene.Hud;
        s.TapUi(hud.pauseManager!.imageButtonPause!.GameObject);
        // Noted with the pause panel open, as the amount that answering No must not reduce.
        int money = s.Money;
        s.TapUi(hud.pausePanel!.FindChild("Restart")!);
        Assert.True(hud.RestartAsked);
        Assert.Equal(Hud.RestartQuestionTitle, hud.restartQuestion!.FindChild("Title")!.GetComponent<UiText>()!.Text);
        Assert.Equal(Hud.RestartQuestionLine, hud.restartQuestion.FindChild("Line")!.GetComponent<UiText>()!.Text);

        s.TapUi(hud.restartQuestion.FindChild("No")!);
        Assert.False(hud.RestartAsked);
        Assert.True(hud.pausePanel.ActiveSelf); // back on the pause panel
        s.TapUi(hud.pausePanel.FindChild("Resume")!);
        // Lets play run on, so that a restart set off late would show in the states and roads.
        s.T.Seconds(1.5f);
        Assert.Equal(states, s.States());
        Assert.Equal(roads, s.Roads());
        // Only a lower bound, because the working roads can earn during the time played since.
        Assert.True(s.Money >= money);
    }

    [Fact]
    public void Yes_plays_the_level_again_from_its_start()
    {
        using var s = TownAtWork(out _, out _);
        s.RestartFromPause();
        // The second house is for sale again, which shows that the purchase was undone along with
        // the roads.
        Assert.Equal("Bss|Bs|Bss", s.States());
        Assert.Empty(s.Roads());
    }

    [Fact]
    public void Escape_answers_the_restart_question_No_and_the_other_keys_wait()
    {
        using var s = TownAtWork(out var states, out _);
        var hud = s.Scene.Hud;
        s.TapUi(hud.pauseManager!.imageButtonPause!.GameObject);
        s.TapUi(hud.pausePanel!.FindChild("Restart")!);
        // The pause and town keys are refused while the question is open, and neither one closes
        // it; only Back is taken, as a No.
        Assert.False(hud.Press(GameKey.Pause));
        Assert.False(hud.Press(GameKey.Town));
        Assert.True(hud.RestartAsked);
        Assert.True(hud.Press(GameKey.Back));
        Assert.False(hud.RestartAsked);
        Assert.True(hud.pausePanel.ActiveSelf);
        s.T.Seconds(1f);
        Assert.Equal(states, s.States());
    }

    [Fact]
    public void The_hover_card_goes_when_the_pointer_leaves_the_window_and_comes_back_with_it()
    {
        using var s = PlayerSession.WonUpTo(2);
        var hover = s.Scene.Hud.hoverCard!;
        hover.pointerHovers = true;
        var building = s.Level.restaurants[0];
        s.RestPointerOn(building);
        // The card must be up first, or its absence below would prove nothing.
        Assert.NotNull(hover.ShownText);

        // The desktop's mouse feed, as the window reports the pointer leaving it at the edge nearest the building.
        var screen = s.T.World.Screen;
        var over = s.T.World.Input.PointerPosition;
        var feed = new MouseTouchFeed();
        var empty = ReadOnlySpan<RawButton>.Empty;
        // The input position counts Y from the bottom and the mouse sample from the top, hence the
        // flip: in a window 960 high, 200 becomes 760. This sample and the later one differ only
        // in the second flag, so that flag alone hides the card and brings it back.
        feed.Report(s.T.World, new MouseSample(true, false, false, false, new Vector2(over.X, screen.Height - over.Y)), empty);
        s.T.Step();
        Assert.Null(hover.ShownText);
        // Four times the resting time, so a pointer that has left cannot bring the card back by
        // staying still.
        s.T.Seconds(HoverCard.RestSeconds * 4f);
        Assert.Null(hover.ShownText);

        feed.Report(s.T.World, new MouseSample(true, true, false, false, new Vector2(over.X, screen.Height - over.Y)), empty);
        // Once back, the pointer has to rest for the full time again before the card shows.
        s.T.Seconds(HoverCard.RestSeconds + 0.1f);
        Assert.Equal(HoverCard.Describe(building), hover.ShownText);
    }
    [Theory]
    [InlineData("let go over nothing")]
    [InlineData("laid, then cut")]
    public void A_road_taken_back_comes_home_whole_and_no_flattened_piece_is_left_to_draw(string how)
    {
        // The twelfth town's far field: its roads are long, so a piece left behind would lie out in the fields.
        using var s = PlayerSession.WonUpTo(11);
        // Found by its food and not by position in the list; First throws if the town has no such
        // factory.
        var farm = s.Level.foodFactories.First(f => f.food!.foodName == "Fish");
        var link = farm.Links[0];
        if (how == "let go over nothing")
        {
            // Drops the road on open ground, so it is never linked; the other case links it first
            // and then cuts it.
            s.T.Drag(s.ScreenOf(farm.Transform.Position), s.ScreenOf(new Vector3(-4f, 0f, 10.5f)));
            Assert.False(link.isLinked);
        }
        else
        {
            s.DragRoad(farm, s.Level.restaurants[0]);
            Assert.True(link.isLinked);
            s.T.Seconds(1f);
            s.CutFirstRoadOf(farm);
            Assert.False(link.isLinked);
        }
        // Time for the road piece to travel back before its place is measured.
        s.T.Seconds(1f);

        var piece = link.RoadTransform!;
        Assert.True(Vector3.Distance(piece.Position, farm.Transform.Position) < 0.1f, $"the piece lies at {piece.Position}, the farm at {farm.Transform.Position}");
        foreach (var mesh in s.T.World.FindObjectsOfType<MeshRenderer>())
        {
            // Hidden or inactive meshes may be flat, since they are not drawn.
            if (!mesh.Visible || !mesh.GameObject.ActiveInHierarchy) continue;
            // The determinant is the factor by which the matrix scales volume. A scale of (1, 1,
            // 0) gives 0, a piece pressed flat; the absolute value lets mirrored meshes, whose
            // determinant is negative, pass.
            float volume = MathF.Abs(mesh.Transform.LocalToWorldMatrix.GetDeterminant());
            Assert.True(volume > 1e-9f, $"{mesh.GameObject.Name} under {mesh.GameObject.Parent?.Name} is drawn flattened to nothing");
        }
    }
}
