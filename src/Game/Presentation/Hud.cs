using System.Globalization;
using FoodRoads.Game.Core;
using FoodRoads.Game.Flow;
using FoodRoads.Game.Framework;
using FoodRoads.Game.Languages;
using FoodRoads.Game.Level;

namespace FoodRoads.Game.Presentation;

/// <summary>
/// The game screen's interface: the money counter with its flying coins, the level label, the pause button and pause panel with
/// the sound and vibration switches, and the win and lose panels. It follows the game manager's channels:
/// gameplay start puts everything back, a win or a fail shows its panel after a delay.
/// </summary>
public partial class Hud : Behaviour
{
    // Layout in interface units of the overlay's reference screen (1080 x 1920, origin at the centre).
    private static readonly Vector2 MoneyPosition = new(0f, 840f);
    private static readonly Vector2 MoneySize = new(380f, 120f);
    private static readonly Vector2 MoneyIconPosition = new(-125f, 0f);
    private static readonly Vector2 MoneyIconSize = new(86f, 86f);
    private static readonly Vector2 MoneyTextPosition = new(45f, 0f);
    private static readonly Vector2 MoneyTextSize = new(240f, 100f);
    private const float MoneyFontSize = 70f;
    private static readonly Vector2 LevelLabelPosition = new(0f, 735f);
    private static readonly Vector2 LevelLabelSize = new(280f, 72f);
    private const float LevelLabelFontSize = 46f;
    /// <summary>The words of the level label, with the level's number.</summary>
    public const string LevelLabelKey = "level.label";
    private static readonly Vector2 PauseButtonPosition = new(430f, 840f);
    private static readonly Vector2 PauseButtonSize = new(120f, 120f);
    private static readonly Vector2 PanelSize = new(720f, 960f);
    private static readonly Vector2 EndPanelSize = new(720f, 480f);
    private static readonly Vector2 WinPanelSize = new(720f, 1080f);
    private static readonly Vector2 SpeedButtonPosition = new(-430f, 840f);
    private static readonly Vector2 SpeedButtonSize = new(120f, 120f);
    private const float SpeedFontSize = 52f;
    private const float PanelButtonsTop = 240f, PanelButtonStep = 130f;
    private const float StatFontSize = 50f, StatStep = 70f;
    private const float LevelRowHeight = 100f, LevelRowStep = 112f;
    /// <summary>The win panel's line that marks a new best time.</summary>
    public static string NewBestText => Language.Get("win.newBest");
    private static readonly Vector2 WideButtonSize = new(540f, 120f);
    private static readonly Vector2 SwitchIconPosition = new(200f, 0f);
    private static readonly Vector2 SwitchIconSize = new(80f, 80f);
    private const float TitleFontSize = 80f;
    private const float ButtonFontSize = 56f;
    private const float CoinSize = 0.9f;
    /// <summary>How far in front of the camera the coins land: near enough to fly over the town, not into the ground.</summary>
    public const float CoinFlightDepth = 12f;
    /// <summary>Bend of the coins' flight: up from the straight line.</summary>
    public static readonly Vector3 CoinFlightBend = new(0f, 2.5f, 0f);
    /// <summary>Seconds the opened new land is shown before the win panel comes over it.</summary>
    public const float OpenLandShownSeconds = 0.9f;
    /// <summary>Seconds from a win or a fail to its panel: the win's new land opens first and is seen open.</summary>
    public const float EndPanelDelay = NewLandOpening.Duration + OpenLandShownSeconds;
    /// <summary>The win panel's medal: its picture (a star in the medal's colour), its name beside it and, under them, what the next medal takes.</summary>
    public const string MedalPicture = "ui/star";
    private static readonly Vector2 MedalIconSize = new(80f, 80f), MedalTextSize = new(440f, 70f);
    private const float MedalNextFontSize = 40f, MedalNextStep = 62f, MedalGap = 18f;
    /// <summary>The level screen's width, and the medal picture at the right end of each row.</summary>
    private const float LevelScreenWidth = 900f;
    private static readonly Vector2 RowMedalSize = new(64f, 64f);
    /// <summary>The pause panel's button that shows the town's intro card again.</summary>
    public static string IdeaButtonText => Language.Get(IdeaButtonKey);
    private const string IdeaButtonKey = "pause.idea";
    /// <summary>The shake of a refused purchase: seconds, share of the size, oscillations.</summary>
    public const float RefusedShakeSeconds = 0.35f, RefusedShakeStrength = 0.18f;
    public const int RefusedShakeVibrato = 12;
    /// <summary>Sort order of the game screen's canvas.</summary>
    public const int SortOrder = 10;
    /// <summary>Pictures of the pause button and of the switches.</summary>
    public const string PausePicture = "ui/pause";
    public const string PauseOpenPicture = "ui/cross";
    public const string SwitchOnPicture = "ui/check";
    public const string SwitchOffPicture = "ui/cross";

