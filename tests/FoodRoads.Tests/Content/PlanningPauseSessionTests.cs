using System.Numerics;
using Xunit;
using State = FoodRoads.Game.Core.Purchasable.PurchaseState;

namespace FoodRoads.Tests.Content;

/// <summary>The planning pause in the game as a player runs it: the clock stays at 0 while the town takes roads and purchases.</summary>
public class PlanningPauseSessionTests
{
    private const int Town3 = 2;

    [Fact]
    public void While_paused_a_pad_is_bought_at_once_and_a_road_is_laid_with_the_clock_at_0_and_both_stay_after_a_relaunch()
    {
        using var s = PlayerSession.WonUpTo(Town3);
        s.T.Seconds(3f);
        s.Manager.EarnMoney(100);
        s.T.Seconds(2f);
        Assert.True(s.Press(GameKey.Pause));
        float clock = s.T.World.Time.Time;
        var tomato = s.Level.foodFactories[1];
        var pizzeria = s.Level.restaurants[1];
        var wheat = s.Level.foodFactories[0];
        int wheatStock = wheat.storedAmount;

        s.Buy(tomato);
        Assert.Equal(State.Purchased, tomato.currentPurchaseState);
        Assert.Equal("65", s.ShownMoney); // the counter shows the spend at once, not when play resumes
        s.Buy(pizzeria);
        Assert.Equal(State.Purchased, pizzeria.currentPurchaseState);
        s.DragRoad(wheat, pizzeria);
        s.DragRoad(tomato, pizzeria);

        Assert.Equal(new[] { "factory 0 -> restaurant 1", "factory 1 -> restaurant 1" }, s.Roads());
        Assert.Equal(clock, s.T.World.Time.Time);
        Assert.Equal(0f, s.T.World.Time.TimeScale);
        // A unit left the farm onto the road, and stays at the farm's door until play resumes.
        Assert.Equal(wheatStock - 1, wheat.storedAmount);
        Assert.True(wheat.Links[0].IsCarrying);
        Assert.Equal(0, pizzeria.stuffStorages.Sum(st => st.currentStocked));
        Assert.True(s.Scene.Hud.planning!.banner!.ActiveSelf);

        s.Press(GameKey.Pause);
        s.T.Seconds(3f);
        Assert.True(s.T.World.Time.Time > clock + 2f);
        Assert.True(pizzeria.stuffStorages.Sum(st => st.currentStocked) + pizzeria.storedAmount > 0);
        s.Relaunch();
        Assert.Equal(State.Purchased, s.Level.foodFactories[1].currentPurchaseState);
        Assert.Equal(State.Purchased, s.Level.restaurants[1].currentPurchaseState);
        Assert.Equal(new[] { "factory 0 -> restaurant 1", "factory 1 -> restaurant 1" }, s.Roads());
    }

    [Fact]
    public void While_paused_a_road_is_cut_and_goes_home_and_the_hover_card_reads()
    {
        using var s = PlayerSession.WonUpTo(Town3);
        var wheat = s.Level.foodFactories[0];
        var bakery = s.Level.restaurants[0];
        s.DragRoad(wheat, bakery);
        s.Press(GameKey.Pause);
        s.CutFirstRoadOf(wheat);
        Assert.Empty(s.Roads());
        // The road's retract is the player's hand, on real time: it is home although the clock is held.
        Assert.Equal(0f, wheat.Links[0].RoadTransform!.LocalScale.Z, 3);

        var hover = s.Scene.Hud.hoverCard!;
        hover.pointerHovers = true;
        s.T.Release(s.ScreenOf(bakery.Transform.Position + new Vector3(0f, 1f, 0f)));
        s.T.Seconds(HoverCard.RestSeconds + 0.2f);
        Assert.Equal("Bakery: needs Wheat, no road in", hover.ShownText);
    }
}
