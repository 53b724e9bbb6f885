using FoodRoads.Game.Analytics;
using FoodRoads.Game.Content;
using FoodRoads.Game.Core;
using FoodRoads.Game.Flow;
using FoodRoads.Game.Framework;
using FoodRoads.Game.Input;
using FoodRoads.Game.Level;
using FoodRoads.Game.Presentation;
using FoodRoads.Game.Roads;
using FoodRoads.Game.Towns;

namespace FoodRoads.Game.Scene;

/// <summary>
/// The game scene, wired in one place: the game manager, the level manager with its progression store and loader,
/// the camera rig, selection and cutter, the interface, sound, haptics and analytics, and every channel between them.
/// </summary>
public sealed class GameScene
{
    // Channels of the level flow.
    public readonly VoidEventChannel OnGameplayStart = new("OnGameplayStart");
    public readonly VoidEventChannel NewAreaBought = new("NewAreaBought");
    public readonly VoidEventChannel OnLevelWin = new("OnLevelWin");
    public readonly VoidEventChannel OnLevelFail = new("OnLevelFail");
    public readonly VoidEventChannel OnLevelRetry = new("OnLevelRetry");
    public readonly VoidEventChannel RequestNextLevel = new("RequestNextLevel");
    public readonly VoidEventChannel RequestReloadLevel = new("RequestReloadLevel");
    public readonly IntEventChannel RequestLevel = new("requestLevel");
    public readonly IntEventChannel DataLoaded = new("dataLoaded");
    public readonly VoidEventChannel UnlockedNewLevel = new("unlockedNewLevel");
    public readonly VoidEventChannel OnLevelLoaded = new("onLevelLoaded");

    /// <summary>Where the camera stands from the town's middle before a level says otherwise.</summary>
    public static readonly Vector3 DefaultCameraOffset = new(0f, 18f, -14f);
    /// <summary>The camera's vertical field of view on the reference portrait screen, in degrees.</summary>
    public const float CameraFieldOfView = 55f;

    // Shared variables.
    public readonly IntVariable CurrentLevel = new(0, null, "CurrentLevel");
    public readonly IntVariable LevelNumber = new(1, null, "LevelNumber");
    /// <summary>The number the level label shows: the levels played, or an earlier level's own number while it is played again.</summary>
    public readonly IntVariable ShownLevelNumber = new(1, null, "ShownLevelNumber");
    public readonly BoolVariable AudioOn = new(true, null, "audioON");
    public readonly BoolVariable VibrationOn = new(true, null, "vibrationON");
    public readonly IntVariable MusicVolume = new(0, null, "musicVolume");
    public readonly IntVariable CueVolume = new(0, null, "cueVolume");

    // The kinds of building the levels are made of: the game's, or more in a test.
    private readonly IReadOnlyList<IBuildingKind> _kinds;

    private GameScene(World world, GameContent content, IReadOnlyList<IBuildingKind> kinds)
    {
        World = world;
        Content = content;
        _kinds = kinds;
    }

    public World World { get; }
    public GameContent Content { get; }
    public GameManager GameManager { get; private set; } = null!;
    public LevelManagerDebugger LevelManager { get; private set; } = null!;
    public LevelSaveManager Progression { get; private set; } = null!;
    /// <summary>The player's place in the level set and the best times, behind the level screen.</summary>
    public LevelSetProgress LevelProgress { get; private set; } = null!;
    public LevelLoaderAsync Loader { get; private set; } = null!;
    public SelectionManager Selection { get; private set; } = null!;
    public Camera Camera { get; private set; } = null!;
    public CameraController CameraRig { get; private set; } = null!;
    public Hud Hud { get; private set; } = null!;
    /// <summary>The gamepad's cursor; the desktop feeds it the gamepad before each frame.</summary>
    public GamepadCursor Gamepad { get; private set; } = null!;
    public InterfaceBands Bands { get; private set; } = null!;
    public CardLayout Cards { get; private set; } = null!;
    public SoundBoard Sounds { get; private set; } = null!;
    public TownMusic Music { get; private set; } = null!;
    public ValueList<Template> LevelSet { get; } = new(name: "LevelSet");
    /// <summary>The town editor, reached from the level screen.</summary>
    public TownEditorScene Editor { get; private set; } = null!;
    /// <summary>The towns made from a seed (the daily town, the endless town) and what plays one in place of the level.</summary>
    public SeededTowns Towns { get; private set; } = null!;
    public SideTown SideTown { get; private set; } = null!;
    /// <summary>The share codes' copy and paste; the desktop gives it the clipboard.</summary>
    public ShareCodeScreen Codes { get; private set; } = null!;

