using FoodRoads.Game.Content;
using FoodRoads.Game.Core;
using FoodRoads.Game.Level;
using FoodRoads.Game.Supply;

namespace FoodRoads.Game.Scene;

/// <summary>Turns a level's data into the level template: its controller, its buildings kind by kind in save order, the new area and the ground.</summary>
public static class LevelBuilder
{
    /// <summary>Edge length of the ground under a level.</summary>
    public const float GroundSize = 400f;

    /// <summary>The template of one level; its root carries the level controller and is named after the level.</summary>
    public static Template Level(LevelDefinition level, FoodCatalogue foods, VoidEventChannel onGameplayStart, VoidEventChannel onLevelWin) =>
        Level(level, foods, onGameplayStart, onLevelWin, BuildingKinds.All);

    /// <summary>
    /// The template of one level whose buildings are of the given kinds, made kind by kind in their order; its scenery
    /// keeps clear of the buildings of <paramref name="sceneryOf"/> when given (a town that grows into them), else of its own.
    /// </summary>
    public static Template Level(LevelDefinition level, FoodCatalogue foods, VoidEventChannel onGameplayStart, VoidEventChannel onLevelWin,
        IReadOnlyList<IBuildingKind> kinds, LevelDefinition? sceneryOf = null)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(foods);
        ArgumentNullException.ThrowIfNull(kinds);
        // The building templates are made once per level, kind by kind, and reused by every load of it.
        var buildings = new List<(IBuildingKind Kind, IReadOnlyList<Template> Templates)>();
        int made = 0;
        foreach (var kind in kinds)
        {
            var templates = kind.Templates(level, foods, onGameplayStart);
            buildings.Add((kind, templates));
            made += templates.Count;
        }
        if (made != level.Buildings.Count())
            throw new ArgumentException($"Level '{level.name}' has buildings of a kind it is not built with.", nameof(kinds));
        var newArea = TownTemplates.NewArea(level.newArea.position, level.newArea.price, onLevelWin);
        var ground = TownTemplates.Ground(GroundSize);
        // The scatter is worked out when the level is first loaded, not for every level of the set at the start.
        Template? scenery = null;

        return new Template(level.name, root =>
        {
            var world = root.World;
            var controller = root.AddComponent<LevelController>();
            controller.offset = level.cameraOffset;
            controller.startMoney = level.startMoney;
            controller.OnGameplayStart = onGameplayStart;
            controller.OnLevelWin = onLevelWin;
            controller.roads = root.AddComponent<RoadKeeper>();
            controller.roads.level = controller;
            world.Instantiate(ground, root);
            world.Instantiate(scenery ??= Scenery.Build(sceneryOf ?? level), root);
            foreach (var (kind, templates) in buildings)
                foreach (var t in templates) kind.Join(controller, world.Instantiate(t, root));
            world.Instantiate(newArea, root);
        });
    }
}
