using FoodRoads.Game.Content;
using FoodRoads.Game.Core;
using FoodRoads.Game.Level;
using FoodRoads.Game.Supply;

namespace FoodRoads.Game.Scene;

/// <summary>Turns a level's data into the level template: its controller, its buildings in save order, the new area and the ground.</summary>
public static class LevelBuilder
{
    /// <summary>Edge length of the ground under a level.</summary>
    public const float GroundSize = 400f;

    /// <summary>The template of one level; its root carries the level controller and is named after the level.</summary>
    public static Template Level(LevelDefinition level, FoodCatalogue foods, VoidEventChannel onGameplayStart, VoidEventChannel onLevelWin)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(foods);
        // The building templates are made once per level and reused by every load of it.
        var factories = new List<Template>();
        foreach (var f in level.factories) factories.Add(TownTemplates.Factory(f, foods, onGameplayStart));
        var restaurants = new List<Template>();
        foreach (var r in level.restaurants) restaurants.Add(TownTemplates.Restaurant(r, foods, onGameplayStart));
        var houses = new List<Template>();
        foreach (var h in level.houses) houses.Add(TownTemplates.House(h, onGameplayStart));
        var newArea = TownTemplates.NewArea(level.newArea.position, level.newArea.price, onLevelWin);
        var ground = TownTemplates.Ground(GroundSize);
        var scenery = Scenery.Build(level);

        return new Template(level.name, root =>
        {
            var world = root.World;
            var controller = root.AddComponent<LevelController>();
            controller.offset = level.cameraOffset;
            controller.OnGameplayStart = onGameplayStart;
            controller.OnLevelWin = onLevelWin;
            controller.roads = root.AddComponent<RoadKeeper>();
            controller.roads.level = controller;
            world.Instantiate(ground, root);
            world.Instantiate(scenery, root);
            foreach (var t in factories) controller.foodFactories.Add(world.Instantiate(t, root).GetComponent<FoodFactory>()!);
            foreach (var t in restaurants) controller.restaurants.Add(world.Instantiate(t, root).GetComponent<Restaurant>()!);
            foreach (var t in houses) controller.houses.Add(world.Instantiate(t, root).GetComponent<House>()!);
            world.Instantiate(newArea, root);
        });
    }
}
