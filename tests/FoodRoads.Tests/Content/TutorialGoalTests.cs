using FoodRoads.Engine;
using FoodRoads.Game;
using Xunit;

namespace FoodRoads.Tests.Content;

/// <summary>
/// The end of the first level's tutorial, played by touches: its cut takes the bakery's only road, so the hints
/// after the cut ask for the field's road back, and once the script is over the hint line keeps the goal until the
/// level is won.
/// </summary>
public class TutorialGoalTests
{
    private static string Hint(PlayerSession s) => s.Manager.TutorialManager!.tutorialTextUI!.Text;
    private static bool HintShown(PlayerSession s) => s.Manager.TutorialManager!.IsHintShown;

    [Fact]
    public void After_the_cut_the_hints_ask_for_the_fields_road_and_after_the_script_the_goal_stays_until_the_win()
    {
        using var s = PlayerSession.FirstLaunch(0);
        var factory = s.Level.foodFactories[0];
        var bakery = s.Level.restaurants[0];
        var house = s.Level.houses[0];
        s.Buy(factory);
        s.Buy(bakery);
        s.DragRoad(factory, bakery);
        s.CutFirstRoadOf(factory);
        Assert.Equal(4, s.Manager.tutorialStep);
        Assert.Contains("field's road", Hint(s));
        s.Manager.currentMoney.Value = 100;
        s.Buy(house);
        Assert.Equal(5, s.Manager.tutorialStep);
        Assert.Contains("field's road", Hint(s));
        s.T.Seconds(1.5f);
        s.DragRoad(bakery, house);

        // The script is over and the pointer gone, but the bakery waits for its road: the line says so.
        Assert.False(s.Manager.playingTutorial);
        Assert.False(s.Manager.TutorialManager!.IsShown);
        Assert.True(HintShown(s));
        Assert.Equal(GameManager.GoalHint, Hint(s));
        s.T.Seconds(3f);
        Assert.Equal(GameManager.GoalHint, Hint(s));

        s.DragRoad(factory, bakery);
        s.T.Step();
        Assert.Equal(GameManager.SaveUpHint, Hint(s));
        // Cut again, the road is asked for again.
        s.CutFirstRoadOf(factory);
        s.T.Step();
        Assert.Equal(GameManager.GoalHint, Hint(s));
        s.DragRoad(factory, bakery);
        s.T.Step();
        Assert.True(HintShown(s));

        s.Manager.currentMoney.Value = s.T.World.FindObjectOfType<NewAreaSpot>()!.price;
        s.BuyNewArea();
        Assert.True(s.Scene.Hud.winPanel!.ActiveSelf);
        Assert.False(HintShown(s));
    }

    [Fact]
    public void A_restart_after_the_script_takes_the_goal_away_and_runs_the_tutorial_again()
    {
        using var s = PlayerSession.FirstLaunch(0);
        s.PlayTutorial();
        Assert.False(s.Manager.playingTutorial);
        Assert.True(HintShown(s));

        s.RestartFromPause();

        Assert.True(s.Manager.playingTutorial);
        Assert.Equal(0, s.Manager.tutorialStep);
        Assert.Equal(GameManager.TutorialHints[0], Hint(s));
    }
}
