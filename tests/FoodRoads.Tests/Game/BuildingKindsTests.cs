/*
 * Checks how buildings get into a LevelController's lists. One test builds a whole level through
 * LevelBuilder and compares the lists with the definition; the other calls a kind's Join directly
 * with an object that does not fit.
 */
using System.Numerics;
using Xunit;

namespace FoodRoads.Tests.Game;

/// <summary>The registered kinds of building, as the level builder makes a level from them.</summary>
public class BuildingKindsTests
{
    [Fact]
    public void The_level_builder_lists_each_kind_s_buildings_in_the_level_s_order()
    {
        using var t = new TestWorld();
        var town = new SupplyTown(t);
        var level = new LevelDefinition { name = "Kinds" };
        // The names run against the alphabet, B before A and 2 before 1, so a builder that sorted
        // by name would fail here.
        level.factories.Add(new FactoryData { Name = "Farm B", Position = new Vector3(-6f, 0f, 6f), Supply = "Tomato" });
        level.factories.Add(new FactoryData { Name = "Farm A", Position = new Vector3(-6f, 0f, 0f), Supply = "Wheat" });
        level.restaurants.Add(new RestaurantData { Name = "Kitchen", Position = Vector3.Zero, Dish = "Bread" });
        level.houses.Add(new HouseData { Name = "Home 2", Position = new Vector3(6f, 0f, 6f) });
        level.houses.Add(new HouseData { Name = "Home 1", Position = new Vector3(6f, 0f, 0f) });
        var root = t.World.Instantiate(LevelBuilder.Level(level, town.Foods, town.GameplayStart, new VoidEventChannel("win")));
        var controller = root.GetComponent<LevelController>()!;

        Assert.Equal(new[] { "Farm B", "Farm A" }, controller.foodFactories.Select(b => b.Name));
        Assert.Equal(new[] { "Kitchen" }, controller.restaurants.Select(b => b.Name));
        Assert.Equal(new[] { "Home 2", "Home 1" }, controller.houses.Select(b => b.Name));
        // The three lists have different element types and are joined as Linkable. Each building
        // must be a direct child of the level's root, not of a group object in between.
        Assert.All(controller.foodFactories.Concat<Linkable>(controller.restaurants).Concat(controller.houses),
            b => Assert.Same(root, b.GameObject.Parent));
    }

    [Fact]
    public void A_building_without_the_kind_s_component_does_not_join_the_level_s_list()
    {
        using var t = new TestWorld();
        var controller = t.World.CreateObject("level").AddComponent<LevelController>();
        var stranger = t.World.CreateObject("Not a farm");
        // Join must throw before it touches the list, so a failed join leaves foodFactories empty.
        // The message names the object, which helps to find the wrong template.
        var e = Assert.Throws<ArgumentException>(() => BuildingKinds.Factory.Join(controller, stranger));
        Assert.Contains("'Not a farm' was made from a factory template but has no FoodFactory", e.Message);
        Assert.Empty(controller.foodFactories);
    }
}