    /// <summary>The game manager whose channels the screen follows and whose level flow its buttons call.</summary>
    public GameManager? gameManager;
    /// <summary>The money counter.</summary>
    public BudgetUI? budget;
    /// <summary>The level label under the money counter ("Level 3"), or null when the screen was built without a level number.</summary>
    public UpdateLabelBehaviour? levelLabel;
    /// <summary>The pause button and the settings.</summary>
    public PauseMangerBehaviour? pauseManager;
    /// <summary>Freezes game time while the pause panel is open.</summary>
    public PauseBehaviour? pause;
    /// <summary>Shows the end panels after their delay.</summary>
    public EndPanelBehaviour? endPanels;
    /// <summary>The sound and vibration switches.</summary>
    public ToggleButtonBehaviour? soundSwitch, vibrationSwitch;
    /// <summary>The music volume's button, when the screen was built with a music volume.</summary>
    public VolumeButton? musicVolume, cueVolume;
    /// <summary>The pause panel, the win panel and the lose panel.</summary>
    public GameObject? pausePanel, winPanel, losePanel;
    /// <summary>The pause panel's open flag and its channels.</summary>
    public readonly BoolVariable isOpen = new(false, null, "isOpen");
    public readonly VoidEventChannel onOpenPanel = new("onOpenPanel");
    public readonly VoidEventChannel onClosePanel = new("onClosePanel");
    /// <summary>The channels that show the end panels.</summary>
    public readonly VoidEventChannel onActivateWinScreen = new("OnActivateWinScreen");
    public readonly VoidEventChannel onActivateLoseScreen = new("OnActivateLoseScreen");
    /// <summary>Raised by the pause panel's restart button; the game scene makes it a retry of the level. Optional.</summary>
    public EventChannel? reload;
    /// <summary>The game speed and the small control that shows and changes it.</summary>
    public GameSpeed? gameSpeed;
    public UiText? speedLabel;
    /// <summary>The level screen, and the place and bests it shows; null when the screen was built without a level set.</summary>
    public LevelScreen? levelScreen;
    /// <summary>The share codes' buttons, when the scene adds them (<see cref="AddCodeButtons"/>).</summary>
    public CodeButtons? codeButtons;
    private Vector2 codeButtonsAt;
    public LevelSetProgress? progress;
    /// <summary>The figures of the level in play, shown on the win panel.</summary>
    public LevelStats? stats;
    /// <summary>The win panel's lines: time, money earned, orders paid, goods delivered, and the best time.</summary>
    public UiText? winTime, winMoney, winOrders, winGoods, winBest;
    /// <summary>The win panel's moving-on button label: "Next level", or after an earlier level played again "Back to Level N".</summary>
    public UiText? nextLabel;
    /// <summary>The label of the win panel's moving-on button.</summary>
    public static string NextLevelText => Language.Get("win.next");
    /// <summary>The card that says what the building under the pointer is doing.</summary>
    public HoverCard? hoverCard;
    /// <summary>The planning pause (P, Space) and its banner.</summary>
    public PlanningPause? planning;
    /// <summary>The undo and redo of the player's roads, with their buttons.</summary>
    public RoadUndo? undo;
    /// <summary>The line that says why a request was refused, and what shows the refusals of roads and spots.</summary>
    public RefusalLine? refusalLine;
    public Refusals? refusals;
    /// <summary>The town's intro card, shown the first time a town starts and from the pause panel.</summary>
    public IntroCard? introCard;
    /// <summary>The win panel's medal, what the next one takes, and the medal's picture.</summary>
    public UiText? winMedal, winMedalNext;
    public UiImage? winMedalIcon;
    /// <summary>Each level's medal times, by index, for the win panel and the level screen; none, no medals.</summary>
    public IReadOnlyList<MedalTimes>? medalTimes;

    private Action? _levelWon, _levelLost, _gameplayStart, _openPanel, _closePanel, _showWin, _showLose, _languageChanged;
    private Action<IPurchasable>? _tooExpensive;
    private Action<float>? _pulseMoney;
    private Action<int>? _speedChanged;
    private UiRect? _moneyRect;
    private TweenHandle _moneyPulse;
    private bool _pausedGameplay;

    protected override void Awake()
    {
        onOpenPanel.Register(_openPanel = OpenPausePanel);
        onClosePanel.Register(_closePanel = ClosePausePanel);
        onActivateWinScreen.Register(_showWin = () => winPanel?.SetActive(true));
        onActivateLoseScreen.Register(_showLose = () => losePanel?.SetActive(true));
        IPurchasable.OnTooExpensive += _tooExpensive = TooExpensive;
        Language.Changed += _languageChanged = Reword;
        if (gameSpeed != null)
        {
            gameSpeed.OnSpeedChanged += _speedChanged = ShowSpeed;
            ShowSpeed(gameSpeed.Speed);
        }
        if (gameManager == null) return;
        gameManager.OnLevelWin?.Register(_levelWon = LevelWon);
        gameManager.OnLevelFail?.Register(_levelLost = LevelLost);
        gameManager.OnGameplayStart?.Register(_gameplayStart = ResetScreen);
    }

    protected override void OnDestroy()
    {
        if (_openPanel != null) onOpenPanel.Unregister(_openPanel);
        if (_closePanel != null) onClosePanel.Unregister(_closePanel);
        if (_showWin != null) onActivateWinScreen.Unregister(_showWin);
        if (_showLose != null) onActivateLoseScreen.Unregister(_showLose);
        IPurchasable.OnTooExpensive -= _tooExpensive;
        Language.Changed -= _languageChanged;
        if (gameSpeed != null) gameSpeed.OnSpeedChanged -= _speedChanged;
        if (gameManager == null) return;
        if (_levelWon != null) gameManager.OnLevelWin?.Unregister(_levelWon);
        if (_levelLost != null) gameManager.OnLevelFail?.Unregister(_levelLost);
        if (_gameplayStart != null) gameManager.OnGameplayStart?.Unregister(_gameplayStart);
        // A screen that goes while paused does not leave the game frozen.
        if (_pausedGameplay || (planning != null && planning.IsOn)) pause?.SetPauseState(false);
    }

