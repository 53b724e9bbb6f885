using FoodRoads.Game.Content;
using FoodRoads.Game.Core;
using FoodRoads.Game.Editor;
using FoodRoads.Game.Input;

namespace FoodRoads.Game.Scene;

/// <summary>
/// One game of a town's check: the autoplayer plays the town headless with one world seed, as the autoplay bench
/// plays it (the same frame step, no data folder, no drawing), a slice of frames at a time, until it wins or its
/// longest win time and a grace have passed (only the time itself for a town with a kitchen that waits for good on a
/// supply no field makes); then says how it went. It makes a world of its own and so needs the
/// game's class-level state to itself, clean: the game runs each game of a check in a process of its own (see
/// <see cref="ProcessTownChecker"/>), a test after the harness has cleared that state.
/// </summary>
public sealed class TownCheckGame : IDisposable
{
    /// <summary>The frame step of the check's game, in game seconds (the bench's).</summary>
    public const float Delta = 1f / 30f;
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
    public TownCheckGame(GameContent content, int index, int seed)
    {
        ArgumentNullException.ThrowIfNull(content);
        _level = content.Levels.Levels[index];
        Seed = seed;
        _world = new World(null, seed) { DrawsFrames = false };
        _world.Preferences.SetInt("LevelIndex", index);
        _scene = GameScene.Build(_world, content);
        _player = new AutoPlayer(_world);
        _scene.OnLevelWin.Register(() => _wins++);
        _maxFrames = (int)((_level.winTime.max + GraceSeconds) / Delta);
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
            _world.Tick(Delta);
            if (_startedAt == null && _scene.GameManager.CurrentGameState.Value == GameState.Playing) _startedAt = _world.Time.Time;
            _pastLimit = _waitsForGood && _startedAt is float start && _world.Time.Time - start >= _level.winTime.max;
        }
        return Done;
    }

    /// <summary>How the game went, once it is over.</summary>
    public TownCheckResult Result()
    {
        float taken = _world.Time.Time - (_startedAt ?? 0f);
        return new TownCheckResult(Seed, _wins > 0, taken, _wins > 0 ? "" : StallWords.Of(_level, _scene, _player.LastAction));
    }

    public void Dispose() => _world.Dispose();
}