    /// <summary>The level controller of the level in play, or null between levels.</summary>
    public LevelController? Level => Loader.currentLevelObject.Value?.GetComponent<LevelController>();

    /// <summary>Builds and wires the whole scene; the first level loads in the first frames.</summary>
    public static GameScene Build(World world, GameContent content) => Build(world, content, BuildingKinds.All);

    /// <summary>Builds and wires the whole scene with levels of the given kinds (content read in their <see cref="BuildingKinds.FormatOf"/>).</summary>
    public static GameScene Build(World world, GameContent content, IReadOnlyList<IBuildingKind> kinds)
    {
        ArgumentNullException.ThrowIfNull(kinds);
        var scene = new GameScene(world, content, kinds);
        scene.BuildLevels();
        scene.BuildObjects();
        scene.Wire();
        scene.Progression.LoadPlayerPref();
        return scene;
    }

    // Each level's template, made once from its data with the scene's kinds of building.
    private void BuildLevels()
    {
        foreach (var level in Content.Levels.Levels) LevelSet.Items.Add(LevelBuilder.Level(level, Content.Foods, OnGameplayStart, NewAreaBought, _kinds));
    }

    private void BuildObjects()
    {
        BuildGameManager();
        BuildCamera();
        BuildLevelManager();
        BuildSelection();
        BuildScreen();
        BuildTowns();
        BuildCodes();
        BuildGamepad();
        BuildSound();
        BuildAnalytics();
        Editor = TownEditorScene.Add(this);
    }

    // The game manager with the haptics and the tutorial's pointer.
    private void BuildGameManager()
    {
        World.Construct("Game", null, root =>
        {
            root.KeepAcrossLoads = true;
            var vibration = root.AddComponent<VibrationBehaviour>();
            vibration.vibrationStatus = VibrationOn;
            GameManager = root.AddComponent<GameManager>();
            GameManager.CurrentLevel = CurrentLevel;
            GameManager.VibrationBehaviour = vibration;
            root.AddComponent<RoadHaptics>().vibration = vibration;
            GameManager.OnGameplayStart = OnGameplayStart;
            GameManager.OnLevelWin = OnLevelWin;
            GameManager.OnLevelFail = OnLevelFail;
            GameManager.OnLevelRetry = OnLevelRetry;
            GameManager.RequestNextLevel = RequestNextLevel;
            GameManager.RequestReloadLevel = RequestReloadLevel;
            GameManager.TutorialManager = TutorialPointerBuilder.Build(World, root);
            GameManager.clickType = TutorialPointerBuilder.Click();
            GameManager.dragType = TutorialPointerBuilder.Drag();
            GameManager.sliceType = TutorialPointerBuilder.Slice();
        });
    }

    private void BuildCamera()
    {
        // The camera rig frames the bought buildings and those for sale, from the level's offset.
        // Its lens fits the town into the window between the interface's bands.
        CameraRig = CameraController.Build(World, null, OnGameplayStart, OnLevelRetry, DefaultCameraOffset, withLens: true);
        Camera = CameraRig.GetComponentInChildren<Camera>()!;
        var autoFov = CameraRig.GameObject.AddComponent<CameraAutoFOV>();
        autoFov.referenceVerticalFOV = CameraFieldOfView;
        autoFov.keepHeightOnWiderScreens = true; // a landscape window shows more town to the sides, never less above and below
        autoFov.Apply();
    }

