using Xunit;

namespace FoodRoads.Tests.Content;

/// <summary>
/// Every request the rules refuse is explained in the game as a player runs it: a ghost or a tinted road, one line in
/// the building's words, and the refusal sound, while nothing is laid and nothing changes. Played in the third town
/// with the clock held, so that no order or supply changes under the drag.
/// </summary>
public class RefusalLineSessionTests
{
    private const int Town3 = 2;

    [Theory]
    [InlineData("no free road", "Wheat farm: both its roads are in use")]
    [InlineData("full", "Bakery: already has its road in")]
    [InlineData("not used", "Bakery: Bread is not made with Tomato")]
    [InlineData("not needed now", "Pizzeria: needs Tomato and Wheat now, not Cheese")]
    [InlineData("kitchen to kitchen", "Pizzeria: takes its supplies from farms, not Bread")]
    [InlineData("farm to house", "House: orders dishes, not Wheat")]
    [InlineData("dish not ordered", "House: asks for Bread, not Pizza")]
    [InlineData("no order yet", "House: has no order now, the next one comes soon")]
    [InlineData("onto a farm", "Wheat farm: grows its own, takes no roads in")]
    public void A_refused_drag_shows_why_and_lays_nothing(string kind, string line)
    {
        using var s = PlayerSession.WonUpTo(Town3);
        var wheat = s.Level.foodFactories[0];
        var tomato = s.Level.foodFactories[1];
        var cheese = s.Level.foodFactories[2];
        var bakery = s.Level.restaurants[0];
        var pizzeria = s.Level.restaurants[1];
        var house = s.Level.houses[0];
        s.T.Seconds(2f);
        s.Manager.EarnMoney(500);
        s.T.Seconds(1f);
        s.Press(GameKey.Pause);
        Linkable from, to;
        switch (kind)
        {
            case "no free road":
                s.Buy(pizzeria);
                s.DragRoad(wheat, bakery);
                s.DragRoad(wheat, pizzeria);
                (from, to) = (wheat, house);
                break;
            case "full":
                s.DragRoad(wheat, bakery);
                (from, to) = (wheat, bakery);
                break;
            case "not used":
                s.Buy(tomato);
                (from, to) = (tomato, bakery);
                break;
            case "not needed now":
                s.Buy(tomato);
                s.Buy(pizzeria); // it draws what it needs from the farms there are: wheat and tomato
                s.Buy(cheese);
                (from, to) = (cheese, pizzeria);
                break;
            case "kitchen to kitchen":
                s.Buy(pizzeria);
                (from, to) = (bakery, pizzeria);
                break;
            case "farm to house": (from, to) = (wheat, house); break;
            case "dish not ordered":
                s.Buy(pizzeria); // the house ordered before there was pizza
                (from, to) = (pizzeria, house);
                break;
            case "no order yet":
                s.Buy(s.Level.houses[1]); // its first order comes a second of play later
                (from, to) = (bakery, s.Level.houses[1]);
                break;
            default: (from, to) = (bakery, wheat); break;
        }
        var roads = s.Roads();
        int money = s.Money;
        int cues = 0;
        RefusalLine.OnRefusalCue += _ => cues++;

        s.HoldDrag(from, to);
        Assert.Equal(line, s.Scene.Hud.refusalLine!.ShownText);
        var refusals = s.Scene.Hud.refusals!;
        if (kind == "no free road")
        {
            Assert.True(refusals.Ghost!.ActiveSelf);
            Assert.Equal(1, cues); // the drag itself was refused
        }
        else
        {
            Assert.Equal(Palette.RoadRefused, ((LinkableProduction)from).CurrentLink!.roadMesh!.Material.Color);
            Assert.Equal(0, cues); // nothing is asked until the drag is let go
        }
        s.LetGo();
        Assert.Equal(1, cues);
        Assert.Equal(line, s.Scene.Hud.refusalLine.ShownText); // it stays a moment after the drag
        Assert.True(refusals.Ghost == null || !refusals.Ghost.ActiveSelf);
        Assert.All(((LinkableProduction)from).Links, l => Assert.Equal(Palette.Road, l.roadMesh!.Material.Color));
        Assert.Equal(roads, s.Roads());
        Assert.Equal(money, s.Money);
        s.T.Seconds(RefusalLine.HoldSeconds + 0.1f);
        Assert.Null(s.Scene.Hud.refusalLine.ShownText);
    }

    [Fact]
    public void A_pad_the_player_cannot_afford_says_its_price_and_the_money_there_is_and_the_hover_card_waits_for_the_line()
    {
        using var s = PlayerSession.WonUpTo(Town3);
        var hover = s.Scene.Hud.hoverCard!;
        hover.pointerHovers = true;
        s.T.Seconds(2f);
        Assert.Equal(0, s.Money);
        s.Buy(s.Level.foodFactories[1]);
        Assert.Equal("For sale: 35, you have 0", s.Scene.Hud.refusalLine!.ShownText);
        Assert.Null(hover.ShownText); // the pointer rests on the pad, but the line has the place
        s.T.Seconds(RefusalLine.HoldSeconds);
        Assert.Null(s.Scene.Hud.refusalLine.ShownText);
        s.T.Seconds(HoverCard.RestSeconds);
        Assert.Equal("For sale: 35", hover.ShownText);
    }

    [Fact]
    public void A_drag_that_leaves_the_refusing_building_for_one_that_takes_the_road_is_laid_without_a_word()
    {
        using var s = PlayerSession.WonUpTo(Town3);
        var wheat = s.Level.foodFactories[0];
        var bakery = s.Level.restaurants[0];
        s.Press(GameKey.Pause);
        int cues = 0;
        RefusalLine.OnRefusalCue += _ => cues++;
        s.HoldDrag(wheat, s.Level.houses[0]);
        Assert.NotNull(s.Scene.Hud.refusalLine!.ShownText);
        // Back over the bakery, which takes it.
        s.T.Press(s.ScreenOf(bakery.Transform.Position));
        s.T.Frames(3);
        Assert.Null(s.Scene.Hud.refusalLine.ShownText);
        Assert.Equal(Palette.Road, wheat.CurrentLink!.roadMesh!.Material.Color);
        s.LetGo();
        Assert.Equal(new[] { "factory 0 -> restaurant 0" }, s.Roads());
        Assert.Equal(0, cues);
    }
}