    /// <summary>A tap on a spot the player cannot afford: the money counter and the spot's price give a shake.</summary>
    public void TooExpensive(IPurchasable spot)
    {
        // A second refusal restarts each shake from the resting size rather than piling onto the first.
        var moneyRect = budget?.GetComponent<UiRect>();
        if (moneyRect != null && !World.Tweens.ReducedMotion)
        {
            _moneyPulse.Kill();
            moneyRect.Scale = 1f;
            _moneyRect = moneyRect;
            _moneyPulse = World.Tweens.Float(0f, 1f, RefusedShakeSeconds, _pulseMoney ??= PulseMoney).Handle;
        }
        if (spot.priceText == null) return;
        var label = spot.priceText.Transform;
        World.Tweens.KillAll(label.GameObject, static kind => kind is TweenKind.ShakeScale, complete: true);
        World.Tweens.ShakeScale(label, RefusedShakeSeconds, label.LocalScale * RefusedShakeStrength, RefusedShakeVibrato);
    }

    // The money panel is an overlay rectangle, sized by its own scale rather than its object's.
    private void PulseMoney(float t)
    {
        if (_moneyRect != null) _moneyRect.Scale = 1f + RefusedShakeStrength * MathF.Sin(t * MathF.PI * RefusedShakeVibrato * 0.5f) * (1f - t);
    }

    /// <summary>The level was won: the pause closes and its button hides; the win panel follows after its delay.</summary>
    public void LevelWon()
    {
        ClosePauseIfOpen();
        planning?.Set(false);
        levelScreen?.Close();
        CloseSettings();
        ShowWinFigures();
        pauseManager?.HideOnEndScreen();
        endPanels?.ShowWinPanel();
    }

    /// <summary>The level was lost: the pause closes and its button hides; the lose panel follows after its delay.</summary>
    public void LevelLost()
    {
        ClosePauseIfOpen();
        planning?.Set(false);
        levelScreen?.Close();
        CloseSettings();
        pauseManager?.HideOnEndScreen();
        endPanels?.ShowLosePanel();
    }

    /// <summary>A new start: no panel, the pause button back, time running.</summary>
    public void ResetScreen()
    {
        ClosePauseIfOpen();
        planning?.Set(false);
        levelScreen?.Close();
        CloseSettings();
        endPanels?.StopAllRoutines();
        winPanel?.SetActive(false);
        losePanel?.SetActive(false);
        pauseManager?.imageButtonPause?.GameObject.SetActive(true);
    }

    /// <summary>The pause panel opens: game time stops, and touches stop reaching the town.</summary>
    public void OpenPausePanel()
    {
        pausePanel?.SetActive(true);
        pause?.SetPauseState(true);
        _pausedGameplay = true;
        // The pause is a hold within the level, not a step of its progression: the state changes without notice.
        var state = gameManager?.CurrentGameState;
        if (state != null && state.Value == GameState.Playing) state.SetValueSilently(GameState.Paused);
    }

    /// <summary>The pause panel closes: touches reach the town again, and game time runs again unless the planning pause holds it.</summary>
    public void ClosePausePanel()
    {
        CloseSettings();
        levelScreen?.Close();
        restartQuestion?.SetActive(false);
        pausePanel?.SetActive(false);
        pause?.SetPauseState(planning != null && planning.IsOn);
        _pausedGameplay = false;
        var state = gameManager?.CurrentGameState;
        if (state != null && state.Value == GameState.Paused) state.SetValueSilently(GameState.Playing);
    }

    private void ClosePauseIfOpen()
    {
        if (isOpen.Value) pauseManager?.ClickedPauseButton();
    }

    private void Restart()
    {
        ClosePauseIfOpen();
        reload?.Raise();
    }

    private void NextLevel() => gameManager?.RequestNextLevel?.Raise();

    /// <summary>
    /// A key from the keyboard; false when it does nothing here. Keys never act through a panel that covers what
    /// they work on: with the level screen or the restart question open only Escape (which closes it, answering the
    /// question No) and M act, with a win or lose panel only M; the planning pause, the undo and redo, the speed keys
    /// and T wait while the pause panel is open. A speed key ends the planning pause; undo and redo wait while a touch
    /// is down (a road may be being drawn). Escape closes the town panel first.
    /// </summary>
    public bool Press(GameKey key)
    {
        // The game's screen put aside (the town editor is open): its keys have nothing of theirs to act on.
        if (!GameObject.ActiveInHierarchy) return false;
        if (PutIntroCardAway()) return true;
        if (settingsScreen != null && settingsScreen.IsOpen) return PressOnSettings(key);
        bool levels = (levelScreen != null && levelScreen.IsOpen) || RestartAsked;
        bool endPanel = (winPanel != null && winPanel.ActiveSelf) || (losePanel != null && losePanel.ActiveSelf);
        bool paused = isOpen.Value;
        switch (key)
        {
            case GameKey.Back:
                if (RestartAsked)
                {
                    AnswerRestart(false);
                    return true;
                }
                if (townPanel != null && townPanel.IsOpen)
                {
                    townPanel.Close();
                    return true;
                }
                if (levels)
                {
                    levelScreen!.Close();
                    return true;
                }
                return !endPanel && TogglePause();
            case GameKey.Pause:
                return !levels && !endPanel && !paused && TogglePlanning();
            case GameKey.Sound:
                ToggleSound();
                return true;
            case GameKey.Undo:
            case GameKey.Redo:
                if (levels || endPanel || paused || undo == null || World.Input.TouchCount > 0) return false;
                return key == GameKey.Undo ? undo.Undo() : undo.Redo();
            case GameKey.Town:
                return !levels && !endPanel && !paused && townPanel != null && townPanel.Toggle();
            case GameKey.Fullscreen:
                ToggleFullscreen();
                return true;
            default:
                if (levels || endPanel || paused || gameSpeed == null) return false;
                planning?.Set(false);
                gameSpeed.SetSpeed(key == GameKey.Speed1 ? 1 : key == GameKey.Speed2 ? 2 : 3);
                return true;
        }
    }

