using FoodRoads.Game.Flow;

namespace FoodRoads.Game.Level;

/// <summary>
/// The player's place in the level set and the best time of each level, kept in the preferences with the rest of the
/// progression. Playing an earlier level again never moves the place backwards and never touches the place's files:
/// a replay keeps no save and no road file of its own (see <see cref="IsReplay"/>), and moving on after it, choosing
/// the place, or a launch after a run that ended in it, returns to the place as it was.
/// </summary>
public class LevelSetProgress : Behaviour
{
    /// <summary>The preference key of the player's place (a level index).</summary>
    public const string PlaceKey = "LevelPlace";
    /// <summary>The prefix of a level's best-time key; the level's name follows. The value is in milliseconds.</summary>
    public const string BestTimeKeyPrefix = "BestTime.";
    /// <summary>The file an earlier version kept the place level's save in while another level was played; brought back at launch.</summary>
    public const string PlaceSaveFileName = "fos.place.json";

    /// <summary>The index of the level in play while it is a town outside the set (see <see cref="SideTown"/>).</summary>
    public const int OffTheSet = -1;

    /// <summary>The levels, in play order.</summary>
    public ValueList<Template>? levelSet;
    /// <summary>The name of the town outside the set in play, whose best time is kept under it; empty when none is.</summary>
    public string offTheSetName = "";
    /// <summary>The index of the level in play (the level manager's current level).</summary>
    public SharedVariable<int>? currentLevel;
    /// <summary>Raised with a level index to load it.</summary>
    public EventChannel<int>? requestLevel;
    /// <summary>The level manager that moves on one level at the place.</summary>
    public LevelManagerDebugger? levelManager;
    /// <summary>The game manager, told when a start comes back to the place, so that the place's money is kept.</summary>
    public GameManager? gameManager;
    /// <summary>The key of the progression store's level index, read when no place is stored yet.</summary>
    public string levelIndexKey = "LevelIndex";

    private Preferences Prefs => World.Preferences;
    private int _wonLevel = -1;
    private bool _wonAsReplay;

    /// <summary>The index of the level whose win was recorded, until the next level loads; -1 before a win.</summary>
    public int WonLevel => _wonLevel;

    /// <summary>Whether the level whose win was recorded was an earlier level played again.</summary>
    public bool WonAsReplay => _wonAsReplay;

    protected override void Awake()
    {
        // A run that ended in the middle of an earlier level played again goes back to the place: the replay was a
        // side trip, and nothing of it was kept.
        if (Prefs.HasKey(PlaceKey) && Prefs.GetInt(levelIndexKey, 0) != Place) Prefs.SetInt(levelIndexKey, Place);
        // A place save kept aside by an earlier version of the game, whose replays moved it, comes back.
        if (Prefs.GetInt(levelIndexKey, 0) == Place) BringPlaceSaveBack();
    }

    /// <summary>The number of levels in the set.</summary>
    public int Count => levelSet?.Count ?? 0;

    /// <summary>The player's place in the set; before one is stored, the level index the progression keeps.</summary>
    public int Place => Prefs.GetInt(PlaceKey, Math.Max(0, Prefs.GetInt(levelIndexKey, 0)));

    /// <summary>Whether the level in play is an earlier level played again, not the place.</summary>
    public bool IsReplay => currentLevel != null && currentLevel.Value != Place;

    /// <summary>How the level stands: the place, played before, or locked.</summary>
    public LevelStatus StatusOf(int index)
    {
        int place = Place;
        if (index == place) return LevelStatus.Current;
        bool everyLevelPlayed = Prefs.GetInt(LevelSaveManager.IsEveryLevelPlayedSaveKey, 0) == 1;
        return index < place || everyLevelPlayed ? LevelStatus.Played : LevelStatus.Locked;
    }

    /// <summary>The level's name in the set.</summary>
    public string NameOf(int index) => index == OffTheSet ? offTheSetName
        : levelSet != null && index >= 0 && index < levelSet.Count ? levelSet[index].Name : "";

    /// <summary>The level's best time in seconds, or null when it was never won.</summary>
    public float? BestTime(int index) => BestTimeOf(NameOf(index));

    /// <summary>The best time in seconds of the level or town of that name, or null when it was never won.</summary>
    public float? BestTimeOf(string name)
    {
        string key = BestTimeKeyPrefix + name;
        return name.Length > 0 && Prefs.HasKey(key) ? Prefs.GetInt(key) / 1000f : null;
    }

