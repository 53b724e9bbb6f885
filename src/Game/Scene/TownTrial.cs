using System.Diagnostics.CodeAnalysis;
using FoodRoads.Game.Content;
using FoodRoads.Game.Core;
using FoodRoads.Game.Editor;
using FoodRoads.Game.Input;
using FoodRoads.Game.Supply;

namespace FoodRoads.Game.Scene;

/// <summary>
/// One game of a town played by the autoplayer, headless, in a world of its own with one world seed, as the autoplay
/// bench plays it (the same frame step, no data folder, no drawing), a slice of frames at a time, until it wins or its
/// longest win time and a grace have passed (only the time itself for a town with a kitchen that waits for good on a
/// supply no field makes); then it says how it went, and where a lost game stalled. The editor's check plays three
/// (<see cref="TownCheck"/>), the town maker one of each town it makes (<see cref="Play(LevelDefinition, FoodCatalogue)"/>).
/// </summary>
/// <remarks>
/// The game keeps class-level state (the game manager, the level controller, the buildings' events), so a trial
/// needs it to itself, clean: the game runs each game of a check in a process of its own (see
/// <see cref="ProcessTownChecker"/>); <see cref="Play(GameContent, int, int)"/> puts it back to a clean start before
/// and after it plays (by reflection, which the player's native build has not kept), for where a world can be spared:
/// the tests, the bench and the town maker's callers there, never beside a game scene in play.
/// </remarks>
public sealed class TownTrial : IDisposable
{
    /// <summary>The frame step of the trial, in game seconds (the bench's).</summary>
    public const float FrameSeconds = 1f / 30f;
    /// <summary>Played past the town's ceiling, so that a game that drags is reported with its time instead of as a plain loss.</summary>
    public const float GraceSeconds = 30f;

    private readonly World _world;
    private readonly GameScene _scene;
    private readonly AutoPlayer _player;
    private readonly LevelDefinition _level;
    private readonly int _maxFrames;
    private int _frame, _wins;
    private float? _startedAt;
    // A kitchen that waits for good for a supply no field makes: past the town's time limit nothing is to be learnt.
    private readonly bool _waitsForGood;
    private bool _pastLimit;

    /// <summary>A game of the level at <paramref name="index"/> of the content's set with the world seed.</summary>
    public TownTrial(GameContent content, int index, int seed)
    {
        ArgumentNullException.ThrowIfNull(content);
        _level = content.Levels.Levels[index];
        Seed = seed;
        _world = new World(null, seed) { DrawsFrames = false };
        _world.Preferences.SetInt("LevelIndex", index);
        _scene = GameScene.Build(_world, content);
        _player = new AutoPlayer(_world);
        _scene.OnLevelWin.Register(() => _wins++);
        _maxFrames = (int)((_level.winTime.max + GraceSeconds) / FrameSeconds);
        _waitsForGood = StallWords.UnmadeFood(_level) != null;
    }

    public int Seed { get; }

    /// <summary>How far the game is, from 0 to 1.</summary>
    public float Progress => _wins > 0 ? 1f : (float)_frame / _maxFrames;

    /// <summary>Whether the game is over: won, or past its time.</summary>
    public bool Done => _wins > 0 || _frame >= _maxFrames || _pastLimit;

    /// <summary>Plays up to <paramref name="frames"/> more frames; whether the game is over.</summary>
    public bool Advance(int frames)
    {
        for (int i = 0; i < frames && !Done; i++, _frame++)
        {
            _player.Step();
            _world.Tick(FrameSeconds);
            if (_startedAt == null && _scene.GameManager.CurrentGameState.Value == GameState.Playing) _startedAt = _world.Time.Time;
            _pastLimit = _waitsForGood && _startedAt is float start && _world.Time.Time - start >= _level.winTime.max;
        }
        return Done;
    }

    /// <summary>How the game went, once it is over: won or not, in how many game seconds from the start of play.</summary>
    public TownCheckResult Result()
    {
        float taken = _world.Time.Time - (_startedAt ?? 0f);
        return new TownCheckResult(Seed, _wins > 0, taken, _wins > 0 ? "" : StallWords.Of(_level, _scene, _player.LastAction));
    }

    public void Dispose() => _world.Dispose();

    /// <summary>Plays the level at <paramref name="index"/> of the content's set to its end in this process, the class-level state cleared before and after.</summary>
    [RequiresUnreferencedCode(ClassStateReset)]
    public static TownCheckResult Play(GameContent content, int index, int seed)
    {
        ResetClassState();
        try
        {
            using var trial = new TownTrial(content, index, seed);
            while (!trial.Advance(int.MaxValue)) { }
            return trial.Result();
        }
        finally
        {
            ResetClassState();
        }
    }

    /// <summary>
    /// Plays a made town alone in its set on the game's default world seed, so that a trial of the same town always
    /// plays the same game: the town maker's trial.
    /// </summary>
    [RequiresUnreferencedCode(ClassStateReset)]
    public static TownCheckResult Play(LevelDefinition town, FoodCatalogue foods)
    {
        ArgumentNullException.ThrowIfNull(town);
        ArgumentNullException.ThrowIfNull(foods);
        return Play(new GameContent(foods, new LevelSetContent(new[] { town }, Array.Empty<int>())), 0, GameRandom.DefaultSeed);
    }

    private const string ClassStateReset = "Puts the game's class-level state back by reflection, before and after the trial.";

    [RequiresUnreferencedCode(ClassStateReset)]
    private static void ResetClassState() => ClassLevelState.Reset(typeof(GameAssembly).Assembly, typeof(World).Assembly);
}