    // The pause panel opens and closes only while its button is there (not on the way to an end panel).
    private bool TogglePause()
    {
        var button = pauseManager?.imageButtonPause;
        if (pauseManager == null || button == null || !button.GameObject.ActiveInHierarchy) return false;
        pauseManager.ClickedPauseButton();
        return true;
    }

    // The planning pause starts only during play with the pause button there, and ends whenever asked.
    private bool TogglePlanning()
    {
        var button = pauseManager?.imageButtonPause;
        if (planning == null || button == null || !button.GameObject.ActiveInHierarchy) return false;
        if (!planning.IsOn && gameManager != null && gameManager.CurrentGameState.Value != GameState.Playing) return false;
        planning.Toggle();
        return true;
    }

    /// <summary>Sound on or off: the same setting as the pause panel's switch, saved the same way.</summary>
    public void ToggleSound()
    {
        var sound = pauseManager?.AudioStatus;
        if (sound == null) return;
        sound.Value = !sound.Value;
        soundSwitch?.UpdateSprite();
        pauseManager!.Save();
    }

    private void ShowSpeed(int speed)
    {
        if (speedLabel != null) speedLabel.Text = speed.ToString(CultureInfo.InvariantCulture) + "x";
    }

    private void CycleSpeed()
    {
        planning?.Set(false);
        gameSpeed?.Cycle();
    }

    /// <summary>Opens the level screen over the pause panel or the win panel.</summary>
    public void OpenLevelScreen() => levelScreen?.Open();

    /// <summary>
    /// A level chosen on the level screen: the level already in play just carries on; any other loads (from the
    /// win panel, the level just won loads again).
    /// </summary>
    public void ChooseLevel(int index)
    {
        if (progress == null) return;
        var state = gameManager?.CurrentGameState.Value;
        levelScreen?.Close();
        bool inPlay = progress.currentLevel != null && progress.currentLevel.Value == index && state is GameState.Playing or GameState.Paused;
        ClosePauseIfOpen();
        if (!inPlay) progress.Choose(index);
    }

    private void ShowWinFigures()
    {
        if (stats == null) return;
        stats.Finish();
        _win = new WinFigures(stats.Seconds, stats.MoneyEarned, stats.OrdersPaid, stats.GoodsDelivered);
        if (progress == null || progress.currentLevel == null)
        {
            WriteWinFigures();
            return;
        }
        // The win was recorded when the new area was bought, so the level in play may already be the next one.
        int level = progress.WonLevel >= 0 ? progress.WonLevel : progress.currentLevel.Value;
        bool replay = progress.WonLevel >= 0 ? progress.WonAsReplay : progress.IsReplay;
        var before = progress.BestTime(level);
        bool newBest = progress.RecordWin(level, stats.Seconds);
        _win = _win.Value with { Level = level, BackTo = replay ? progress.Place + 1 : 0, Before = before, NewBest = newBest };
        WriteWinFigures();
    }

    private static void SetText(UiText? text, string value)
    {
        if (text != null) text.Text = value;
    }

    private void Retry() => gameManager?.LevelRetry();

    /// <summary>
    /// Builds the game screen on its own screen-overlay canvas. <paramref name="audioStatus"/> and
    /// <paramref name="vibrationStatus"/> are the shared switches the sound and haptics read; they are loaded from
    /// the preferences here and saved on every flip. <paramref name="reload"/> is raised by the pause panel's
    /// restart button. <paramref name="musicVolume"/> and <paramref name="cueVolume"/>, when given, get a button each
    /// under the sound switch.
    /// </summary>
    public static Hud Build(World world, GameObject? parent, GameManager? gameManager, BoolVariable audioStatus, BoolVariable vibrationStatus, EventChannel? reload = null,
        IntVariable? levelNumber = null, IntVariable? musicVolume = null, LevelSetProgress? progress = null, bool hapticsAvailable = true,
        IntVariable? cueVolume = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(audioStatus);
        ArgumentNullException.ThrowIfNull(vibrationStatus);
        Hud? hud = null;
        world.Construct("Hud", parent, root =>
        {
            var canvas = root.AddComponent<Canvas>();
            canvas.SortOrder = SortOrder;
            root.KeepAcrossLoads = true;
            root.AddComponent<UiRect>().Size = canvas.ReferenceResolution;
            var made = root.AddComponent<Hud>();
            hud = made;
            made.gameManager = gameManager;
            made.reload = reload;
            made.progress = progress;
            var stats = root.AddComponent<LevelStats>();
            stats.gameManager = gameManager;
            stats.currentLevel = progress?.currentLevel;
            made.stats = stats;

            BuildMoney(root, made);
            if (levelNumber != null) BuildLevelLabel(root, made, levelNumber);
            BuildTownButton(root, made);
            // Settings; the pause button itself comes last, so that it draws and takes the pointer over the panels.
            var pauseManager = BuildPausePanel(root, made, audioStatus, vibrationStatus, musicVolume, cueVolume, progress != null, hapticsAvailable);
            BuildRestartQuestion(root, made);
            BuildEndPanels(root, made, progress != null);
            if (progress != null) made.levelScreen = BuildLevelScreen(root, made, progress);
            BuildTownPanel(root, made);
            BuildSettings(root, made, musicVolume, cueVolume);
            BuildPauseButton(root, pauseManager);
            BuildPlanning(root, made);
            BuildIntroCard(root, made);
            // The hover card and the refusal line come last, over everything, and take no pointer.
            BuildHoverCard(root, made);
            BuildRefusalLine(root, made);
        });
        return hud!;
    }

