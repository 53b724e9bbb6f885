using FoodRoads.Engine;
using FoodRoads.Game;

namespace FoodRoads.Tests.Content;

/// <summary>
/// The autoplayer's game of each shipped level, played once per test run and kept, so the tests of one level and
/// the test across the whole set read the same games.
/// </summary>
public sealed class AutoPlayRuns
{
    /// <summary>How one game went.</summary>
    public sealed record Run(string LevelName, bool Won, float Taken, string WonLevelName, int Taps, int Drags, int Cuts,
        int SecondRoads, int SavedUp, int Money, string LastAction)
    {
        public override string ToString() =>
            $"{LevelName}: won={Won} in {Taken:0.0} s game time; taps {Taps}, drags {Drags} ({SecondRoads} beside a slow road), cuts {Cuts}; " +
            $"in {SavedUp} decisions saved up past a pad that feeds nothing; money {Money}; last: {LastAction}";
    }

    private const float Delta = 1f / 30f;
    // Played past the level's ceiling, so a game that drags is reported with its time instead of as a plain loss.
    private const float GraceSeconds = 30f;
    private readonly Dictionary<int, Run> _runs = new();

    public GameContent Content { get; } = GameContent.Load(GameContent.DefaultFolder);

    /// <summary>The game of the level at <paramref name="index"/>, played the first time it is asked for.</summary>
    public Run Play(int index)
    {
        if (_runs.TryGetValue(index, out var run)) return run;
        run = PlayOnce(index);
        _runs[index] = run;
        return run;
    }

    private Run PlayOnce(int index)
    {
        using var t = new TestWorld();
        t.World.Preferences.SetInt("LevelIndex", index);
        var level = Content.Levels.Levels[index];
        var scene = GameScene.Build(t.World, Content);
        var player = new AutoPlayer(t.World);
        int wins = 0;
        scene.OnLevelWin.Register(() => wins++);

        float? startedAt = null;
        int maxFrames = (int)((level.winTime.max + GraceSeconds) / Delta);
        for (int frame = 0; frame < maxFrames && wins == 0; frame++)
        {
            player.Step();
            t.Step(Delta);
            if (startedAt == null && scene.GameManager.CurrentGameState.Value == GameState.Playing) startedAt = t.World.Time.Time;
        }
        float taken = t.World.Time.Time - (startedAt ?? 0f);
        return new Run(level.name, wins == 1, taken, scene.Level!.GameObject.Name, player.Taps, player.Drags, player.Cuts,
            player.SecondRoads, player.SavedUp, scene.GameManager.currentMoney.Value, player.LastAction);
    }
}
