using FoodRoads.Engine;
using FoodRoads.Game;
using Xunit;
using State = FoodRoads.Game.Core.Purchasable.PurchaseState;

namespace FoodRoads.Tests.Content;

/// <summary>
/// The player's place survives the level screen: whatever way an earlier level is played again (and left, won,
/// restarted or quit in the middle), coming back to the place finds its money, its purchases and its roads, and the
/// level label always names the level on screen. Played through the real scene with taps, quit and launched again.
/// </summary>
public class PlaceKeptTests
{
    private const int PlaceIndex = 1; // Town2, with Town1 behind it

    /// <summary>The place as the player left it: everything bought, two roads laid and money over.</summary>
    private sealed record Place(int Money, string States, List<string> Roads);

    private static Place MakePlace(PlayerSession s)
    {
        GameManager.OnEarnMoney?.Invoke(500);
        s.T.Seconds(0.5f);
        foreach (var f in s.Level.foodFactories) if (f.currentPurchaseState == State.Purchasable) s.Buy(f);
        foreach (var h in s.Level.houses) if (h.currentPurchaseState == State.Purchasable) s.Buy(h);
        s.DragRoad(s.Level.foodFactories[0], s.Level.restaurants[0]);
        s.DragRoad(s.Level.restaurants[0], s.Level.houses[0]);
        s.T.Seconds(2f); // the road file is written a moment after the roads change
        var place = new Place(s.Money, s.States(), s.Roads());
        Assert.Equal(2, place.Roads.Count);
        Assert.DoesNotContain('s', place.States);
        return place;
    }

    private static void ChooseOnLevelScreen(PlayerSession s, int index)
    {
        s.Scene.Hud.Press(GameKey.Pause);
        s.Scene.Hud.OpenLevelScreen();
        s.Scene.Hud.levelScreen!.Choose(index);
        s.T.Seconds(1.5f);
    }

    private static string Label(PlayerSession s) => s.Scene.Hud.levelLabel!.label!.Text;

    private static void AssertAtPlace(PlayerSession s, Place place)
    {
        Assert.Equal("Town2", s.Level.GameObject.Name);
        Assert.Equal("Level 2", Label(s));
        Assert.False(s.Scene.LevelProgress.IsReplay);
        Assert.Equal(place.States, s.States());
        Assert.Equal(place.Roads, s.Roads());
        Assert.True(s.Money >= place.Money, $"money {s.Money}, the place had {place.Money}");
    }

    [Theory]
    [InlineData("replay, then the place from the level screen")]
    [InlineData("replay, restart it, then the place from the level screen")]
    [InlineData("replay, quit in the middle, relaunch")]
    [InlineData("replay, win, back to the place")]
    [InlineData("replay, win, quit at the win panel, relaunch")]
    [InlineData("replay, roads laid in it, then the place from the level screen")]
    [InlineData("level screen opened and closed")]
    public void Every_path_through_the_level_screen_comes_back_to_the_place_as_it_was(string path)
    {
        using var s = PlayerSession.WonUpTo(PlaceIndex);
        var place = MakePlace(s);

        if (path == "level screen opened and closed")
        {
            s.Scene.Hud.Press(GameKey.Pause);
            s.Scene.Hud.OpenLevelScreen();
            s.Scene.Hud.Press(GameKey.Back);
            s.Scene.Hud.Press(GameKey.Back);
            s.T.Seconds(1f);
            AssertAtPlace(s, place);
            s.Relaunch();
            AssertAtPlace(s, place);
            return;
        }

        ChooseOnLevelScreen(s, 0);
        Assert.Equal("Town1", s.Level.GameObject.Name);
        Assert.Equal("Level 1", Label(s));
        Assert.True(s.Scene.LevelProgress.IsReplay);

        switch (path)
        {
            case "replay, then the place from the level screen":
                ChooseOnLevelScreen(s, PlaceIndex);
                break;
            case "replay, restart it, then the place from the level screen":
                s.RestartFromPause();
                Assert.Equal("Town1", s.Level.GameObject.Name);
                Assert.Equal("Level 1", Label(s));
                ChooseOnLevelScreen(s, PlaceIndex);
                break;
            case "replay, quit in the middle, relaunch":
                s.Relaunch();
                break;
            case "replay, win, back to the place":
                WinReplay(s);
                s.NextLevelFromWinPanel();
                break;
            case "replay, win, quit at the win panel, relaunch":
                WinReplay(s);
                s.Relaunch();
                break;
            case "replay, roads laid in it, then the place from the level screen":
                s.PlayTutorial();
                Assert.NotEmpty(s.Roads());
                s.T.Seconds(2f);
                ChooseOnLevelScreen(s, PlaceIndex);
                break;
            default:
                throw new ArgumentException(path);
        }
        AssertAtPlace(s, place);

        // And the place is still whole on the launch after.
        s.Relaunch();
        AssertAtPlace(s, place);
    }

    private static void WinReplay(PlayerSession s)
    {
        var spot = s.T.World.FindObjectOfType<NewAreaSpot>()!;
        s.Manager.playingTutorial = false;
        GameManager.OnEarnMoney?.Invoke(spot.price + 5);
        s.T.Seconds(0.5f);
        s.BuyNewArea();
        Assert.True(s.Scene.Hud.winPanel!.ActiveSelf);
        Assert.Equal("Level 1", Label(s));
    }

    [Fact]
    public void Roads_laid_before_the_levels_first_save_come_back_on_relaunch()
    {
        using var s = PlayerSession.WonUpTo(PlaceIndex);
        // Nothing bought and nothing paid yet: no level save has been written, only the road file.
        s.DragRoad(s.Level.foodFactories[0], s.Level.restaurants[0]);
        s.DragRoad(s.Level.restaurants[0], s.Level.houses[0]);
        var roads = s.Roads();
        Assert.Equal(2, roads.Count);

        s.Relaunch();
        Assert.Equal("Town2", s.Level.GameObject.Name);
        Assert.Equal(roads, s.Roads());
        // The missing level save is said as ever; nothing is said about the roads.
        Assert.DoesNotContain(s.Warnings(), w => w.Contains(RoadSaveFile.FileName, StringComparison.Ordinal));
    }
}