    private static void BuildMoney(GameObject root, Hud hud)
    {
        var money = UiBuild.Image(root, "Money", MoneyPosition, MoneySize, "", UiPalette.Panel);
        money.GameObject.AddComponent<ScreenEdgePin>();
        money.GetComponent<UiRect>()!.BlocksPointer = true;
        var coinIcon = UiBuild.Image(money.GameObject, "Coin", MoneyIconPosition, MoneyIconSize, BuildingIndicators.CoinPicture, UiPalette.Money);
        var moneyText = UiBuild.Text(money.GameObject, "Amount", MoneyTextPosition, MoneyTextSize, "0", MoneyFontSize, UiPalette.MoneyInk);
        var budget = money.GameObject.AddComponent<BudgetUI>();
        budget.moneyText = moneyText;
        budget.coinsTarget = coinIcon.GetComponent<UiRect>();
        budget.coinPrefab = Coin();
        budget.coinsTargetDistance = CoinFlightDepth;
        budget.offset = CoinFlightBend;
        hud.budget = budget;
    }

    // The level label on a plate of its own, so that it reads over any ground or tree.
    private static void BuildLevelLabel(GameObject root, Hud hud, IntVariable levelNumber)
    {
        var plate = UiBuild.Image(root, "LevelLabel", LevelLabelPosition, LevelLabelSize, "", UiPalette.Panel);
        plate.GameObject.AddComponent<ScreenEdgePin>();
        var levelText = UiBuild.Text(plate.GameObject, "Text", Vector2.Zero, LevelLabelSize, "", LevelLabelFontSize, UiPalette.Ink);
        var label = plate.GameObject.AddComponent<UpdateLabelBehaviour>();
        label.wordsKey = LevelLabelKey;
        label.label = levelText;
        label.levelPlaying = levelNumber;
        hud.levelLabel = label;
    }

    // The pause manager with its switches, the speed control and the pause panel; the pause button is made later.
    private static PauseMangerBehaviour BuildPausePanel(GameObject root, Hud hud, BoolVariable audioStatus, BoolVariable vibrationStatus,
        IntVariable? musicVolume, IntVariable? cueVolume, bool withLevels, bool hapticsAvailable)
    {
        var pauseManager = root.AddComponent<PauseMangerBehaviour>();
        pauseManager.onOpenPanel = hud.onOpenPanel;
        pauseManager.onClosePanel = hud.onClosePanel;
        pauseManager.isOpen = hud.isOpen;
        pauseManager.AudioStatus = audioStatus;
        pauseManager.VibrationStatus = vibrationStatus;
        pauseManager.spritePauseUp = PausePicture;
        pauseManager.spritePauseDown = PauseOpenPicture;
        hud.pauseManager = pauseManager;
        hud.pause = root.AddComponent<PauseBehaviour>();
        hud.gameSpeed = root.AddComponent<GameSpeed>();
        hud.pause.gameSpeed = hud.gameSpeed;

        // The speed control, in the corner opposite the pause button; the panels cover it.
        var speedButton = UiBuild.Button(root, "SpeedButton", SpeedButtonPosition, SpeedButtonSize, "1x", SpeedFontSize, UiPalette.Button);
        speedButton.GameObject.AddComponent<ScreenEdgePin>().horizontal = ScreenEdgePin.Edge.Left;
        speedButton.AddListener(hud.CycleSpeed);
        hud.speedLabel = speedButton.GameObject.FindChild("Label")!.GetComponent<UiText>();

        var pausePanel = Panel(root, "PausePanel", "pause.title", PanelSize);
        var resume = UiBuild.WordButton(pausePanel, "Resume", Vector2.Zero, WideButtonSize, "pause.resume", ButtonFontSize, UiPalette.Button);
        resume.AddListener(pauseManager.ClickedPauseButton);
        BuildIdeaButton(pausePanel, hud);
        hud.soundSwitch = Switch(pausePanel, "Sound", Vector2.Zero, audioStatus, pauseManager.Save, key: "pause.sound");
        if (musicVolume != null) hud.musicVolume = VolumeButtonFor(pausePanel, musicVolume, VolumeButton.MusicKey, VolumeButton.MusicWord, name: "Music");
        if (cueVolume != null) hud.cueVolume = VolumeButtonFor(pausePanel, cueVolume, VolumeButton.CuesKey, VolumeButton.CuesWord, name: "Sounds");
        hud.vibrationSwitch = Switch(pausePanel, "Vibration", Vector2.Zero, vibrationStatus, pauseManager.Save, key: "pause.vibration");
        // Without a haptic device the switch would do nothing: it is hidden, and its setting stays as it was.
        hud.vibrationSwitch.GameObject.SetActive(hapticsAvailable);
        if (withLevels)
            UiBuild.WordButton(pausePanel, "Levels", Vector2.Zero, WideButtonSize, "pause.levels", ButtonFontSize, UiPalette.Button).AddListener(hud.OpenLevelScreen);
        AddSettingsButton(pausePanel, hud, Vector2.Zero, WideButtonSize);
        var restart = UiBuild.WordButton(pausePanel, "Restart", Vector2.Zero, WideButtonSize, "pause.restart", ButtonFontSize, UiPalette.Lose);
        restart.AddListener(hud.AskRestart);
        StackButtons(pausePanel);
        hud.pausePanel = pausePanel;
        return pauseManager;
    }

