using FoodRoads.Game.Languages;
using FoodRoads.Game.Content;
using FoodRoads.Game.Factories;
using FoodRoads.Game.Houses;
using FoodRoads.Game.Restaurants;
using FoodRoads.Game.Supply;

namespace FoodRoads.Game.Editor;

/// <summary>
/// The town editor's model: the town being edited, what is picked, the tool, the undo history and the first breach
/// of the format, worked out by the level reader after every edit. It knows no screen: the editor's screen turns
/// touches into its calls, and the tests drive it through that screen.
/// </summary>
public sealed class TownEditor
{
    /// <summary>The ground's grid step, in world units: buildings stand on its points.</summary>
    public const float GridStep = 1f;
    /// <summary>How near a tap on the ground must be to a building's point to pick it.</summary>
    public const float PickRadius = 1.6f;
    /// <summary>The new area's price when it is first placed.</summary>
    public const int NewAreaPrice = 100;

    private readonly ILevelFoods _levelFoods;
    private readonly LevelFormat _format;

    public TownEditor(FoodCatalogue foods, LevelFormat format)
    {
        ArgumentNullException.ThrowIfNull(foods);
        _format = format ?? throw new ArgumentNullException(nameof(format));
        _levelFoods = new CatalogueLevelFoods(foods);
        Fields = new DraftFields(foods);
        Draft = TownDraft.Empty(Language.Get(EditorWords.NewTownName));
        Refresh();
    }

    /// <summary>The rows of the panel for each kind.</summary>
    public DraftFields Fields { get; }

    /// <summary>The town being edited.</summary>
    public TownDraft Draft { get; private set; }

    /// <summary>The level file's name, as the reader's messages name it ("levels/my-town-1.json").</summary>
    public string File { get; private set; } = "";

    public EditHistory History { get; } = new();

    public EditorTool Tool { get; set; }

    public EditorPick Picked { get; private set; } = EditorPick.Town;

    /// <summary>The first thing the level reader refuses in the town, or null when it would read it.</summary>
    public TownBreach? Breach { get; private set; }

    /// <summary>Counts the changes, so that a screen redraws only after one.</summary>
    public int Revision { get; private set; }

    /// <summary>Opens an empty ground named <paramref name="name"/>, to be saved as <paramref name="file"/>.</summary>
    public void NewTown(string name, string file) => Open(TownDraft.Empty(name), file);

    /// <summary>Opens a town to edit; the history starts afresh.</summary>
    public void Open(TownDraft town, string file)
    {
        Draft = town ?? throw new ArgumentNullException(nameof(town));
        File = file ?? throw new ArgumentNullException(nameof(file));
        History.Clear();
        Picked = EditorPick.Town;
        Tool = EditorTool.Pick;
        Refresh();
    }

    /// <summary>A grid point: the nearest one on the ground.</summary>
    public static Vector3 Snap(Vector3 point) =>
        new(MathF.Round(point.X / GridStep) * GridStep, 0f, MathF.Round(point.Z / GridStep) * GridStep);

    /// <summary>A tap on the ground: places what the tool makes on the nearest grid point, or picks what stands there.</summary>
    public void TapGround(Vector3 point)
    {
        var at = PickAt(point);
        if (Tool == EditorTool.Pick || at is not null)
        {
            Pick(at ?? EditorPick.Town);
            return;
        }
        Place(Tool, Snap(point));
    }

    /// <summary>Picks a building, the new area or the town, whose rows the panel then shows.</summary>
    public void Pick(EditorPick pick)
    {
        Picked = Exists(pick) ? pick : EditorPick.Town;
        Revision++;
    }

    /// <summary>What stands nearest the point within <see cref="PickRadius"/>, or null.</summary>
    public EditorPick? PickAt(Vector3 point)
    {
        EditorPick? best = null;
        float bestDistance = PickRadius * PickRadius;
        foreach (var (pick, position) in Standing())
        {
            float d = Vector2.DistanceSquared(new Vector2(position.X, position.Z), new Vector2(point.X, point.Z));
            if (d > bestDistance) continue;
            bestDistance = d;
            best = pick;
        }
        return best;
    }

    /// <summary>Everything standing on the ground, with where it stands: the buildings kind by kind, then the new area.</summary>
    public IEnumerable<(EditorPick Pick, Vector3 Position)> Standing()
    {
        var level = Draft.Level;
        for (int i = 0; i < level.factories.Count; i++) yield return (new EditorPick(FactoryEntries.List.Name, i), level.factories[i].Position);
        for (int i = 0; i < level.restaurants.Count; i++) yield return (new EditorPick(RestaurantEntries.List.Name, i), level.restaurants[i].Position);
        for (int i = 0; i < level.houses.Count; i++) yield return (new EditorPick(HouseEntries.List.Name, i), level.houses[i].Position);
        if (Draft.HasNewArea) yield return (EditorPick.NewArea, level.newArea.position);
    }

