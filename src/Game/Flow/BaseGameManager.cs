using FoodRoads.Game.Core;

namespace FoodRoads.Game.Flow;

/// <summary>
/// Owns the game state and turns the four moments of a level (gameplay start, win, fail, retry) into a state
/// change followed by the raise of one channel; raises the level-started and level-failed tracking channels.
/// </summary>
public abstract class BaseGameManager : Behaviour
{
    /// <summary>Raised by <see cref="StartGameplay"/>.</summary>
    public VoidEventChannel? OnGameplayStart;
    /// <summary>Raised by <see cref="LevelWin"/>.</summary>
    public VoidEventChannel? OnLevelWin;
    /// <summary>Raised by <see cref="LevelFail"/> when the lose panel is to be shown.</summary>
    public VoidEventChannel? OnLevelFail;
    /// <summary>Raised by <see cref="LevelRetry"/>.</summary>
    public VoidEventChannel? OnLevelRetry;
    /// <summary>Held for scene wiring; nothing here raises it.</summary>
    public VoidEventChannel? RequestNextLevel;
    /// <summary>Held for scene wiring; nothing here raises it.</summary>
    public VoidEventChannel? RequestReloadLevel;
    /// <summary>Raised at most once per level when the level fails or is retried.</summary>
    public VoidEventChannel TrackLevelProgressionFail = new("TrackLevelProgressionFail");
    /// <summary>Raised each time the state changes to Playing.</summary>
    public VoidEventChannel TrackLevelProgressionStarted = new("TrackLevelProgressionStarted");
    /// <summary>The change notification of <see cref="gameStateVariable"/>.</summary>
    public OnChangeGameStateEvent onChangeGameStateEvent;
    /// <summary>The current game state.</summary>
    public GameStateVariable gameStateVariable;
    /// <summary>Whether the level's fail has been tracked.</summary>
    public bool isFailProgressionTracked;
    /// <summary>Whether a fail shows the lose panel (true) or retries at once (false).</summary>
    public bool shouldShowLosePanel = true;

    protected BaseGameManager()
    {
        onChangeGameStateEvent = new OnChangeGameStateEvent();
        gameStateVariable = new GameStateVariable(onChangeGameStateEvent);
    }

    protected override void Awake() => onChangeGameStateEvent.Register(OnGameStateChanged);

    protected override void OnDestroy() => onChangeGameStateEvent.Unregister(OnGameStateChanged);

    /// <summary>Raises the level-started tracking channel when the state becomes Playing.</summary>
    public void OnGameStateChanged(GameState gameState)
    {
        if (gameState == GameState.Playing) TrackLevelProgressionStarted.Raise();
    }

    /// <summary>Clears fail tracking, puts the state to InitialScreen and raises the gameplay-start channel.</summary>
    public virtual void StartGameplay()
    {
        isFailProgressionTracked = false;
        gameStateVariable.SetValue(GameState.InitialScreen);
        OnGameplayStart?.Raise();
    }

    /// <summary>Ends the level with a win.</summary>
    public virtual void LevelWin()
    {
        gameStateVariable.SetValue(GameState.GameOver);
        OnLevelWin?.Raise();
    }

    /// <summary>Ends the level with a fail: the lose panel, or a retry at once.</summary>
    public virtual void LevelFail()
    {
        gameStateVariable.SetValue(GameState.GameOver);
        if (shouldShowLosePanel) OnLevelFail?.Raise();
        else LevelRetry();
    }

    /// <summary>Ends the level for a retry.</summary>
    public virtual void LevelRetry()
    {
        gameStateVariable.SetValue(GameState.GameOver);
        OnLevelRetry?.Raise();
    }

    /// <summary>Listener entry point for the scene's fail notification.</summary>
    public virtual void OnFailEventRaised() => TrackFailProgression();

    /// <summary>Listener entry point for the scene's retry notification.</summary>
    public virtual void OnRetryEventRaised() => TrackFailProgression();

    private void TrackFailProgression()
    {
        if (isFailProgressionTracked) return;
        TrackLevelProgressionFail.Raise();
        isFailProgressionTracked = true;
    }
}