    /// <summary>Records a win of the level in the time given; true when it is a new best (the first win is one).</summary>
    public bool RecordWin(int index, float seconds)
    {
        string name = NameOf(index);
        // A level of no name (an index outside the set) keeps no best: it would be every such level's.
        if (name.Length == 0) return false;
        var best = BestTimeOf(name);
        int milliseconds = (int)MathF.Round(Math.Clamp(seconds, 0f, int.MaxValue / 1000f) * 1000f);
        if (best != null && milliseconds >= (int)MathF.Round(best.Value * 1000f)) return false;
        Prefs.SetInt(BestTimeKeyPrefix + name, milliseconds);
        return true;
    }

    /// <summary>Loads a level chosen on the level screen; false (and nothing loads) when it is locked or out of the set.</summary>
    public bool Choose(int index)
    {
        if (index < 0 || index >= Count || StatusOf(index) == LevelStatus.Locked) return false;
        LeaveCurrentLevel();
        int place = Place;
        if (index == place && IsReplay) gameManager?.ResumeAtNextStart();
        // The place is written down before another level moves the stored index, so it is never lost.
        Prefs.SetInt(PlaceKey, place);
        Load(index);
        return true;
    }

    /// <summary>
    /// A town outside the set (named <paramref name="name"/>, whose best time is kept under it) takes the place of the
    /// level in play: that level is left with its files written, and the place is written down before the level in play
    /// stops being it, as choosing an earlier level does. Loading the town is the caller's.
    /// </summary>
    public void LeaveForTown(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        LeaveCurrentLevel();
        Prefs.SetInt(PlaceKey, Place);
        // A win of the level left (its panel may still be open) is not the town's.
        _wonLevel = -1;
        offTheSetName = name;
        if (currentLevel != null) currentLevel.Value = OffTheSet;
    }

    /// <summary>
    /// The win, recorded the moment the new area is bought, once: at the place, the progression moves one level on
    /// and the place with it, so a player who quits at the win panel starts the next level; an earlier level played
    /// again moves nothing, and the next launch goes back to the place.
    /// </summary>
    public void RecordLevelWin()
    {
        if (_wonLevel >= 0 || currentLevel == null) return;
        _wonLevel = currentLevel.Value;
        _wonAsReplay = IsReplay;
        if (_wonAsReplay)
        {
            Prefs.SetInt(levelIndexKey, Place);
            return;
        }
        if (levelManager == null)
        {
            World.Log.Error($"LevelSetProgress on '{Name}' has no level manager: the win cannot be recorded.");
            return;
        }
        levelManager.RecordWin();
        Prefs.SetInt(PlaceKey, currentLevel.Value);
    }

    /// <summary>
    /// Moving on after a win: from the place, to the level the win recorded (one further); from an earlier level
    /// played again, back to the place with its save.
    /// </summary>
    public void NextLevel()
    {
        bool replay = _wonLevel >= 0 ? _wonAsReplay : IsReplay;
        if (replay)
        {
            LeaveCurrentLevel();
            gameManager?.ResumeAtNextStart();
            Load(Place);
            return;
        }
        if (levelManager == null)
        {
            World.Log.Error($"LevelSetProgress on '{Name}' has no level manager: the next level cannot load.");
            return;
        }
        LeaveCurrentLevel();
        _wonLevel = -1;
        levelManager.NextLevelRaise();
        if (currentLevel != null) Prefs.SetInt(PlaceKey, currentLevel.Value);
    }

    private void Load(int index)
    {
        _wonLevel = -1;
        if (currentLevel != null) currentLevel.Value = index;
        requestLevel?.Raise(index);
    }

    private static string SavePath(string fileName) => SaveSystem.GetSavePath() + fileName;

    // The level in play writes what it has pending and saves nothing more: the next level's start reads the files.
    private static void LeaveCurrentLevel()
    {
        var level = LevelController.Instance;
        if (level != null && level.IsAlive) level.LeaveLevel();
    }

    private void BringPlaceSaveBack()
    {
        if (World.DataPath == null) return;
        try
        {
            string aside = SavePath(PlaceSaveFileName);
            if (!File.Exists(aside)) return;
            string save = SavePath(SaveSystem.defaultFileName);
            // A save still on its way to the disk would land over the one brought back.
            World.Files.WaitFor(save);
            AtomicFile.Move(aside, save);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            World.Log.Warning($"The save of the level in progress could not be brought back: {e.Message}");
        }
    }
}