    private static void BuildEndPanels(GameObject root, Hud hud, bool withLevels)
    {
        var win = Panel(root, "WinPanel", "win.title", WinPanelSize);
        float statTop = WinPanelSize.Y * 0.5f - 230f;
        var statSize = new Vector2(WinPanelSize.X - 80f, StatStep);
        hud.winTime = UiBuild.Text(win, "Time", new Vector2(0f, statTop), statSize, "", StatFontSize, UiPalette.Ink);
        hud.winMoney = UiBuild.Text(win, "MoneyEarned", new Vector2(0f, statTop - StatStep), statSize, "", StatFontSize, UiPalette.MoneyInk);
        hud.winOrders = UiBuild.Text(win, "OrdersPaid", new Vector2(0f, statTop - 2f * StatStep), statSize, "", StatFontSize, UiPalette.Ink);
        hud.winGoods = UiBuild.Text(win, "GoodsDelivered", new Vector2(0f, statTop - 3f * StatStep), statSize, "", StatFontSize, UiPalette.Ink);
        hud.winBest = UiBuild.Text(win, "Best", new Vector2(0f, statTop - 4.3f * StatStep), statSize, "", StatFontSize, UiPalette.MoneyInk);
        BuildMedalLines(win, hud, statTop - 5.5f * StatStep);
        float winButtons = -WinPanelSize.Y * 0.5f + (withLevels ? 230f : 120f);
        var next = UiBuild.Button(win, "Next", new Vector2(0f, winButtons), WideButtonSize, NextLevelText, ButtonFontSize, UiPalette.Win);
        next.AddListener(hud.NextLevel);
        hud.nextLabel = next.GameObject.FindChild("Label")?.GetComponent<UiText>();
        if (withLevels)
            UiBuild.WordButton(win, "Levels", new Vector2(0f, winButtons - PanelButtonStep), WideButtonSize, "pause.levels", ButtonFontSize, UiPalette.Button).AddListener(hud.OpenLevelScreen);
        var lose = Panel(root, "LosePanel", "lose.title", EndPanelSize);
        UiBuild.WordButton(lose, "Retry", new Vector2(0f, -90f), WideButtonSize, "lose.retry", ButtonFontSize, UiPalette.Lose).AddListener(hud.Retry);
        hud.winPanel = win;
        hud.losePanel = lose;
        var endPanels = root.AddComponent<EndPanelBehaviour>();
        endPanels.delayToShowWinPanel = new Setting<float>(EndPanelDelay);
        endPanels.delayToShowLosePanel = new Setting<float>(EndPanelDelay);
        endPanels.OnActivateWinScreen = hud.onActivateWinScreen;
        endPanels.OnActivateLoseScreen = hud.onActivateLoseScreen;
        hud.endPanels = endPanels;
    }

    private static void BuildPauseButton(GameObject root, PauseMangerBehaviour pauseManager)
    {
        var pauseButton = UiBuild.Button(root, "PauseButton", PauseButtonPosition, PauseButtonSize, "", ButtonFontSize, UiPalette.Button, PausePicture);
        pauseButton.GameObject.AddComponent<ScreenEdgePin>().horizontal = ScreenEdgePin.Edge.Right;
        pauseManager.imageButtonPause = pauseButton.GetComponent<UiImage>();
        pauseButton.AddListener(pauseManager.ClickedPauseButton);
    }

    private static void BuildHoverCard(GameObject root, Hud hud)
    {
        var card = UiBuild.Image(root, "HoverCard", Vector2.Zero, new Vector2(400f, 80f), "ui/panel", UiPalette.Card);
        var cardText = UiBuild.Text(card.GameObject, "Words", Vector2.Zero, new Vector2(400f, 80f), "", HoverCard.FontSize, UiPalette.Ink);
        card.GameObject.SetActive(false);
        var hover = root.AddComponent<HoverCard>();
        hover.card = card.GetComponent<UiRect>();
        hover.text = cardText;
        hud.hoverCard = hover;
    }

    // The pause panel's "Town's idea": the pause closes and the town's intro card shows again. Hidden in a town
    // without an idea (the intro card shows and hides it at each level start).
    private static void BuildIdeaButton(GameObject pausePanel, Hud hud)
    {
        var button = UiBuild.WordButton(pausePanel, "Idea", Vector2.Zero, WideButtonSize, IdeaButtonKey, ButtonFontSize, UiPalette.Button);
        button.AddListener(hud.ShowIntroCardAgain);
        button.GameObject.SetActive(false);
    }

    // The win panel's medal: its picture in its colour beside its name, and under them what the next medal takes.
    private static void BuildMedalLines(GameObject win, Hud hud, float y)
    {
        var line = UiBuild.Rect(win, "Medal", new Vector2(0f, y), new Vector2(WinPanelSize.X - 80f, StatStep));
        hud.winMedalIcon = UiBuild.Image(line.GameObject, "Picture", Vector2.Zero, MedalIconSize, MedalPicture, MedalTimes.GoldColor);
        hud.winMedal = UiBuild.Text(line.GameObject, "Words", Vector2.Zero, MedalTextSize, "", StatFontSize, UiPalette.Ink);
        hud.winMedal.Alignment = TextAlignment.Left;
        hud.winMedalNext = UiBuild.Text(win, "NextMedal", new Vector2(0f, y - MedalNextStep), new Vector2(WinPanelSize.X - 80f, MedalNextStep - 4f), "",
            MedalNextFontSize, IntroCard.FooterInk);
    }

