using FoodRoads.Game.Content;
using FoodRoads.Game.Core;
using FoodRoads.Game.Level;
using FoodRoads.Game.Supply;

namespace FoodRoads.Game.Scene;

/// <summary>
/// The descriptor of one kind of building: its name, its list in a level file (whose entries the level keeps as
/// <typeparamref name="TData"/>), how an entry becomes a template, and which list of the level controller holds the
/// buildings of the kind in save order (and so what the save keeps of them).
/// </summary>
/// <typeparam name="TData">The kind's content record.</typeparam>
/// <typeparam name="TBuilding">The kind's building component, on the root of its template.</typeparam>
public sealed class BuildingKind<TData, TBuilding> : IBuildingKind where TData : BuildingData where TBuilding : Linkable
{
    private readonly Func<TData, FoodCatalogue, VoidEventChannel?, Template> _template;
    private readonly Func<LevelController, List<TBuilding>> _levelList;

    /// <param name="name">The kind's name, as the road file writes it.</param>
    /// <param name="list">The kind's list in a level file; its entries are <typeparamref name="TData"/>.</param>
    /// <param name="template">The template of one entry (food names the catalogue does not know throw).</param>
    /// <param name="levelList">The level controller's list of the kind.</param>
    public BuildingKind(string name, IBuildingList list,
        Func<TData, FoodCatalogue, VoidEventChannel?, Template> template, Func<LevelController, List<TBuilding>> levelList)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(list);
        if (list.DataType != typeof(TData))
            throw new ArgumentException($"The {name} list's entries are {list.DataType.Name}, not {typeof(TData).Name}.", nameof(list));
        Name = name;
        List = list;
        _template = template ?? throw new ArgumentNullException(nameof(template));
        _levelList = levelList ?? throw new ArgumentNullException(nameof(levelList));
    }

    public string Name { get; }

    public IBuildingList List { get; }

    /// <summary>The template of one building of the kind.</summary>
    public Template Template(TData data, FoodCatalogue foods, VoidEventChannel? onGameplayStart) => _template(data, foods, onGameplayStart);

    public IReadOnlyList<Template> Templates(LevelDefinition level, FoodCatalogue foods, VoidEventChannel? onGameplayStart)
    {
        ArgumentNullException.ThrowIfNull(level);
        var entries = level.Entries<TData>();
        var templates = new List<Template>(entries.Count);
        for (int i = 0; i < entries.Count; i++) templates.Add(Template(entries[i], foods, onGameplayStart));
        return templates;
    }

    public void Join(LevelController level, GameObject building)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(building);
        var component = building.GetComponent<TBuilding>()
            ?? throw new ArgumentException($"'{building.Name}' was made from a {Name} template but has no {typeof(TBuilding).Name}.", nameof(building));
        _levelList(level).Add(component);
    }
}
