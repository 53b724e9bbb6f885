using FoodRoads.Game.Supply;

namespace FoodRoads.Game.Level;

// The level's one save route. A purchase (a building raises Linkable.OnSaveRequested), a money change (the game
// manager calls SaveLevel) and a road laid or cut (the road keeper calls SaveRoads) all ask here, and one rule writes
// them: SaveDelay seconds of real time after the first request, with every request made meanwhile, so that a burst
// of changes is one write and a paused game (time scale 0) still saves; at once when the application quits or is
// paused, and when the level is left or unloaded. A write serialises the file's text here and hands it to the world's
// file writer (World.Files), which puts it on the disk off the frame; the world waits for it on a quit and a pause,
// and every reader of the save folder (the level's restore, the road file's reader) waits for it before reading.
public partial class LevelController
{
    /// <summary>Real seconds from the first save request to the write that also takes every request made meanwhile.</summary>
    public const float SaveDelay = 0.2f;

    private bool _beginSave;
    private bool _levelToSave;
    private bool _roadsToSave;
    private bool _left;
    private RoutineHandle _saving;
    private Action<Linkable>? _buildingToSave;

    /// <summary>Whether a write is pending.</summary>
    public bool IsSavePending => _beginSave;

    /// <summary>
    /// Asks for the level save (money and purchases), written <see cref="SaveDelay"/> real seconds after the first
    /// pending request; ignored once the level is won or left.
    /// </summary>
    public void SaveLevel() => RequestSave(level: true);

    /// <summary>Asks for the road file, by the same rule as <see cref="SaveLevel"/>.</summary>
    public void SaveRoads() => RequestSave(level: false);

    /// <summary>Writes what is pending now: the level save first, then the road file.</summary>
    public void WritePendingSaves()
    {
        if (!_beginSave) return;
        StopRoutine(_saving);
        _saving = default;
        _beginSave = false;
        bool level = _levelToSave, roadFile = _roadsToSave;
        _levelToSave = _roadsToSave = false;
        // The road file goes with the save from its first write, so a resumed level always finds its roads' file.
        if (level && SaveSystem.SaveLevel(this)) roads?.KeepFileWithSave();
        if (roadFile) roads?.WriteChanged();
    }

    /// <summary>
    /// The level is being left for another: what is pending is written now, on the disk before this returns, and
    /// nothing more of it is saved, since the save folder's files may be moved for the next level.
    /// </summary>
    public void LeaveLevel()
    {
        WritePendingSaves();
        World.Files.Flush();
        _left = true;
    }

    /// <summary>
    /// The level is won: the save goes back to the level as given (with no money), so that coming back to it (the
    /// level set loops) starts it afresh, the road file forgets its roads, and nothing more of it is saved (what was
    /// pending is dropped).
    /// </summary>
    public void CompleteLevel()
    {
        if (_completed) return;
        _completed = true;
        StopRoutine(_saving);
        _beginSave = _levelToSave = _roadsToSave = false;
        if (!keepsSaves) return;
        if (World.DataPath != null) SaveSystem.SaveLevel(originalLevelData);
        roads?.StopKeeping();
    }

    protected override void OnApplicationQuit() => WritePendingSaves();

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) WritePendingSaves();
    }

    // Unloaded with the level (or switched off): its routine ends with it, so what waits is written now.
    protected override void OnDisable() => WritePendingSaves();

    private void BuildingToSave(Linkable building) => SaveLevel();

    private void RequestSave(bool level)
    {
        if (_completed || _left || !keepsSaves || IsDestroyed) return;
        if (level && !_levelToSave)
        {
            _levelToSave = true;
            World.Log.Info("Begin Save");
        }
        if (!level) _roadsToSave = true;
        if (_beginSave) return;
        _beginSave = true;
        _saving = StartRoutine(CoSaveLevel());
        // A controller that cannot wait (switched off) writes at once rather than never.
        if (!World.Routines.IsRunning(_saving)) WritePendingSaves();
    }

    private IEnumerator<Wait> CoSaveLevel()
    {
        yield return Wait.RealSeconds(SaveDelay);
        _saving = default;
        WritePendingSaves();
    }
}