    // The level set's flow: the manager, the progression store, the loader and the player's place.
    private void BuildLevelManager()
    {
        World.Construct("LevelManager", null, root =>
        {
            root.KeepAcrossLoads = true;
            LevelManager = root.AddComponent<LevelManagerDebugger>();
            LevelManager.levelSet = LevelSet;
            LevelManager.currentLevel = new Setting<int>(CurrentLevel);
            LevelManager.requestLevel = RequestLevel;
            LevelManager.unlockedNewLevel = UnlockedNewLevel;
            LevelManager.skippableLevelsIndex = new ValueList<int>(Content.Levels.SkippableLevelIndices, "SkippableLevels");
            Progression = World.CreateObject("Progression", root).AddComponent<LevelSaveManager>();
            Progression.currentLevel = CurrentLevel;
            Progression.levelsPlayed = LevelNumber;
            Progression.dataLoaded = DataLoaded;
            Loader = World.CreateObject("Loader", root).AddComponent<LevelLoaderAsync>();
            Loader.onLevelLoaded = OnLevelLoaded;
            LevelProgress = root.AddComponent<LevelSetProgress>();
            LevelProgress.levelSet = LevelSet;
            LevelProgress.currentLevel = CurrentLevel;
            LevelProgress.requestLevel = RequestLevel;
            LevelProgress.levelManager = LevelManager;
            LevelProgress.gameManager = GameManager;
        });
    }

    private void BuildSelection()
    {
        World.Construct("Selection", null, root =>
        {
            root.KeepAcrossLoads = true;
            // The selection is made first so that it steps first: it refreshes the pointer the cutter follows.
            Selection = root.AddComponent<SelectionManager>();
            Selection.layerMask = SceneLayers.SelectionLayers;
            Selection.cutObject = World.Instantiate(TownTemplates.Cutter(), root).GetComponent<CutObject>()!;
        });
    }

    // The game screen, the bands it takes and the world cards laid out clear of them.
    private void BuildScreen()
    {
        Hud = Hud.Build(World, null, GameManager, AudioOn, VibrationOn, RequestReloadLevel, ShownLevelNumber, MusicVolume, LevelProgress, World.Haptics.SupportsPatterns, CueVolume);
        Hud.hoverCard!.layerMask = SceneLayers.SelectionLayers;

        // The strips the game screen takes, which the framing and the world cards keep clear; the cards are laid out
        // after the camera has moved.
        Bands = Hud.GameObject.AddComponent<InterfaceBands>();
        Hud.AddTopBand(Bands);
        Bands.bottom.Add(GameManager.TutorialManager!.tutorialTextUI!.GameObject.Parent!.GetComponent<UiRect>()!);
        // Each town's intro card and medal times come from its level file; the card stands in the bottom band too.
        var levels = Content.Levels.Levels;
        Hud.introCard!.SetIdeas(levels.Select(l => l.name).ToArray(), levels.Select(l => l.idea).ToArray());
        Bands.bottom.Add(Hud.introCard.card!);
        Hud.SetMedalTimes(levels.Select(l => MedalTimes.FromWinRange(l.winTime.min, l.winTime.max)).ToArray());
        CameraRig.GetComponent<CameraFraming>()!.bands = Bands;
        Hud.townPanel!.focus = AddCameraFocus();
        World.Construct("Cards", null, root =>
        {
            root.KeepAcrossLoads = true;
            Cards = root.AddComponent<CardLayout>();
            Cards.cam = Camera;
            Cards.bands = Bands;
        });
    }

    // The short look at one building that a line of the town panel asks for, on the rig next to its framing.
    private CameraFocus AddCameraFocus()
    {
        var focus = CameraRig.GameObject.AddComponent<CameraFocus>();
        focus.rig = CameraRig;
        focus.framing = CameraRig.GetComponent<CameraFraming>();
        focus.lens = Camera;
        focus.bands = Bands;
        focus.onStartGameplay = OnGameplayStart;
        return focus;
    }

    // The towns made from a seed, offered by the level screen's row and played outside the level set.
    private void BuildTowns()
    {
        Towns = new SeededTowns(Content.Foods, OnGameplayStart, NewAreaBought, _kinds);
        SideTown = LevelManager.GameObject.AddComponent<SideTown>();
        SideTown.progress = LevelProgress;
        SideTown.loader = Loader;
        SideTown.label = Hud.levelLabel?.label;
        var row = Hud.levelScreen?.towns;
        if (row == null) return;
        row.today = () => Towns.today();
        row.onChoose = choice => Hud.PlayTown(() => PlayTown(choice));
    }

    // The share codes: the town in play captured, copied from the win panel, a code pasted on the level screen.
    private void BuildCodes()
    {
        Codes = LevelManager.GameObject.AddComponent<ShareCodeScreen>();
        Codes.scene = this;
        if (Hud.AddCodeButtons() is not { } buttons) return;
        buttons.onPaste = Codes.Paste;
        buttons.onCopy = Codes.Copy;
    }

