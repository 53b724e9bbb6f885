namespace FoodRoads.Game.Level;

/// <summary>
/// The level manager's root component: at start it hands the level set and the skippable levels to the progression
/// store and the loader and requests the current level; it also requests the next level and a reload. A debug
/// option forces a chosen level at start.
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

    protected override void Start()
    {
        if (forceLevel) SetCurrentLevel(forceLevelIndex);
        saveManager = GetComponentInChildren<LevelSaveManager>();
        if (saveManager != null)
        {
            saveManager.levelSet = levelSet;
            saveManager.SkippableLevelIndexes = skippableLevelsIndex;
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

    /// <summary>Moves on: one level further, announces the unlock, then requests the (possibly rewrapped) current level.</summary>
    public void NextLevelRaise()
    {
        SetCurrentLevel(currentLevel.Value + 1);
        unlockedNewLevel?.Raise();
        requestLevel?.Raise(currentLevel.Value);
    }

    /// <summary>Requests the current level again.</summary>
    public void ReloadLevelRaise() => requestLevel?.Raise(currentLevel.Value);

    private void SetCurrentLevel(int value)
    {
        if (currentLevel.UseConstant || currentLevel.Variable == null) currentLevel.Constant = value;
        else currentLevel.Variable.Value = value;
    }
}
