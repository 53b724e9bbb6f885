using FoodRoads.Game.Factories;
using FoodRoads.Game.Houses;
using FoodRoads.Game.Restaurants;

namespace FoodRoads.Game.Level;

/// <summary>
/// A level's progress as the save file holds it: the money and the purchase state of every building, in the
/// level's building order. A new record has money 0, no name and no lists.
/// </summary>
public sealed class LevelData
{
    /// <summary>The money at the moment of saving.</summary>
    public int money;

    /// <summary>The name of the level object that wrote the record.</summary>
    public string? levelName;

    /// <summary>One entry per restaurant of the level, in the level's restaurant order.</summary>
    public List<RestaurantState>? restaurantStates;

    /// <summary>One entry per food factory, in the level's factory order.</summary>
    public List<FactoryState>? factoryStates;

    /// <summary>One entry per house, in the level's house order.</summary>
    public List<HouseState>? houseStates;
}
