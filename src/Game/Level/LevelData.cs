using FoodRoads.Game.Factories;
using FoodRoads.Game.Houses;
using FoodRoads.Game.Restaurants;

namespace FoodRoads.Game.Level;

/// <summary>
/// A level's progress as the save file holds it: the money and, for each kind of building the record keeps, the
/// purchase state of every building of the kind in the level's order. A new record has money 0, no name and no
/// lists; each kind's folder names its own list (<c>record.factoryStates</c>, ...).
/// </summary>
public sealed class LevelData
{
    /// <summary>
    /// The kinds a save of the game's levels keeps, in the file's order: restaurants, food factories, houses (the
    /// order the file has had from the start). A level with more kinds keeps theirs after these.
    /// </summary>
    public static readonly IReadOnlyList<SavedKind> GameKinds = new[] { RestaurantState.Saved, FactoryState.Saved, HouseState.Saved };

    private readonly List<BuildingState>?[] _states;

    /// <summary>A record of the game's kinds.</summary>
    public LevelData() : this(GameKinds) { }

    /// <summary>A record of the given kinds, in the order the file lists them.</summary>
    public LevelData(IReadOnlyList<SavedKind> kinds)
    {
        ArgumentNullException.ThrowIfNull(kinds);
        for (int i = 0; i < kinds.Count; i++)
            for (int j = 0; j < i; j++)
                if (kinds[i].ListName == kinds[j].ListName) throw new ArgumentException($"Two kinds are kept as \"{kinds[i].ListName}\".", nameof(kinds));
        Kinds = kinds;
        _states = new List<BuildingState>?[kinds.Count];
    }

    /// <summary>The money at the moment of saving.</summary>
    public int money;

    /// <summary>The name of the level object that wrote the record.</summary>
    public string? levelName;

    /// <summary>The kinds whose lists the record keeps, in the file's order.</summary>
    public IReadOnlyList<SavedKind> Kinds { get; }

    /// <summary>The saved states of the kind, one per building in the level's order; null when the record has no such list.</summary>
    public List<BuildingState>? StatesOf(SavedKind kind)
    {
        int i = IndexOf(kind);
        return i < 0 ? null : _states[i];
    }

    /// <summary>Sets the saved states of one of the record's kinds; null takes the list away.</summary>
    public void SetStates(SavedKind kind, List<BuildingState>? states)
    {
        int i = IndexOf(kind);
        if (i < 0) throw new ArgumentException($"The record keeps no \"{kind.ListName}\" list.", nameof(kind));
        _states[i] = states;
    }

    private int IndexOf(SavedKind kind)
    {
        ArgumentNullException.ThrowIfNull(kind);
        for (int i = 0; i < Kinds.Count; i++)
            if (Kinds[i].ListName == kind.ListName) return i;
        return -1;
    }
}
