namespace FoodRoads.Game.Level;

/// <summary>
/// Keeps the player's place in the level sequence across runs: the index of the level to play and the number of
/// levels played, in the preferences. The index is wrapped around the level set, and once every level has been
/// played, skippable levels are stepped over.
/// </summary>
public class LevelSaveManager : Behaviour
{
    /// <summary>The preferences key of the every-level-played mark.</summary>
    public const string IsEveryLevelPlayedSaveKey = "IsEveryLevelPlayed";

    /// <summary>The suffix of the levels-played key.</summary>
    public const string PlayedSuffix = "Played";

    /// <summary>The levels, in play order; handed over by the level manager at its start.</summary>
    public ValueList<Template>? levelSet;

    /// <summary>Raised with the final level index after an update.</summary>
    public EventChannel<int>? dataLoaded;

    /// <summary>The index of the level to play (0-based).</summary>
    public SharedVariable<int> currentLevel = new(0, name: "CurrentLevel");

    /// <summary>The number of levels played.</summary>
    public SharedVariable<int> levelsPlayed = new(0, name: "LevelsPlayed");

    /// <summary>The preferences key of the level index, and the prefix of the levels-played key.</summary>
    public string saveKey = "LevelIndex";

    /// <summary>Whether the stored values have been read.</summary>
    public bool initialized;

    /// <summary>Level indices stepped over once every level has been played; may be unset.</summary>
    public ValueList<int>? SkippableLevelIndexes { get; set; }

    private Preferences Prefs => World.Preferences;

    /// <summary>Reads the stored level index and levels-played count into the shared variables.</summary>
    public void LoadPlayerPref()
    {
        currentLevel.Value = Prefs.GetInt(saveKey, 0);
        int played = Prefs.GetInt(saveKey + PlayedSuffix, 0);
        levelsPlayed.Value = played != 0 ? played : (currentLevel.Value >= 1 ? currentLevel.Value : 1);
        initialized = true;
    }

    /// <summary>Wraps the current level index around the level set, steps over skippable levels, stores and announces it.</summary>
    public void UpdatePlayerPref()
    {
        StorePlayerPref();
        dataLoaded?.Raise(currentLevel.Value);
    }

    /// <summary>
    /// Wraps the current level index around the level set, steps over skippable levels and stores it, without
    /// announcing it: a won level records where the player goes next before the level is left.
    /// </summary>
    public void StorePlayerPref()
    {
        if (!initialized) LoadPlayerPref();
        int count = levelSet?.Count ?? 0;
        // Wrapped into the set; a negative index (only an edited preferences file holds one) counts from the end,
        // so the stored index and the level loaded always agree.
        int level = count > 0 ? ((currentLevel.Value % count) + count) % count : currentLevel.Value;
        level = ApplySkipLevels(level);
        Prefs.SetInt(saveKey, level);
        currentLevel.Value = level;
    }

    /// <summary>Sets the number of levels played (a level opened directly counts as reached in order) and stores it.</summary>
    public void SetLevelsPlayed(int count)
    {
        if (!initialized) LoadPlayerPref();
        levelsPlayed.Value = count;
        Prefs.SetInt(saveKey + PlayedSuffix, count);
    }

    /// <summary>Counts one more level played and stores the count.</summary>
    public void UpdatePlayerTotalLevel()
    {
        levelsPlayed.Value = levelsPlayed.Value + 1;
        Prefs.SetInt(saveKey + PlayedSuffix, levelsPlayed.Value);
    }

    private int ApplySkipLevels(int level)
    {
        int count = levelSet?.Count ?? 0;
        var skippable = SkippableLevelIndexes;
        if (count < 2 || skippable == null || skippable.Count == 0) return level;
        if (Prefs.GetInt(IsEveryLevelPlayedSaveKey, 0) != 1)
        {
            if (currentLevel.Value < count) return level;
            Prefs.SetInt(IsEveryLevelPlayedSaveKey, 1);
        }
        // Stepping over the last level continues from the first one; when every level is skippable the wrapped
        // index is kept, so the result is always a level of the set.
        int start = level;
        for (int steps = 0; steps < count; steps++)
        {
            if (!Contains(skippable, level)) return level;
            level++;
            if (level >= count) level = 0;
        }
        return start;
    }

    private static bool Contains(ValueList<int> list, int value)
    {
        for (int i = 0; i < list.Count; i++) if (list[i] == value) return true;
        return false;
    }
}
