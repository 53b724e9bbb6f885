using FoodRoads.Game.Content;
using FoodRoads.Game.Factories;
using FoodRoads.Game.Houses;
using FoodRoads.Game.Level;
using FoodRoads.Game.Restaurants;

namespace FoodRoads.Game.Scene;

/// <summary>
/// The kinds of building the town has: the one place that lists them. The level builder makes a level's buildings
/// kind by kind, in this order, and a new kind is registered here with its descriptor.
/// </summary>
public static class BuildingKinds
{
    /// <summary>Food factories: they make a supply and send it to restaurants.</summary>
    public static readonly BuildingKind<FactoryData, FoodFactory> Factory = new(RoadSaveFile.FactoryKind,
        level => level.factories,
        (data, foods, start) => FactoryTemplate.Build(data, foods, start, TownTemplates.Road(data.RoadTravelTime, start)),
        level => level.foodFactories);

    /// <summary>Restaurants: they cook a dish from supplies and send it to houses.</summary>
    public static readonly BuildingKind<RestaurantData, Restaurant> Restaurant = new(RoadSaveFile.RestaurantKind,
        level => level.restaurants,
        (data, foods, start) => RestaurantTemplate.Build(data, foods, start, TownTemplates.Road(data.RoadTravelTime, start)),
        level => level.restaurants);

    /// <summary>Houses: they order dishes and pay for them.</summary>
    public static readonly BuildingKind<HouseData, House> House = new(RoadSaveFile.HouseKind,
        level => level.houses,
        (data, _, start) => HouseTemplate.Build(data, start),
        level => level.houses);

    /// <summary>Every kind, in the order a level's buildings are made.</summary>
    public static readonly IReadOnlyList<IBuildingKind> All = new IBuildingKind[] { Factory, Restaurant, House };
}
