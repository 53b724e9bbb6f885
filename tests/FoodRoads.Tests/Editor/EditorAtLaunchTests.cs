using FoodRoads.Engine;
using FoodRoads.Tests.Content;
using Xunit;

namespace FoodRoads.Tests.Editor;

/// <summary>The editor opened as the game starts (the desktop's --editor), before the first town's start has come.</summary>
public class EditorAtLaunchTests
{
    [Fact]
    public void The_first_towns_tutorial_does_not_start_over_the_editor()
    {
        var dataPath = Path.Combine(Path.GetTempPath(), "foodroads-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataPath);
        using var t = new TestWorld(dataPath);
        var scene = GameScene.Build(t.World, ShippedGame.Content());
        scene.Editor.OpenOnceStarted();
        t.Seconds(2f);

        Assert.True(scene.Editor.Screen.IsOpen);
        Assert.False(scene.GameManager.playingTutorial);
        Assert.False(t.Logged("TutorialManager", LogLevel.Error));
    }
}
