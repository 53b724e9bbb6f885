using System.Diagnostics.CodeAnalysis;
using FoodRoads.Game.Content;
using FoodRoads.Game.Core;
using FoodRoads.Game.Input;
using FoodRoads.Game.Supply;

namespace FoodRoads.Game.Scene;

/// <summary>
/// Plays a town with the autoplayer, headless, in a world of its own: the game scene with that one town, its frames
/// stepped without drawing, until the town is won or its win range is well past. The world's seed is the game's
/// default, so a trial of the same town always plays the same game.
/// </summary>
/// <remarks>
/// The game keeps class-level state (the game manager, the level controller, the buildings' events): a trial puts it
/// back to a clean start before and after it plays (by reflection, which the player's native build has not kept), so
/// it runs where a world can be spared: the tests, the bench and the town maker's callers there, never beside a game
/// scene in play.
/// </remarks>
public static class TownTrial
{
    /// <summary>The game time of a frame of the trial.</summary>
    public const float FrameSeconds = 1f / 30f;
    /// <summary>Seconds played past the range's ceiling, so that a town that drags reports its time rather than a plain loss.</summary>
    public const float GraceSeconds = 30f;

    /// <summary>How a trial went: whether the town was won and in how many game seconds from the start of play.</summary>
    public readonly record struct Result(bool Won, float Taken)
    {
        /// <summary>Whether the town was won inside its win range.</summary>
        public bool WonIn(GameTimeRange range) => Won && Taken >= range.min && Taken <= range.max;
    }

    /// <summary>Plays the town once and says how it went.</summary>
    [RequiresUnreferencedCode(ClassStateReset)]
    public static Result Play(LevelDefinition town, FoodCatalogue foods)
    {
        ArgumentNullException.ThrowIfNull(town);
        ArgumentNullException.ThrowIfNull(foods);
        ResetClassState();
        try
        {
            using var world = new World(null, GameRandom.DefaultSeed) { DrawsFrames = false };
            var content = new GameContent(foods, new LevelSetContent(new[] { town }, Array.Empty<int>()));
            var scene = GameScene.Build(world, content);
            var player = new AutoPlayer(world);
            bool won = false;
            scene.OnLevelWin.Register(() => won = true);
            float? startedAt = null;
            int frames = (int)((town.winTime.max + GraceSeconds) / FrameSeconds);
            for (int frame = 0; frame < frames && !won; frame++)
            {
                player.Step();
                world.Tick(FrameSeconds);
                if (startedAt == null && scene.GameManager.CurrentGameState.Value == GameState.Playing) startedAt = world.Time.Time;
            }
            return new Result(won, world.Time.Time - (startedAt ?? 0f));
        }
        finally
        {
            ResetClassState();
        }
    }

    private const string ClassStateReset = "Puts the game's class-level state back by reflection, before and after the trial.";

    [RequiresUnreferencedCode(ClassStateReset)]
    private static void ResetClassState() => ClassLevelState.Reset(typeof(GameAssembly).Assembly, typeof(World).Assembly);
}
