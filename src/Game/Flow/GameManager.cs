using FoodRoads.Game.Core;
using FoodRoads.Game.Framework;
using FoodRoads.Game.Level;

namespace FoodRoads.Game.Flow;

/// <summary>
/// The level scene's game manager: the money and its events, the gameplay start and its delayed follow-up,
/// the retry flag for the level controller, and the haptics component that roads and selection use.
/// </summary>
public partial class GameManager : BaseGameManager
{
    /// <summary>Seconds from a gameplay start to <see cref="DelayedStart"/>.</summary>
    public const float DelayedStartSeconds = 0.4f;
    /// <summary>The frame rate the game asks for.</summary>
    public const int TargetFrameRate = 60;

    private static GameManager? _instance;

    /// <summary>Index of the level being played; 0 is the first level.</summary>
    public IntVariable CurrentLevel = new(0, null, "CurrentLevel");
    /// <summary>The haptics component.</summary>
    public VibrationBehaviour? VibrationBehaviour;
    /// <summary>The player's money.</summary>
    public IntVariable currentMoney = new(0, null, "currentMoney");
    /// <summary>True from a retry until the level controller has restored the level.</summary>
    public bool isRestartingLevel;

    /// <summary>Announces money earned.</summary>
    public static Action<int>? OnEarnMoney;
    /// <summary>Announces money spent.</summary>
    public static Action<int>? OnSpentMoney;
    /// <summary>Announces a change of the money by the payload.</summary>
    public static Action<int>? OnMoneyUpdate;
    /// <summary>Announces that the money was set back to 0.</summary>
    public static Action? OnResetMoney;

    private bool _firstLoad = true;

    /// <summary>The current manager.</summary>
    public static GameManager? Instance => _instance;

    /// <summary>The game state shared variable.</summary>
    public GameStateVariable CurrentGameState => gameStateVariable;

    /// <summary>
    /// Whether the level in play is still the one resumed at launch, before its delayed start (its restored money
    /// is then kept, and earnings are not saved yet). A retry or the tutorial's start ends it.
    /// </summary>
    public bool FirstLoad => _firstLoad;

    protected override void Awake()
    {
        _instance = this;
        World.Input.MultiTouchEnabled = false;
        base.Awake();
        OnEarnMoney += EarnMoney;
        OnSpentMoney += SpentMoney;
        Time.TargetFrameRate = TargetFrameRate;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        OnEarnMoney -= EarnMoney;
        OnSpentMoney -= SpentMoney;
        UnsubscribeTutorial();
        if (_instance == this) _instance = null;
    }

    /// <summary>Called once a level has been loaded: starts gameplay and puts the tutorial back to its first step.</summary>
    public void OnLevelLoaded()
    {
        // Whatever loaded the level (a retry, the pause menu's restart, moving on), a tutorial step still waiting
        // belongs to the level that is gone: the new start runs the script from its beginning, once, or not at all.
        if (playingTutorial) StopTutorial();
        else UnsubscribeTutorial();
        EndGoal();
        StartGameplay();
        tutorialStep = 0;
    }

    public override void StartGameplay()
    {
        base.StartGameplay();
        BetterCoroutine.CreateCoroutine(this, DelayedStartSeconds, 0f, null, null, DelayedStart);
    }

    /// <summary>
    /// 0.4 s after a start: the tutorial on a fresh first level (with its own money), else keep the restored money on
    /// the first start since launch when it resumed the level's save, else give the level's start money (none unless
    /// its file says so).
    /// </summary>
    public void DelayedStart()
    {
        // A level left before its start came (the editor opened over the first town) has nothing to start: no
        // tutorial over an empty ground, no money given to a level that is not in play.
        if (LevelController.Instance is { IsAlive: false }) return;
        if (CurrentLevel.Value == 0 && !IsFirstFactoryPurchased())
        {
            StartTutorial();
            return;
        }
        if (_firstLoad)
        {
            _firstLoad = false;
            if (LevelResumedSave()) return;
        }
        int start = LevelStartMoney();
        if (currentMoney.Value == start || (start == 0 && currentMoney.Value < 1)) return;
        int before = currentMoney.Value;
        currentMoney.SetValue(start);
        if (start == 0) OnResetMoney?.Invoke();
        else OnMoneyUpdate?.Invoke(start - before);
        // The restore may have saved the money it added; the file must hold what the player now has.
        RequestLevelSave();
    }

    /// <summary>Adds the money, announces the change and, after the first start since launch, asks for a save.</summary>
    public void EarnMoney(int money)
    {
        currentMoney.Add(money);
        OnMoneyUpdate?.Invoke(money);
        if (!_firstLoad) RequestLevelSave();
    }

    /// <summary>Subtracts the money and announces the change; it neither saves nor checks the balance.</summary>
    public void SpentMoney(int money)
    {
        currentMoney.Subtract(money);
        OnMoneyUpdate?.Invoke(-money);
    }

    /// <summary>
    /// The next start resumes a level from its save, as the launch does: the money of the level being left goes, and
    /// the money the restore brings back is kept (and not saved again) by the delayed start. Coming back to the
    /// player's place after an earlier level was played again is such a start.
    /// </summary>
    public void ResumeAtNextStart()
    {
        _firstLoad = true;
        if (currentMoney.Value == 0) return;
        currentMoney.SetValue(0);
        OnResetMoney?.Invoke();
    }

    public override void LevelRetry()
    {
        base.LevelRetry();
        isRestartingLevel = true;
        // A retry is never a resume: its start resets the money even when it comes before the launch's own start has settled.
        _firstLoad = false;
        tutorialStep = 0;
        // A retry drops the step that was waiting, so the next start runs the script from its beginning once.
        if (playingTutorial) StopTutorial();
        EndGoal();
    }
}
