using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using FoodRoads.Game.Content;
using FoodRoads.Game.Factories;
using FoodRoads.Game.Houses;
using FoodRoads.Game.Level;
using FoodRoads.Game.Restaurants;

namespace FoodRoads.Game.Scene;

/// <summary>
/// The kinds of building the town has: the one place that lists them. A level file lists its buildings kind by
/// kind in this order, the level builder makes them in this order, and a new kind is registered here with its
/// descriptor. A test may read and build levels with more kinds: <see cref="FormatOf"/> and the kinds given to
/// <see cref="LevelBuilder"/> and <see cref="GameScene"/>.
/// </summary>
public static class BuildingKinds
{
    /// <summary>Food factories: they make a supply and send it to restaurants.</summary>
    public static readonly BuildingKind<FactoryData, FoodFactory> Factory = new(RoadSaveFile.FactoryKind, FactoryEntries.List,
        (data, foods, start) => FactoryTemplate.Build(data, foods, start, TownTemplates.Road(data.RoadTravelTime, start)),
        level => level.foodFactories);

    /// <summary>Restaurants: they cook a dish from supplies and send it to houses.</summary>
    public static readonly BuildingKind<RestaurantData, Restaurant> Restaurant = new(RoadSaveFile.RestaurantKind, RestaurantEntries.List,
        (data, foods, start) => RestaurantTemplate.Build(data, foods, start, TownTemplates.Road(data.RoadTravelTime, start)),
        level => level.restaurants);

    /// <summary>Houses: they order dishes and pay for them.</summary>
    public static readonly BuildingKind<HouseData, House> House = new(RoadSaveFile.HouseKind, HouseEntries.List,
        (data, _, start) => HouseTemplate.Build(data, start),
        level => level.houses);

    /// <summary>Every kind, in the order a level's buildings are read and made.</summary>
    public static readonly IReadOnlyList<IBuildingKind> All = new IBuildingKind[] { Factory, Restaurant, House };

    /// <summary>The level files of these kinds: one list per kind, read in the kinds' order.</summary>
    public static LevelFormat FormatOf(IEnumerable<IBuildingKind> kinds) => new(kinds.Select(k => k.List));

    // Every level read without a format of its own is in the game's; the content reader cannot know the kinds
    // (nothing depends on the scene), so they are handed to it before any code of the game's assembly runs.
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "This assembly is the game itself, which the desktop only hosts; its level reader needs the game's kinds before the first level is read, whoever reads it.")]
    internal static void RegisterWithLevelReader() => LevelFormat.Game = FormatOf(All);
}