    /// <summary>Places a building of the tool's kind (or the new area, which a town has one of) at a grid point, and picks it.</summary>
    public void Place(EditorTool tool, Vector3 point)
    {
        if (tool == EditorTool.Pick) return;
        Edit(() =>
        {
            var level = Draft.Level;
            var at = Snap(point);
            Picked = tool switch
            {
                EditorTool.Field => Add(level.factories, new FactoryData { Supply = Fields.FirstSupply, Position = at }, FactoryEntries.List.Name),
                EditorTool.Kitchen => Add(level.restaurants, new RestaurantData { Dish = Fields.FirstDish, Position = at }, RestaurantEntries.List.Name),
                EditorTool.House => Add(level.houses, new HouseData { Position = at }, HouseEntries.List.Name),
                _ => PlaceNewArea(at),
            };
        });
    }

    /// <summary>Moves what is picked to the grid point nearest <paramref name="point"/>.</summary>
    public void MoveTo(EditorPick pick, Vector3 point)
    {
        var at = Snap(point);
        if (!Exists(pick) || PositionOf(pick) == at) return;
        Edit(() =>
        {
            if (pick.List == TownBreach.NewAreaList) Draft.Level.newArea.position = at;
            else BuildingOf(pick)!.Position = at;
            Picked = pick;
        });
    }

    /// <summary>Takes what is picked off the ground (the town itself stays).</summary>
    public void DeletePicked()
    {
        var pick = Picked;
        if (pick.IsTown || !Exists(pick)) return;
        Edit(() =>
        {
            var level = Draft.Level;
            if (pick.List == TownBreach.NewAreaList) Draft.HasNewArea = false;
            else if (pick.List == FactoryEntries.List.Name) level.factories.RemoveAt(pick.Index);
            else if (pick.List == RestaurantEntries.List.Name) level.restaurants.RemoveAt(pick.Index);
            else level.houses.RemoveAt(pick.Index);
            Picked = EditorPick.Town;
        });
    }

    /// <summary>The rows the panel shows for what is picked.</summary>
    public IReadOnlyList<DraftField> PickedFields => Fields.Of(Picked.List ?? "");

    /// <summary>What the picked rows step: the building, the new area, or the town (its start money and win range).</summary>
    public object PickedTarget => Picked.IsTown ? Draft.Level
        : Picked.List == TownBreach.NewAreaList ? Draft.Level.newArea
        : BuildingOf(Picked)!;

    /// <summary>Steps one row of what is picked (see <see cref="DraftField"/>).</summary>
    public void Step(DraftField field, int direction)
    {
        ArgumentNullException.ThrowIfNull(field);
        var target = PickedTarget;
        Edit(() => field.Step(target, direction));
    }

    public void Undo() => Restore(History.Undo(Draft));

    public void Redo() => Restore(History.Redo(Draft));

    /// <summary>The building picked, or null for the new area and the town.</summary>
    public BuildingData? BuildingOf(EditorPick pick)
    {
        if (pick.IsTown || pick.List == TownBreach.NewAreaList || pick.Index < 0) return null;
        IReadOnlyList<BuildingData> list = pick.List == FactoryEntries.List.Name ? Draft.Level.factories
            : pick.List == RestaurantEntries.List.Name ? Draft.Level.restaurants
            : Draft.Level.houses;
        return pick.Index < list.Count ? list[pick.Index] : null;
    }

    /// <summary>Where a building or the new area stands.</summary>
    public Vector3 PositionOf(EditorPick pick) =>
        pick.List == TownBreach.NewAreaList ? Draft.Level.newArea.position : BuildingOf(pick)?.Position ?? Vector3.Zero;

    private bool Exists(EditorPick pick) =>
        pick.IsTown || (pick.List == TownBreach.NewAreaList ? Draft.HasNewArea : BuildingOf(pick) != null);

    private static EditorPick Add<T>(List<T> list, T building, string name)
    {
        list.Add(building);
        return new EditorPick(name, list.Count - 1);
    }

    private EditorPick PlaceNewArea(Vector3 at)
    {
        if (!Draft.HasNewArea) Draft.Level.newArea.price = NewAreaPrice;
        Draft.HasNewArea = true;
        Draft.Level.newArea.position = at;
        return EditorPick.NewArea;
    }

    private void Edit(Action change)
    {
        History.Before(Draft);
        change();
        Refresh();
    }

    private void Restore(TownDraft? town)
    {
        if (town == null) return;
        Draft = town;
        if (!Exists(Picked)) Picked = EditorPick.Town;
        Refresh();
    }

    private void Refresh()
    {
        Breach = DraftCheck.Check(Draft, File, _levelFoods, _format);
        Revision++;
    }
}
