using FoodRoads.Engine;
using FoodRoads.Game;
using Xunit;
using Xunit.Abstractions;

namespace FoodRoads.Tests.Content;

/// <summary>Every shipped level is won by the autoplayer through the real touch path, within its authored time range.</summary>
public class AutoPlayTests
{
    private const float Delta = 1f / 30f;
    private readonly ITestOutputHelper _output;

    public AutoPlayTests(ITestOutputHelper output) => _output = output;

    public static IEnumerable<object[]> Levels()
    {
        var content = GameContent.Load(GameContent.DefaultFolder);
        for (int i = 0; i < content.Levels.Levels.Count; i++) yield return new object[] { i };
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_autoplayer_wins_each_level_within_its_time_range(int index)
    {
        using var t = new TestWorld();
        t.World.Preferences.SetInt("LevelIndex", index);
        var content = GameContent.Load(GameContent.DefaultFolder);
        var level = content.Levels.Levels[index];
        var scene = GameScene.Build(t.World, content);
        var player = new AutoPlayer(t.World);
        int wins = 0;
        scene.OnLevelWin.Register(() => wins++);

        float? startedAt = null;
        int maxFrames = (int)((level.winTime.max + 30f) / Delta);
        for (int frame = 0; frame < maxFrames && wins == 0; frame++)
        {
            player.Step();
            t.Step(Delta);
            if (startedAt == null && scene.GameManager.CurrentGameState.Value == GameState.Playing) startedAt = t.World.Time.Time;
        }
        float taken = t.World.Time.Time - (startedAt ?? 0f);
        _output.WriteLine($"{level.name}: won={wins > 0} in {taken:0.0} s game time; taps {player.Taps}, drags {player.Drags}, cuts {player.Cuts}; money {scene.GameManager.currentMoney.Value}; last: {player.LastAction}");

        Assert.Equal(1, wins);
        Assert.Equal(level.name, scene.Level!.GameObject.Name);
        Assert.InRange(taken, level.winTime.min, level.winTime.max);
    }
}
