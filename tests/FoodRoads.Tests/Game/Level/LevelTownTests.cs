/*
 * Checks which level controller the static Linkable.Town points to and how that decides the
 * factories a restaurant draws its supplies from. The tests fill a bare controller's lists by
 * hand, so a building can stand in the scene without belonging to the level. A step has to pass
 * after a level is made or destroyed before the town is asked.
 */
using System.Numerics;
using Xunit;

namespace FoodRoads.Tests.Game.Level;

/// <summary>
/// The level controller is the town the rules ask for the level's buildings of a kind: a restaurant draws its
/// supplies from the factories its level lists, and without a running level from those the scene holds.
/// </summary>
public class LevelTownTests
{
    private static LevelController NewLevel(TestWorld t, string name = "level") =>
        t.World.Construct(name, null, go => go.AddComponent<LevelController>()).GetComponent<LevelController>()!;

    /// <summary>
    /// Sorted by name because the draw is random; the tests compare which supplies are required,
    /// not their order.
    /// </summary>
    private static string[] Required(Restaurant restaurant) =>
        restaurant.stuffStorages.Where(s => s.isActive).Select(s => s.baseFood!.foodName).OrderBy(n => n, StringComparer.Ordinal).ToArray();

    [Fact]
    public void The_level_lists_each_kind_in_its_own_order()
    {
        using var t = new TestWorld();
        var town = new SupplyTown(t);
        var level = NewLevel(t);
        level.foodFactories.Add(town.BoughtFactory("Tomato", new Vector3(-6f, 0f, 0f)));
        level.foodFactories.Add(town.BoughtFactory("Wheat", new Vector3(-6f, 0f, 5f)));
        level.restaurants.Add(town.BoughtRestaurant("Bread", Vector3.Zero));
        t.Step();
        Assert.Same(level, Linkable.Town);
        Assert.Equal(level.foodFactories, level.BuildingsOf<FoodFactory>());
        Assert.Equal(level.restaurants, level.BuildingsOf<Restaurant>());
        // A kind the level has none of gives an empty list, not null.
        Assert.Empty(level.BuildingsOf<House>()!);
    }

    [Fact]
    public void A_restaurant_draws_from_the_factories_of_its_level_and_from_the_scene_once_the_level_is_gone()
    {
        using var t = new TestWorld();
        var town = new SupplyTown(t);
        var level = NewLevel(t);
        level.foodFactories.Add(town.BoughtFactory("Wheat", new Vector3(-6f, 0f, 0f)));
        town.BoughtFactory("Tomato", new Vector3(-6f, 0f, 5f)); // in the scene, not in the level's list
        // Three active storages are allowed, so the limit cannot be what keeps Tomato out of the
        // first draw.
        var pizzeria = town.BoughtRestaurant("Pizza", Vector3.Zero, maxActive: 3);
        t.Step();
        pizzeria.RandomizeActiveStorages();
        Assert.Equal(new[] { "Wheat" }, Required(pizzeria));

        t.World.Destroy(level.GameObject);
        t.Step();
        Assert.Null(Linkable.Town);
        // The storages are drawn again, since the first result was made while the level still
        // existed.
        pizzeria.RandomizeActiveStorages();
        Assert.Equal(new[] { "Tomato", "Wheat" }, Required(pizzeria));
    }

    [Fact]
    public void A_level_loaded_before_the_last_one_is_destroyed_stays_the_town()
    {
        using var t = new TestWorld();
        new SupplyTown(t);
        var old = NewLevel(t, "old");
        t.Step();
        var next = NewLevel(t, "next");
        // Both levels exist at this point, so the old one's teardown comes after the new one has
        // started and must not clear a town that is no longer its own.
        t.World.Destroy(old.GameObject);
        t.Step();
        Assert.Same(next, Linkable.Town);
    }
}
