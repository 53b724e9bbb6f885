using FoodRoads.Engine;
using FoodRoads.Game;
using FoodRoads.Game.Core;
using FoodRoads.Game.Roads;
using FoodRoads.Game.Scene;

namespace FoodRoads.Desktop;

/// <summary>
/// The scripted session of --autoplay --shots: the autoplayer plays the first level from a fresh start through
/// the real touches, at 3x on the game clock and the normal frame rate, and three pictures are written on the way:
/// "tutorial.png" at the tutorial's first step, "playing.png" with roads laid and goods on them, "win.png" on the
/// win panel. The session ends once the win panel has its picture, and fails when the panel has not shown within
/// the level's longest authored win time (plus the panel's delay and a margin) of game time.
/// </summary>
public sealed class ScriptedSession
{
    /// <summary>The pictures' file names.</summary>
    public const string TutorialShot = "tutorial.png", PlayingShot = "playing.png", WinShot = "win.png";
    /// <summary>The game speed of the session.</summary>
    public const int Speed = 3;
    /// <summary>Frames a moment is held before its picture, so that what it shows has settled in.</summary>
    public const int SettleFrames = 40;
    /// <summary>Game seconds allowed past the level's longest win time.</summary>
    public const float MarginSeconds = 30f;
    /// <summary>Roads that must carry goods for the playing picture.</summary>
    public const int PlayingRoads = 2;

    private readonly GameScene _scene;
    private readonly string _folder;
    private int _tutorialFrames, _playingFrames, _winFrames;
    private bool _tutorialTaken, _playingTaken, _winTaken;

    public ScriptedSession(GameScene scene, string folder)
    {
        _scene = scene ?? throw new ArgumentNullException(nameof(scene));
        _folder = folder ?? throw new ArgumentNullException(nameof(folder));
        int level = Math.Clamp(scene.CurrentLevel.Value, 0, scene.Content.Levels.Levels.Count - 1);
        TimeBound = scene.Content.Levels.Levels[level].winTime.max + Game.Presentation.Hud.EndPanelDelay + MarginSeconds;
    }

    /// <summary>Game seconds the win panel has to show in.</summary>
    public float TimeBound { get; }

    /// <summary>Whether the session is over: the win panel's picture is written (or the time ran out).</summary>
    public bool Done { get; private set; }

    /// <summary>Whether every picture was taken.</summary>
    public bool Complete => _tutorialTaken && _playingTaken && _winTaken;

    /// <summary>
    /// Whether the autoplayer waits this frame: on the tutorial's first step until its picture is taken (the
    /// player would otherwise answer the step before the pointer has shown it).
    /// </summary>
    public bool HoldsPlayer => !_tutorialTaken && _scene.GameManager.playingTutorial && _scene.GameManager.tutorialStep == 0;

    /// <summary>Whether the time ran out before the win panel.</summary>
    public bool TimedOut { get; private set; }

    /// <summary>Starts the session: the game runs at the session's speed (not kept in the preferences).</summary>
    public void Begin() => _scene.Hud.gameSpeed?.SetSpeed(Speed, keep: false);

    /// <summary>
    /// Called before each frame: the picture to take in it (a full path), or null. A picture asked for is written
    /// while the frame draws.
    /// </summary>
    public string? BeforeFrame(World world)
    {
        if (_winTaken)
        {
            Done = true;
            return null;
        }
        if (world.Time.Time > TimeBound)
        {
            TimedOut = true;
            return null;
        }
        var gm = _scene.GameManager;
        if (!_tutorialTaken && gm.playingTutorial && gm.tutorialStep == 0 && ++_tutorialFrames >= SettleFrames)
        {
            _tutorialTaken = true;
            return Path.Combine(_folder, TutorialShot);
        }
        if (!_playingTaken && !gm.playingTutorial && gm.CurrentGameState.Value == GameState.Playing && RoadsCarrying() >= PlayingRoads
            && ++_playingFrames >= SettleFrames / 4)
        {
            _playingTaken = true;
            return Path.Combine(_folder, PlayingShot);
        }
        var win = _scene.Hud.winPanel;
        if (win != null && win.ActiveSelf && ++_winFrames >= SettleFrames)
        {
            _winTaken = true;
            return Path.Combine(_folder, WinShot);
        }
        return null;
    }

    /// <summary>The pictures not taken, for the failure line.</summary>
    public string Missing()
    {
        var missing = new List<string>();
        if (!_tutorialTaken) missing.Add(TutorialShot);
        if (!_playingTaken) missing.Add(PlayingShot);
        if (!_winTaken) missing.Add(WinShot);
        return string.Join(", ", missing);
    }

    // Linked roads of the town with a unit on its way.
    private int RoadsCarrying()
    {
        var town = _scene.Level;
        if (town == null) return 0;
        int carrying = 0;
        for (int i = 0; i < town.foodFactories.Count; i++) carrying += Carrying(town.foodFactories[i].Links);
        for (int i = 0; i < town.restaurants.Count; i++) carrying += Carrying(town.restaurants[i].Links);
        return carrying;
    }

    private static int Carrying(IReadOnlyList<Link> roads)
    {
        int carrying = 0;
        for (int i = 0; i < roads.Count; i++)
        {
            var road = roads[i];
            if (road.isLinked && road.deliverObject != null && road.deliverObject.ActiveSelf) carrying++;
        }
        return carrying;
    }
}