    // The town's intro card, at the foot of the screen: a holder pinned to the foot, the card in it (its height fits its
    // lines, its foot stays on the holder's), the title, the lines and the footer.
    private static void BuildIntroCard(GameObject root, Hud hud)
    {
        float reachDown = root.GetComponent<Canvas>()!.ReferenceResolution.Y * 0.5f;
        var holder = UiBuild.Rect(root, "IntroCard", new Vector2(0f, -reachDown + IntroCard.AboveFoot + IntroCard.MaxHeight * 0.5f),
            new Vector2(IntroCard.MaxWidth, IntroCard.MaxHeight));
        holder.GameObject.AddComponent<ScreenEdgePin>().vertical = ScreenEdgePin.Edge.Bottom;
        var card = UiBuild.Image(holder.GameObject, "Card", Vector2.Zero, new Vector2(IntroCard.MaxWidth, IntroCard.MaxHeight), "ui/panel", UiPalette.Card);
        var cardRect = card.GetComponent<UiRect>()!;
        cardRect.BlocksPointer = true;
        var intro = root.AddComponent<IntroCard>();
        intro.gameManager = hud.gameManager;
        intro.currentLevel = hud.progress?.currentLevel;
        intro.card = cardRect;
        intro.title = UiBuild.Text(card.GameObject, "Title", Vector2.Zero, Vector2.One, "", IntroCard.TitleFontSize, UiPalette.Ink);
        for (int i = 0; i < IntroCard.MaxLines; i++)
            intro.lines.Add(UiBuild.Text(card.GameObject, "Line" + (i + 1).ToString(CultureInfo.InvariantCulture), Vector2.Zero, Vector2.One, "", IntroCard.LineFontSize, UiPalette.Ink));
        intro.footer = UiBuild.Text(card.GameObject, "Footer", Vector2.Zero, Vector2.One, "", IntroCard.FooterFontSize, IntroCard.FooterInk);
        intro.pauseButton = hud.pausePanel?.FindChild("Idea");
        var pausePanel = hud.pausePanel;
        if (pausePanel != null) intro.pausePanelChanged = () => StackButtons(pausePanel);
        hud.introCard = intro;
    }

    /// <summary>Gives the win panel and the level screen each level's medal times, by index.</summary>
    public void SetMedalTimes(IReadOnlyList<MedalTimes> times)
    {
        ArgumentNullException.ThrowIfNull(times);
        medalTimes = times;
        if (levelScreen != null) levelScreen.medals = times;
    }

    // The medal of a win in the given seconds; nothing for a level without medal times.
    private void ShowMedal(int level, float seconds)
    {
        var times = medalTimes != null && level >= 0 && level < medalTimes.Count ? medalTimes[level] : (MedalTimes?)null;
        var medal = times?.Of(seconds) ?? Medal.None;
        string words = MedalTimes.Name(medal);
        SetText(winMedal, words);
        SetText(winMedalNext, times?.Next(medal) ?? "");
        if (winMedalIcon == null || winMedal == null) return;
        winMedalIcon.GameObject.SetActive(medal != Medal.None);
        winMedalIcon.Color = MedalTimes.ColorOf(medal);
        // The picture and the words, side by side, centred together (the words' width as the intro card reckons a line).
        float wordsWidth = MathF.Min(MedalTextSize.X, words.Length * StatFontSize * IntroCard.CharacterWidth);
        float left = -(MedalIconSize.X + MedalGap + wordsWidth) * 0.5f;
        winMedalIcon.GetComponent<UiRect>()!.AnchoredPosition = new Vector2(left + MedalIconSize.X * 0.5f, 0f);
        winMedal.GetComponent<UiRect>()!.AnchoredPosition = new Vector2(left + MedalIconSize.X + MedalGap + MedalTextSize.X * 0.5f, 0f);
    }

    // A key while the intro card is up puts it away, and does nothing else.
    private bool PutIntroCardAway()
    {
        if (introCard == null || !introCard.IsShown) return false;
        introCard.Dismiss();
        return true;
    }

    private void ShowIntroCardAgain()
    {
        ClosePauseIfOpen();
        introCard?.Show();
    }

    /// <summary>Puts the money counter, the level label and the pause button in the top band.</summary>
    public void AddTopBand(InterfaceBands bands)
    {
        ArgumentNullException.ThrowIfNull(bands);
        var money = budget?.GetComponent<UiRect>();
        if (money != null) bands.top.Add(money);
        var label = levelLabel?.GetComponent<UiRect>();
        if (label != null) bands.top.Add(label);
        var pauseButton = pauseManager?.imageButtonPause?.GetComponent<UiRect>();
        if (pauseButton != null) bands.top.Add(pauseButton);
    }

    /// <summary>One flying coin: a flat coin sign.</summary>
    public static Template Coin() => new("Coin", root =>
    {
        var sprite = root.AddComponent<SpriteRenderer>();
        sprite.Picture = BuildingIndicators.CoinPicture;
        sprite.Color = UiPalette.Money;
        sprite.Size = new Vector2(CoinSize);
    });

