using FoodRoads.Engine;
using FoodRoads.Game;

namespace FoodRoads.Tests.Content;

/// <summary>The wired game scene with the shipped content, started at a level of the set, and its win bought outright.</summary>
public static class ShippedGame
{
    /// <summary>The shipped content, read afresh.</summary>
    public static GameContent Content() => GameContent.Load(GameContent.DefaultFolder);

    /// <summary>Test data: the index of every level of the shipped set, one case each.</summary>
    public static IEnumerable<object[]> LevelIndices()
    {
        int count = Content().Levels.Levels.Count;
        for (int i = 0; i < count; i++) yield return new object[] { i };
    }

    /// <summary>Builds the scene at the level (0 is the first of the set) and lets its start settle for a second.</summary>
    public static GameScene Start(TestWorld t, int level)
    {
        t.World.Preferences.SetInt("LevelIndex", level);
        var scene = GameScene.Build(t.World, Content());
        t.Seconds(1f);
        return scene;
    }

    /// <summary>Marks every shipped town's intro card as read, so a test of something else starts with the town in full view.</summary>
    public static void MarkIdeasSeen(Preferences prefs)
    {
        foreach (var level in Content().Levels.Levels) prefs.SetInt(IntroCard.SeenKeyPrefix + level.name, 1);
    }

    /// <summary>Gives the player the new area's price, buys it and steps the given seconds on.</summary>
    public static void BuyNewArea(TestWorld t, GameScene scene, float secondsAfter)
    {
        var spot = scene.Level!.GetComponentInChildren<NewAreaSpot>()!;
        scene.GameManager.currentMoney.Value = spot.price;
        spot.Buy();
        t.Seconds(secondsAfter);
    }
}
