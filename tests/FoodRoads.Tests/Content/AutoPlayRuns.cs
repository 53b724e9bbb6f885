using FoodRoads.Engine;
using FoodRoads.Game;

namespace FoodRoads.Tests.Content;

/// <summary>
/// The autoplayer's game of each shipped level with each world seed asked for, played once per test run and kept, so
/// the tests of one level and the tests across the whole set read the same games.
/// </summary>
public sealed class AutoPlayRuns
{
    /// <summary>How one game went.</summary>
    public sealed record Run(string LevelName, bool Won, float Taken, string WonLevelName, int Taps, int Drags, int Cuts,
        int SwipesThatCutNothing, int RoadsCut, int SecondRoads, int SavedUp, int Money, string LastAction)
    {
        public override string ToString() =>
            $"{LevelName}: won={Won} in {Taken:0.0} s game time; taps {Taps}, drags {Drags} ({SecondRoads} beside a slow road), " +
            $"cuts {Cuts} ({SwipesThatCutNothing} cutting nothing, {RoadsCut} roads cut); " +
            $"in {SavedUp} decisions saved up past a pad that feeds nothing; money {Money}; last: {LastAction}";
    }

    private const float Delta = 1f / 30f;
    // Played past the level's ceiling, so a game that drags is reported with its time instead of as a plain loss.
    private const float GraceSeconds = 30f;
    private readonly Dictionary<(int Index, int Seed), Run> _runs = new();

    public GameContent Content { get; } = GameContent.Load(GameContent.DefaultFolder);

    /// <summary>
    /// The world seeds every level is won with: the shipped one and a few more. The seed draws the houses' orders and
    /// the kitchens' supplies, so each one is another game of the same town, as another player would meet it.
    /// </summary>
    public static readonly int[] Seeds = { GameRandom.DefaultSeed, 1, 2, 3, 4, 5, 6, 7, 8 };

    /// <summary>The game of the level at <paramref name="index"/> with the world seed, played the first time it is asked for.</summary>
    public Run Play(int index, int seed = GameRandom.DefaultSeed)
    {
        if (_runs.TryGetValue((index, seed), out var run)) return run;
        run = PlayOnce(index, seed);
        _runs[(index, seed)] = run;
        return run;
    }

    /// <summary>The median winning time of the level over <see cref="Seeds"/>.</summary>
    public float MedianTaken(int index)
    {
        var times = Seeds.Select(seed => Play(index, seed).Taken).Order().ToArray();
        return times[times.Length / 2];
    }

    private Run PlayOnce(int index, int seed)
    {
        // The shipped seed's game is played as a player's would be, its files written and its frames as good as drawn.
        // The other seeds' games are played as the performance harness plays, without a data folder and without the
        // draw steps: neither changes anything of the play, and the two were most of a headless game's time.
        bool shipped = seed == GameRandom.DefaultSeed;
        using var t = new TestWorld(withDataFolder: shipped, seed: seed);
        t.World.DrawsFrames = shipped;
        t.World.Preferences.SetInt("LevelIndex", index);
        var level = Content.Levels.Levels[index];
        var scene = GameScene.Build(t.World, Content);
        var player = new AutoPlayer(t.World);
        int wins = 0;
        scene.OnLevelWin.Register(() => wins++);
        // Every road broken (only the cutter breaks a road in play), and the swipes after which none was.
        int roadsCut = 0, cutsSeen = 0, cutAtSwipe = 0, swipesThatCutNothing = 0;
        Link.OnBreakLink += _ => roadsCut++;

        float? startedAt = null;
        int maxFrames = (int)((level.winTime.max + GraceSeconds) / Delta);
        for (int frame = 0; frame < maxFrames && wins == 0; frame++)
        {
            player.Step();
            t.Step(Delta);
            if (startedAt == null && scene.GameManager.CurrentGameState.Value == GameState.Playing) startedAt = t.World.Time.Time;
            // A swipe is over by the time the next one starts.
            if (player.Cuts == cutsSeen) continue;
            if (cutsSeen > 0 && roadsCut == cutAtSwipe) swipesThatCutNothing++;
            cutsSeen = player.Cuts;
            cutAtSwipe = roadsCut;
        }
        if (cutsSeen > 0 && roadsCut == cutAtSwipe) swipesThatCutNothing++;
        float taken = t.World.Time.Time - (startedAt ?? 0f);
        return new Run(level.name, wins == 1, taken, scene.Level!.GameObject.Name, player.Taps, player.Drags, player.Cuts,
            swipesThatCutNothing, roadsCut, player.SecondRoads, player.SavedUp, scene.GameManager.currentMoney.Value, player.LastAction);
    }
}
