using FoodRoads.Game.Content;
using FoodRoads.Game.Factories;
using FoodRoads.Game.Houses;
using FoodRoads.Game.Restaurants;

namespace FoodRoads.Game.Editor;

/// <summary>
/// A town being edited: the level as its file would hold it, and whether its new area has been placed yet (an empty
/// ground has none, and a level file without one is refused). Values may breach the format while they are edited;
/// <see cref="DraftCheck"/> says where.
/// </summary>
public sealed class TownDraft
{
    /// <summary>The win time range a new town starts with, in game seconds.</summary>
    public const float NewTownWinMin = 60f, NewTownWinMax = 900f;
    /// <summary>Where the camera of a new town starts from (its height and depth).</summary>
    public static readonly Vector3 NewTownCamera = new(0f, 19f, -11.5f);

    public TownDraft(LevelDefinition level, bool hasNewArea)
    {
        Level = level ?? throw new ArgumentNullException(nameof(level));
        HasNewArea = hasNewArea;
    }

    /// <summary>The town as a level.</summary>
    public LevelDefinition Level { get; }

    /// <summary>Whether the new area stands on the ground.</summary>
    public bool HasNewArea { get; set; }

    /// <summary>An empty ground: no building, no new area, the new town's win range.</summary>
    public static TownDraft Empty(string name)
    {
        var level = new LevelDefinition { name = name, cameraOffset = NewTownCamera };
        level.winTime.min = NewTownWinMin;
        level.winTime.max = NewTownWinMax;
        // Each kind's list is there, empty, so that the file lists every kind.
        _ = level.factories;
        _ = level.restaurants;
        _ = level.houses;
        return new TownDraft(level, hasNewArea: false);
    }

    /// <summary>A town read from its level file (which has its new area).</summary>
    public static TownDraft Of(LevelDefinition level) => new(Copy(level), hasNewArea: true);

    /// <summary>A copy that shares nothing with this draft (for the edit history).</summary>
    public TownDraft Clone() => new(Copy(Level), HasNewArea);

    /// <summary>The level file's text of the town.</summary>
    public string Text() => LevelFileWriter.Write(Level, HasNewArea);

    private static LevelDefinition Copy(LevelDefinition from)
    {
        var to = new LevelDefinition
        {
            name = from.name,
            cameraOffset = from.cameraOffset,
            idea = from.idea,
            file = from.file,
            startMoney = from.startMoney,
            newArea = new NewAreaEntry { position = from.newArea.position, price = from.newArea.price },
            winTime = new GameTimeRange { min = from.winTime.min, max = from.winTime.max },
        };
        foreach (var f in from.factories) to.factories.Add(f with { });
        foreach (var r in from.restaurants) to.restaurants.Add(r with { SupplyOrder = new List<string>(r.SupplyOrder) });
        foreach (var h in from.houses) to.houses.Add(h with { });
        return to;
    }
}
