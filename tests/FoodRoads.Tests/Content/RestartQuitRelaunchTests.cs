using System.Globalization;
using Xunit;

namespace FoodRoads.Tests.Content;

/// <summary>
/// Whatever a player does between restarts, quits and relaunches, the level that comes up can still be won: it is
/// played on from there by the autoplayer, through the same touches, until its new area is bought.
/// </summary>
public class RestartQuitRelaunchTests
{
    [Theory]
    // The first level: the tutorial's purchases, its whole script, play, and every way of leaving.
    [InlineData(0, "factory restaurant restart restart")]
    [InlineData(0, "factory restaurant quit restart")]
    [InlineData(0, "factory restaurant quit quit")]
    [InlineData(0, "factory quit restart quit")]
    [InlineData(0, "restart quit restart")]
    [InlineData(0, "tutorial quit restart quit")]
    [InlineData(0, "tutorial play quit quit")]
    [InlineData(0, "play restart quit quit")]
    [InlineData(0, "play retry quit")]
    // A later level.
    [InlineData(2, "play restart restart")]
    [InlineData(2, "play quit restart quit")]
    [InlineData(2, "play quit quit")]
    [InlineData(2, "restart quit play quit")]
    [InlineData(2, "play retry quit restart")]
    public void Every_sequence_ends_with_a_level_that_can_still_be_won(int levelIndex, string sequence)
    {
        using var s = PlayerSession.FirstLaunch(levelIndex);
        string level = s.Level.GameObject.Name;
        foreach (var step in sequence.Split(' '))
        {
            switch (step)
            {
                case "factory": s.Buy(s.Level.foodFactories[0]); break;
                case "restaurant": s.Buy(s.Level.restaurants[0]); break;
                case "tutorial": s.PlayTutorial(); break;
                case "play": s.AutoplayToWin(25f); break;
                case "restart": s.RestartFromPause(); break;
                case "retry": s.Manager.LevelRetry(); s.T.Seconds(1.5f); break;
                case "quit": s.Relaunch(); break;
                default: throw new ArgumentException(step);
            }
            Assert.True(s.Money >= 0, $"after {step}: money {s.Money}");
            Assert.True(int.Parse(s.ShownMoney, CultureInfo.InvariantCulture) >= 0, $"after {step}: the counter shows {s.ShownMoney}");
        }
        Assert.Equal(level, s.Level.GameObject.Name);

        var authored = s.Scene.Content.Levels.Levels[levelIndex];
        Assert.True(s.AutoplayToWin(authored.winTime.max + 60f), $"{level} after \"{sequence}\": {s.States()}, money {s.Money}");
    }
}
