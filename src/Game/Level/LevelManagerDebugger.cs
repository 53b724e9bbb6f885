namespace FoodRoads.Game.Level;

/// <summary>
/// The level manager's root component: at start it hands the level set and the skippable levels to the progression
/// store and the loader and requests the current level; it records a win the moment it happens, and requests the
/// next level and a reload. A debug option forces a chosen level at start, labelled with its place in the set.
/// </summary>
public class LevelManagerDebugger : Behaviour
{
    /// <summary>The levels, in play order.</summary>
    public ValueList<Template> levelSet = new(name: "LevelSet");

    /// <summary>The current level index: a plain value or a shared integer variable.</summary>
    public Setting<int> currentLevel = new(0);

    /// <summary>Raised with the index of the level to load.</summary>
    public EventChannel<int>? requestLevel;

    /// <summary>Raised when the player moves on to the next level.</summary>
    public EventChannel? unlockedNewLevel;

    /// <summary>Level indices stepped over after the first full pass.</summary>
    public ValueList<int>? skippableLevelsIndex;

    /// <summary>Debug option: start at <see cref="forceLevelIndex"/>.</summary>
    public bool forceLevel;

    /// <summary>The level index forced at start.</summary>
    public int forceLevelIndex;

    /// <summary>The progression store found at start.</summary>
    public LevelSaveManager? saveManager;

    private bool _winRecorded;

    protected override void Start()
    {
        if (forceLevel) SetCurrentLevel(forceLevelIndex);
        saveManager = GetComponentInChildren<LevelSaveManager>();
        if (saveManager != null)
        {
            saveManager.levelSet = levelSet;
            saveManager.SkippableLevelIndexes = skippableLevelsIndex;
            // A level opened directly is labelled with its place in the set; play goes on counting from there.
            if (forceLevel) saveManager.SetLevelsPlayed(forceLevelIndex + 1);
        }
        else
        {
            World.Log.Error($"No LevelSaveManager under '{Name}': the level progression is not kept.");
        }
        var loader = GetComponentInChildren<LevelLoaderAsync>();
        if (loader != null) loader.levelSet = levelSet;
        else World.Log.Error($"No LevelLoaderAsync under '{Name}': levels cannot be loaded.");
        requestLevel?.Raise(currentLevel.Value);
    }

    /// <summary>
    /// The level was won: the progression moves one level further, counts the level played and stores both at once,
    /// without loading anything, so that a player who quits at the win panel starts the next level. Once per level.
    /// </summary>
    public void RecordWin()
    {
        if (_winRecorded) return;
        _winRecorded = true;
        SetCurrentLevel(currentLevel.Value + 1);
        unlockedNewLevel?.Raise();
        if (saveManager != null) saveManager.StorePlayerPref();
    }

    /// <summary>
    /// Moves on: after a recorded win it only requests the level recorded; otherwise one level further, announces
    /// the unlock, then requests the (possibly rewrapped) current level. A level is counted once either way.
    /// </summary>
    public void NextLevelRaise()
    {
        if (!_winRecorded)
        {
            SetCurrentLevel(currentLevel.Value + 1);
            unlockedNewLevel?.Raise();
        }
        _winRecorded = false;
        requestLevel?.Raise(currentLevel.Value);
    }

    /// <summary>Requests the current level again (after a recorded win, that is already the next one).</summary>
    public void ReloadLevelRaise()
    {
        _winRecorded = false;
        requestLevel?.Raise(currentLevel.Value);
    }

    private void SetCurrentLevel(int value)
    {
        if (currentLevel.UseConstant || currentLevel.Variable == null) currentLevel.Constant = value;
        else currentLevel.Variable.Value = value;
    }
}