    // The panel's buttons one under another from the top, the hidden ones left out.
    // The card is fitted to them, so that a hidden one leaves no gap.
    private static void StackButtons(GameObject panel)
    {
        var children = panel.Children;
        int shown = 0;
        for (int i = 0; i < children.Count; i++)
            if (children[i].GetComponent<UiButton>() != null && children[i].ActiveSelf) shown++;
        float height = PanelButtonsTop - 10f + shown * PanelButtonStep;
        var card = panel.FindChild("Card")?.GetComponent<UiRect>();
        if (card != null) card.Size = new Vector2(card.Size.X, height);
        var title = panel.FindChild("Title")?.GetComponent<UiRect>();
        if (title != null) title.AnchoredPosition = new Vector2(0f, height * 0.5f - 110f);
        float y = height * 0.5f - PanelButtonsTop;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.GetComponent<UiButton>() == null || !child.ActiveSelf) continue;
            child.GetComponent<UiRect>()!.AnchoredPosition = new Vector2(0f, y);
            y -= PanelButtonStep;
        }
    }

    // The level screen: a panel over the others with a row a level and a back button.
    private static LevelScreen BuildLevelScreen(GameObject root, Hud hud, LevelSetProgress progress)
    {
        int count = progress.Count;
        // The levels' rows, then the row of the towns made from a seed, then the share code's button.
        float height = 350f + (count + 2) * LevelRowStep;
        var panel = Panel(root, "LevelScreen", "levels.title", new Vector2(LevelScreenWidth, height));
        var screen = root.AddComponent<LevelScreen>();
        screen.progress = progress;
        screen.panel = panel;
        screen.onChoose = hud.ChooseLevel;
        float top = height * 0.5f - 230f;
        for (int i = 0; i < count; i++)
        {
            int index = i;
            float rowWidth = LevelScreenWidth - 80f;
            var row = UiBuild.Button(panel, "Level" + (i + 1).ToString(CultureInfo.InvariantCulture), new Vector2(0f, top - i * LevelRowStep),
                new Vector2(rowWidth, LevelRowHeight), "", ButtonFontSize * 0.85f, UiPalette.Button);
            // The label keeps clear of the medal at the row's right end.
            float medalX = rowWidth * 0.5f - RowMedalSize.X * 0.5f - 20f;
            UiBuild.Text(row.GameObject, "Label", new Vector2(-RowMedalSize.X * 0.5f - 10f, 0f), new Vector2(rowWidth - RowMedalSize.X - 60f, LevelRowHeight), "",
                ButtonFontSize * 0.85f, UiPalette.ButtonInk);
            var medal = UiBuild.Image(row.GameObject, "Medal", new Vector2(medalX, 0f), RowMedalSize, MedalPicture, MedalTimes.GoldColor);
            medal.GameObject.SetActive(false);
            screen.medalIcons.Add(medal);
            row.AddListener(() => screen.Choose(index));
            screen.rows.Add(row);
        }
        screen.towns = TownsRow.Build(panel, new Vector2(0f, top - count * LevelRowStep), new Vector2(LevelScreenWidth - 80f, LevelRowHeight));
        screen.towns.progress = progress;
        hud.codeButtonsAt = new Vector2(0f, top - (count + 1) * LevelRowStep);
        var footSize = new Vector2(WideButtonSize.X * 0.6f, LevelRowHeight);
        UiBuild.WordButton(panel, "Back", new Vector2(-footSize.X * 0.5f - 20f, -height * 0.5f + 90f), footSize, "levels.back", ButtonFontSize, UiPalette.Button)
            .AddListener(screen.Close);
        AddSettingsButton(panel, hud, new Vector2(footSize.X * 0.5f + 20f, -height * 0.5f + 90f), footSize);
        return screen;
    }

    // A hidden full-screen panel: a dimmed backdrop that takes the pointer, a card and a title (the key of its words,
    // or, with literalTitle, the words themselves, for a screen whose words are not in the tables yet).
    private static GameObject Panel(GameObject root, string name, string titleKey, Vector2 size, bool literalTitle = false)
    {
        var backdrop = UiBuild.Image(root, name, Vector2.Zero, root.GetComponent<Canvas>()!.ReferenceResolution * 4f, "", UiPalette.Dim);
        backdrop.GetComponent<UiRect>()!.BlocksPointer = true;
        var go = backdrop.GameObject;
        UiBuild.Image(go, "Card", Vector2.Zero, size, "ui/panel", UiPalette.Card);
        var titleAt = new Vector2(0f, size.Y * 0.5f - 110f);
        if (literalTitle) UiBuild.Text(go, "Title", titleAt, new Vector2(size.X - 60f, 120f), titleKey, TitleFontSize, UiPalette.Ink);
        else UiBuild.WordText(go, "Title", titleAt, new Vector2(size.X - 60f, 120f), titleKey, TitleFontSize, UiPalette.Ink);
        go.SetActive(false);
        return go;
    }

    // A volume: a wide button whose label shows the volume and whose press steps it.
    private static VolumeButton VolumeButtonFor(GameObject panel, IntVariable volume, string key, string word, Vector2? size = null, float fontSize = ButtonFontSize,
        string? name = null)
    {
        volume.Value = VolumeButton.Stored(panel.World.Preferences, key);
        var button = UiBuild.Button(panel, name ?? word, Vector2.Zero, size ?? WideButtonSize, VolumeButton.LabelFor(word, volume.Value), fontSize, UiPalette.Button);
        var labelRect = button.GameObject.FindChild("Label")!.GetComponent<UiRect>()!;
        var control = button.GameObject.AddComponent<VolumeButton>();
        control.key = key;
        control.word = word;
        control.volume = volume;
        control.label = labelRect.GetComponent<UiText>();
        button.GameObject.AddComponent<ButtonPressedDisplacement>().textRect = labelRect;
        button.AddListener(control.Press);
        return control;
    }

    // A settings switch: a wide button with the setting's name and an on/off mark that flips the shared bool.
    private static ToggleButtonBehaviour Switch(GameObject panel, string label, Vector2 position, BoolVariable variable, Action save,
        Vector2? size = null, float fontSize = ButtonFontSize, string? key = null)
    {
        var buttonSize = size ?? WideButtonSize;
        var button = key != null
            ? UiBuild.WordButton(panel, label, position, buttonSize, key, fontSize, UiPalette.Button)
            : UiBuild.Button(panel, label, position, buttonSize, label, fontSize, UiPalette.Button);
        var labelRect = button.GameObject.FindChild("Label")!.GetComponent<UiRect>()!;
        labelRect.AnchoredPosition = new Vector2(-60f, 0f);
        var markAt = new Vector2(SwitchIconPosition.X + (buttonSize.X - WideButtonSize.X) * 0.5f, 0f);
        var mark = UiBuild.Image(button.GameObject, "Mark", markAt, SwitchIconSize, SwitchOnPicture, UiPalette.ButtonInk);
        var toggle = button.GameObject.AddComponent<ToggleButtonBehaviour>();
        toggle.onSprite = SwitchOnPicture;
        toggle.offSprite = SwitchOffPicture;
        toggle.toggleVariable = variable;
        toggle.image = mark;
        toggle.button = button;
        var press = button.GameObject.AddComponent<ButtonPressedDisplacement>();
        press.textRect = labelRect;
        button.AddListener(() =>
        {
            toggle.Toggle();
            toggle.UpdateSprite();
            save();
        });
        return toggle;
    }
}
