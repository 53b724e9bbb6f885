namespace FoodRoads.Game.Level;

/// <summary>
/// Replaces the level object in the scene by a new one made from the level set, over two frames, and announces
/// the new level on <see cref="onLevelLoaded"/>.
/// </summary>
public class LevelLoaderAsync : Behaviour
{
    /// <summary>The levels; handed over by the level manager at its start.</summary>
    public ValueList<Template>? levelSet;

    /// <summary>Raised when a new level object is in place and its components have started.</summary>
    public EventChannel? onLevelLoaded;

    /// <summary>The level object now in the scene.</summary>
    public SharedVariable<GameObject?> currentLevelObject = new(null, name: "CurrentLevelObject");

    /// <summary>Whether requested loads wait for <see cref="LoadAfterSignal"/>.</summary>
    public bool waitSignalBeforeLoad;

    /// <summary>The index held while waiting for the signal.</summary>
    public int levelToLoad;

    /// <summary>The parent of new level objects; the scene root when unset.</summary>
    public GameObject? levelParent;

    private RoutineHandle _loading;

    /// <summary>Loads the level at once, or remembers it until the signal when loads wait for one.</summary>
    public void StartLoadingLevel(int levelIndex)
    {
        if (!waitSignalBeforeLoad) BeginLoad(levelIndex);
        else levelToLoad = levelIndex;
    }

    /// <summary>Loads the level remembered while waiting for the signal.</summary>
    public void LoadAfterSignal() => BeginLoad(levelToLoad);

    /// <summary>Whether a load is still in progress.</summary>
    public bool IsLoading => World.Routines.IsRunning(_loading);

    /// <summary>
    /// Puts a requested index into the level set: an index outside it is wrapped around the number of levels
    /// (the set loops for ever), so a bad request still loads a level. -1 when the set is empty.
    /// </summary>
    public static int ResolveLevelIndex(int levelIndex, int levelCount)
    {
        if (levelCount <= 0) return -1;
        int wrapped = levelIndex % levelCount;
        return wrapped < 0 ? wrapped + levelCount : wrapped;
    }

    private void BeginLoad(int levelIndex)
    {
        int count = levelSet?.Count ?? 0;
        int index = ResolveLevelIndex(levelIndex, count);
        if (index < 0)
        {
            // Nothing to load: keep the current level rather than leave the scene empty.
            World.Log.Error($"Level {levelIndex} cannot be loaded: the level set is empty.");
            return;
        }
        if (index != levelIndex)
            World.Log.Warning($"Level index {levelIndex} is outside the level set of {count} levels; loading level {index} instead.");
        Load(levelSet![index]);
    }

    /// <summary>Loads a town that is not in the level set (a town made from a seed) in place of the current level.</summary>
    public void StartLoadingTown(Template town)
    {
        ArgumentNullException.ThrowIfNull(town);
        Load(town);
    }

    private void Load(Template level)
    {
        // A newer request replaces one still in progress, so that only one level object is ever made.
        if (World.Routines.IsRunning(_loading)) StopRoutine(_loading);
        _loading = StartRoutine(LoadLevel(level));
    }

    /// <summary>The load: destroy the current level object, make the new one, wait for it to start, announce it.</summary>
    private IEnumerator<Wait> LoadLevel(Template template)
    {
        var old = currentLevelObject.Value;
        if (old != null && !old.IsDestroyed)
        {
            World.Destroy(old);
            yield return Wait.Frame;
        }
        var level = World.Instantiate(template, levelParent);
        currentLevelObject.Value = level;
        yield return Wait.Frame;
        onLevelLoaded?.Raise();
    }
}
