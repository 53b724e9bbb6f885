using FoodRoads.Game.Core;
using FoodRoads.Game.Flow;
using FoodRoads.Game.Framework;
using FoodRoads.Game.Level;

namespace FoodRoads.Game.Presentation;

/// <summary>
/// The game screen's interface: the money counter with its flying coins, the level label, the pause button and pause panel with
/// the sound and vibration switches, and the win and lose panels. It follows the game manager's channels:
/// gameplay start puts everything back, a win or a fail shows its panel after a delay.
/// </summary>
public class Hud : Behaviour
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
    private static readonly Vector2 LevelLabelSize = new(400f, 70f);
    private const float LevelLabelFontSize = 46f;
    /// <summary>The word before the level's number on the level label.</summary>
    public const string LevelLabelWord = "Level";
    private static readonly Vector2 PauseButtonPosition = new(430f, 840f);
    private static readonly Vector2 PauseButtonSize = new(120f, 120f);
    private static readonly Vector2 PanelSize = new(720f, 820f);
    private static readonly Vector2 EndPanelSize = new(720f, 480f);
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
    /// <summary>Seconds from a win or a fail to its panel.</summary>
    public const float EndPanelDelay = 1.2f;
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
    /// <summary>The pause panel, the win panel and the lose panel.</summary>
    public GameObject? pausePanel, winPanel, losePanel;
    /// <summary>The pause panel's open flag and its channels.</summary>
    public readonly BoolVariable isOpen = new(false, null, "isOpen");
    public readonly VoidEventChannel onOpenPanel = new("onOpenPanel");
    public readonly VoidEventChannel onClosePanel = new("onClosePanel");
    /// <summary>The channels that show the end panels.</summary>
    public readonly VoidEventChannel onActivateWinScreen = new("OnActivateWinScreen");
    public readonly VoidEventChannel onActivateLoseScreen = new("OnActivateLoseScreen");
    /// <summary>Raised by the pause panel's restart button (the level reload); optional.</summary>
    public EventChannel? reload;

    private Action? _levelWon, _levelLost, _gameplayStart, _openPanel, _closePanel, _showWin, _showLose;
    private Action<IPurchasable>? _tooExpensive;
    private Action<float>? _pulseMoney;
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
        if (gameManager == null) return;
        if (_levelWon != null) gameManager.OnLevelWin?.Unregister(_levelWon);
        if (_levelLost != null) gameManager.OnLevelFail?.Unregister(_levelLost);
        if (_gameplayStart != null) gameManager.OnGameplayStart?.Unregister(_gameplayStart);
        // A screen that goes while paused does not leave the game frozen.
        if (_pausedGameplay) pause?.SetPauseState(false);
    }

    /// <summary>A tap on a spot the player cannot afford: the money counter and the spot's price give a shake.</summary>
    public void TooExpensive(IPurchasable spot)
    {
        // A second refusal restarts each shake from the resting size rather than piling onto the first.
        var moneyRect = budget?.GetComponent<UiRect>();
        if (moneyRect != null)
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
        pauseManager?.HideOnEndScreen();
        endPanels?.ShowWinPanel();
    }

    /// <summary>The level was lost: the pause closes and its button hides; the lose panel follows after its delay.</summary>
    public void LevelLost()
    {
        ClosePauseIfOpen();
        pauseManager?.HideOnEndScreen();
        endPanels?.ShowLosePanel();
    }

    /// <summary>A new start: no panel, the pause button back, time running.</summary>
    public void ResetScreen()
    {
        ClosePauseIfOpen();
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

    /// <summary>The pause panel closes: game time runs again and touches reach the town again.</summary>
    public void ClosePausePanel()
    {
        pausePanel?.SetActive(false);
        pause?.SetPauseState(false);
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

    private void Retry() => gameManager?.LevelRetry();

    /// <summary>
    /// Builds the game screen on its own screen-overlay canvas. <paramref name="audioStatus"/> and
    /// <paramref name="vibrationStatus"/> are the shared switches the sound and haptics read; they are loaded from
    /// the preferences here and saved on every flip. <paramref name="reload"/> is raised by the pause panel's
    /// restart button.
    /// </summary>
    public static Hud Build(World world, GameObject? parent, GameManager? gameManager, BoolVariable audioStatus, BoolVariable vibrationStatus, EventChannel? reload = null,
        IntVariable? levelNumber = null)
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
            hud = root.AddComponent<Hud>();
            hud.gameManager = gameManager;
            hud.reload = reload;

            // Money.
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

            if (levelNumber != null)
            {
                var levelText = UiBuild.Text(root, "LevelLabel", LevelLabelPosition, LevelLabelSize, "", LevelLabelFontSize, UiPalette.Ink);
                levelText.GameObject.AddComponent<ScreenEdgePin>();
                var label = levelText.GameObject.AddComponent<UpdateLabelBehaviour>();
                label.prependLabel = LevelLabelWord;
                label.label = levelText;
                label.levelPlaying = levelNumber;
                hud.levelLabel = label;
            }

            // Settings; the pause button itself comes last, so that it draws and takes the pointer over the panels.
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

            var pausePanel = Panel(root, "PausePanel", "Paused", PanelSize);
            var resume = UiBuild.Button(pausePanel, "Resume", new Vector2(0f, 150f), WideButtonSize, "Resume", ButtonFontSize, UiPalette.Button);
            resume.AddListener(pauseManager.ClickedPauseButton);
            hud.soundSwitch = Switch(pausePanel, "Sound", new Vector2(0f, 10f), audioStatus, pauseManager);
            hud.vibrationSwitch = Switch(pausePanel, "Vibration", new Vector2(0f, -130f), vibrationStatus, pauseManager);
            var restart = UiBuild.Button(pausePanel, "Restart", new Vector2(0f, -270f), WideButtonSize, "Restart level", ButtonFontSize, UiPalette.Lose);
            restart.AddListener(hud.Restart);
            hud.pausePanel = pausePanel;

            // End panels.
            var win = Panel(root, "WinPanel", "Level complete!", EndPanelSize);
            UiBuild.Button(win, "Next", new Vector2(0f, -90f), WideButtonSize, "Next level", ButtonFontSize, UiPalette.Win).AddListener(hud.NextLevel);
            var lose = Panel(root, "LosePanel", "Level failed", EndPanelSize);
            UiBuild.Button(lose, "Retry", new Vector2(0f, -90f), WideButtonSize, "Try again", ButtonFontSize, UiPalette.Lose).AddListener(hud.Retry);
            hud.winPanel = win;
            hud.losePanel = lose;
            var endPanels = root.AddComponent<EndPanelBehaviour>();
            endPanels.delayToShowWinPanel = new Setting<float>(EndPanelDelay);
            endPanels.delayToShowLosePanel = new Setting<float>(EndPanelDelay);
            endPanels.OnActivateWinScreen = hud.onActivateWinScreen;
            endPanels.OnActivateLoseScreen = hud.onActivateLoseScreen;
            hud.endPanels = endPanels;

            var pauseButton = UiBuild.Button(root, "PauseButton", PauseButtonPosition, PauseButtonSize, "", ButtonFontSize, UiPalette.Button, PausePicture);
            pauseButton.GameObject.AddComponent<ScreenEdgePin>().horizontal = ScreenEdgePin.Edge.Right;
            pauseManager.imageButtonPause = pauseButton.GetComponent<UiImage>();
            pauseButton.AddListener(pauseManager.ClickedPauseButton);
        });
        return hud!;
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

    // A hidden full-screen panel: a dimmed backdrop that takes the pointer, a card and a title.
    private static GameObject Panel(GameObject root, string name, string title, Vector2 size)
    {
        var backdrop = UiBuild.Image(root, name, Vector2.Zero, root.GetComponent<Canvas>()!.ReferenceResolution * 4f, "", UiPalette.Dim);
        backdrop.GetComponent<UiRect>()!.BlocksPointer = true;
        var go = backdrop.GameObject;
        UiBuild.Image(go, "Card", Vector2.Zero, size, "ui/panel", UiPalette.Card);
        UiBuild.Text(go, "Title", new Vector2(0f, size.Y * 0.5f - 110f), new Vector2(size.X - 60f, 120f), title, TitleFontSize, UiPalette.Ink);
        go.SetActive(false);
        return go;
    }

    // A settings switch: a wide button with the setting's name and an on/off mark that flips the shared bool.
    private static ToggleButtonBehaviour Switch(GameObject panel, string label, Vector2 position, BoolVariable variable, PauseMangerBehaviour settings)
    {
        var button = UiBuild.Button(panel, label, position, WideButtonSize, label, ButtonFontSize, UiPalette.Button);
        var labelRect = button.GameObject.FindChild("Label")!.GetComponent<UiRect>()!;
        labelRect.AnchoredPosition = new Vector2(-60f, 0f);
        var mark = UiBuild.Image(button.GameObject, "Mark", SwitchIconPosition, SwitchIconSize, SwitchOnPicture, UiPalette.ButtonInk);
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
            settings.Save();
        });
        return toggle;
    }
}
