namespace FoodRoads.Game.Content;

/// <summary>
/// One level as its file describes it: the name (which also tells its save record apart), the camera offset, the
/// buildings of each kind in save order, the new-area spot, the game-time range an autoplayer must win within and the
/// town's idea. Each kind's folder names its own entries (<c>level.factories</c>, ...).
/// </summary>
public sealed class LevelDefinition
{
    /// <summary>The level's name; unique in the level set.</summary>
    public string name = "";

    /// <summary>The camera placement for the level.</summary>
    public Vector3 cameraOffset;

    /// <summary>The new-area spot.</summary>
    public NewAreaEntry newArea = new();

    /// <summary>The game time within which an autoplayer must win the level.</summary>
    public GameTimeRange winTime = new();

    /// <summary>
    /// The town's idea, shown on its intro card the first time it starts ("Far fields: ... . Lay ..."); empty for a
    /// town without a card.
    /// </summary>
    public string idea = "";

    /// <summary>The money a fresh start of the level gives the player (0 unless the file says otherwise).</summary>
    public int startMoney;

    /// <summary>The file the level was read from, relative to the content folder (for messages).</summary>
    public string file = "";

    // One list per kind, in the order the kinds were first asked for: the order of the format a file was read in.
    private readonly List<IReadOnlyList<BuildingData>> _kinds = new();

    /// <summary>The level's buildings of the kind whose content record is <typeparamref name="T"/>, in save order; a new empty list for a kind it has none of yet.</summary>
    public List<T> Entries<T>() where T : BuildingData
    {
        foreach (var list in _kinds)
            if (list is List<T> entries) return entries;
        var made = new List<T>();
        _kinds.Add(made);
        return made;
    }

    /// <summary>Every building of the level, kind by kind, each kind in save order.</summary>
    public IEnumerable<BuildingData> Buildings
    {
        get
        {
            foreach (var list in _kinds)
                foreach (var building in list) yield return building;
        }
    }
}
