using FoodRoads.Game.Content;
using FoodRoads.Game.Editor;
using FoodRoads.Game.Level;
using FoodRoads.Game.Presentation;

namespace FoodRoads.Game.Scene;

/// <summary>
/// The town editor in the game scene. Opening it leaves the level in play (saved, as the level screen leaves it) and
/// puts the game's screen, its selection and its camera framing aside for the editor's; closing it comes back to the
/// player's level with its save. Trying a town plays it outside the level set (<see cref="SideTown"/>), as an earlier
/// level is played again: it keeps no save and moves no progression, a retry starts it again, and its win panel leads
/// back to the player's level.
/// </summary>
public sealed class TownEditorScene
{
    private readonly GameScene _scene;
    private LevelDefinition? _tried;

    private TownEditorScene(GameScene scene) => _scene = scene;

    /// <summary>The editor's screen.</summary>
    public EditorScreen Screen { get; private set; } = null!;

    /// <summary>The level screen's towns, or null without a data folder to keep them in.</summary>
    public TownsShelf? Shelf { get; private set; }

    public static TownEditorScene Add(GameScene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var made = new TownEditorScene(scene);
        var world = scene.World;
        var towns = world.DataPath == null ? null
            : new YourTowns(world.DataPath, new CatalogueLevelFoods(scene.Content.Foods), LevelFormat.Game, world.Preferences);
        var screen = EditorBuild.Screen(world, scene.Content.Foods, LevelFormat.Game, towns, scene.Camera);
        screen.onEnter = made.Enter;
        screen.onLeave = made.Leave;
        screen.onTry = made.Try;
        screen.inTrial = made.InTrial;
        made.Screen = screen;
        var levels = scene.Hud.levelScreen;
        if (towns != null && levels?.panel != null)
            made.Shelf = TownsShelf.Build(levels.panel, screen.GameObject, screen, towns, levels.Close);
        return made;
    }

    /// <summary>
    /// Opens the editor once the first level has loaded (the desktop's --editor): on the player's town saved last,
    /// where the reader takes it, else on an empty ground.
    /// </summary>
    public void OpenOnceStarted()
    {
        Action? open = null;
        open = () =>
        {
            _scene.OnLevelLoaded.Unregister(open!);
            var last = Screen.towns?.Latest();
            if (last?.Level != null) Screen.OpenFile(last);
            else Screen.OpenNew();
        };
        _scene.OnLevelLoaded.Register(open);
    }

    /// <summary>Watches the level file of the town in play or in the editor (the desktop's --watch); the watch's message lines are on the editor's canvas.</summary>
    public LevelWatch Watch(string contentFolder)
    {
        ArgumentNullException.ThrowIfNull(contentFolder);
        var watch = LevelWatch.Add(Screen.GameObject);
        watch.foods = new CatalogueLevelFoods(_scene.Content.Foods);
        watch.watched = () => WatchedFile(contentFolder);
        watch.reload = Reload;
        return watch;
    }

    private (string Path, string File)? WatchedFile(string contentFolder)
    {
        var towns = Screen.towns;
        if ((Screen.IsOpen || InTrial()) && towns != null && Screen.FileName.Length > 0)
            return (Path.Combine(towns.Folder, Screen.FileName), YourTowns.FileOf(Screen.FileName));
        int index = _scene.CurrentLevel.Value;
        var levels = _scene.Content.Levels.Levels;
        if (index < 0 || index >= levels.Count || _scene.Level == null) return null;
        return (Path.Combine(contentFolder, levels[index].file), levels[index].file);
    }

    // The file's town in place: in the editor, in the trial (tried again), or the shipped town in play (started
    // again from the player's save, as a launch resumes it).
    private void Reload(string path, LevelDefinition level)
    {
        if (Screen.IsOpen)
        {
            Screen.Reopen(level);
            return;
        }
        bool trial = InTrial();
        LevelController.Instance?.LeaveLevel();
        if (trial)
        {
            Screen.Reopen(level);
            Try(level);
            return;
        }
        int index = _scene.CurrentLevel.Value;
        _scene.GameManager.ResumeAtNextStart();
        _scene.LevelSet.Items[index] = LevelBuilder.Level(level, _scene.Content.Foods, _scene.OnGameplayStart, _scene.NewAreaBought);
        _scene.Loader.StartLoadingLevel(index);
    }

    private bool InTrial() =>
        _tried != null && _scene.SideTown.InPlay && _scene.Loader.currentLevelObject.Value is { } level && level.Name == _tried.name;

    // The level in play is left (saved) and taken away; the game's screen, selection and framing make way.
    private void Enter()
    {
        var hud = _scene.Hud;
        hud.ResetScreen();
        LevelLeaving.Leave(_scene.Loader);
        SetGameParts(false);
    }

    // Back to the player's level, resumed from its save as a launch resumes it.
    private void Leave()
    {
        SetGameParts(true);
        _scene.GameManager.ResumeAtNextStart();
        _scene.LevelProgress.Choose(_scene.LevelProgress.Place);
    }

    private void Try(LevelDefinition town)
    {
        SetGameParts(true);
        _tried = town;
        // Played outside the set, as the towns made from a seed are: the player's place stays as it is.
        _scene.SideTown.Play(LevelBuilder.Level(town, _scene.Content.Foods, _scene.OnGameplayStart, _scene.NewAreaBought), town.name);
    }

    private void SetGameParts(bool on)
    {
        _scene.Hud.GameObject.SetActive(on);
        _scene.Selection.Enabled = on;
        var rig = _scene.CameraRig.GameObject;
        _scene.CameraRig.Enabled = on;
        if (rig.GetComponent<CameraFraming>() is { } framing) framing.Enabled = on;
        if (rig.GetComponent<CameraFocus>() is { } focus) focus.Enabled = on;
    }
}