    // The town is made before the level in play is left, so a town the checks refuse leaves the player where they are.
    private void PlayTown(TownsRow.Choice choice)
    {
        var today = Towns.today();
        try
        {
            if (choice == TownsRow.Choice.Today) SideTown.Play(Towns.Daily(today), TownWords.DailyLabel);
            else if (choice == TownsRow.Choice.Yesterday) SideTown.Play(Towns.Daily(today.AddDays(-1)), TownWords.DailyLabel);
            else SideTown.Play(Towns.Endless(Hud.stats), TownWords.EndlessLabel);
        }
        catch (ContentFileException e)
        {
            World.Log.Error($"The town could not be made: {e.Message}");
        }
    }

    // A retry starts the level in play again: the town outside the set, or the level of the set.
    private void Reload()
    {
        if (SideTown.InPlay) SideTown.Reload();
        else LevelManager.ReloadLevelRaise();
    }

    // The gamepad's buttons that are keys: Start and B on a panel as Escape, the shoulders as the speed keys.
    private void BuildGamepad()
    {
        Gamepad = new GamepadCursor(World)
        {
            onStart = () => Hud.Press(GameKey.Back),
            onBack = () => Hud.Press(GameKey.Back),
            onSpeed = step => Hud.StepSpeed(step),
            putAwayCard = () => Hud.introCard is { IsShown: true } && Hud.Press(GameKey.Pause),
        };
    }

    private void BuildSound()
    {
        Sounds = SoundBoard.Build(World, null, AudioOn, OnLevelWin, Hud.onOpenPanel, Hud.onClosePanel);
        Sounds.cueVolume = CueVolume;                                      // the pause panel's Sounds button
        Sounds.view = Camera;                                              // cues sit left or right by where they happen
        World.Construct("Music", null, root =>
        {
            root.KeepAcrossLoads = true;
            Music = TownMusic.Add(root, AudioOn, MusicVolume, OnGameplayStart, OnLevelWin, CurrentLevel);
        });
    }

    private void BuildAnalytics()
    {
        var analytics = World.Construct("Analytics", null, root =>
        {
            root.KeepAcrossLoads = true;
            root.AddComponent<VAttribution>();
        });
        PeltoAdapter.Install(analytics, LevelNumber, GameManager.TrackLevelProgressionStarted, OnLevelWin, GameManager.TrackLevelProgressionFail);
    }

    // An earlier level played again keeps nothing of its own in the save files, and its label names it, not the place.
    private void MarkReplay()
    {
        bool replay = LevelProgress.IsReplay;
        if (Level is { } level) level.keepsSaves = !replay;
        ShownLevelNumber.Value = replay ? CurrentLevel.Value + 1 : LevelNumber.Value;
    }

    /// <summary>The level flow, one channel a line.</summary>
    private void Wire()
    {
        RequestLevel.Register(_ => Progression.UpdatePlayerPref());      // wrap, skip, store; raises DataLoaded
        OnLevelLoaded.Register(MarkReplay);                                // a replay keeps no save, so the place's stay
        DataLoaded.Register(Loader.StartLoadingLevel);                    // replace the level object over two frames
        OnLevelLoaded.Register(GameManager.OnLevelLoaded);                // StartGameplay, then Playing and the restore
        OnLevelLoaded.Register(Hud.levelLabel!.ShowLabel);                // "Level 3" under the money
        OnLevelLoaded.Register(SideTown.LevelLoaded);                      // or the town's title, outside the set
        NewAreaBought.Register(GameManager.LevelWin);                     // buying the new area wins the level
        OnLevelWin.Register(LevelProgress.RecordLevelWin);                // recorded at once (after the analytics' report)
        RequestNextLevel.Register(LevelProgress.NextLevel);               // moving on: to the level recorded, or back to the place after a replay
        UnlockedNewLevel.Register(Progression.UpdatePlayerTotalLevel);    // count the level played
        OnLevelFail.Register(GameManager.OnFailEventRaised);              // track the fail once
        OnLevelRetry.Register(GameManager.OnRetryEventRaised);            // a retry counts as a fail for tracking
        OnLevelRetry.Register(Reload);                                    // and loads the level (or the town) again from its start
        RequestReloadLevel.Register(GameManager.LevelRetry);              // the pause menu's restart is a retry: the level as given
    }
}
