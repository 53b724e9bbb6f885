using System.Numerics;
using FoodRoads.Engine;
using FoodRoads.Game;
using Xunit;

namespace FoodRoads.Tests.Content;

public class ShippedLevelsTests
{
    private static string ContentFolder => Path.Combine(AppContext.BaseDirectory, "content");

    private static (LevelSetContent levels, FoodCatalogue foods) LoadShipped()
    {
        var foods = FoodsLoader.Load(Path.Combine(ContentFolder, FoodsLoader.FileName));
        return (LevelContentLoader.Load(ContentFolder, foods), foods);
    }

    [Fact]
    public void The_shipped_level_set_loads_and_passes_every_check()
    {
        var (content, _) = LoadShipped();

        Assert.True(content.Levels.Count >= 2);
        Assert.Equal("Town1", content.Levels[0].name);
        Assert.DoesNotContain(content.Levels.Count - 1, content.SkippableLevelIndices);
    }

    [Fact]
    public void Every_shipped_level_after_the_first_starts_with_a_bought_factory_restaurant_and_house()
    {
        // Money is reset between levels, so every level but the tutorial must earn from the start.
        var (content, _) = LoadShipped();
        for (int i = 1; i < content.Levels.Count; i++)
        {
            var level = content.Levels[i];
            Assert.Contains(level.factories, f => f.State == Purchasable.PurchaseState.Purchased);
            Assert.Contains(level.restaurants, r => r.State == Purchasable.PurchaseState.Purchased);
            Assert.Contains(level.houses, h => h.State == Purchasable.PurchaseState.Purchased);
        }
    }

    [Fact]
    public void Buildings_and_the_new_area_of_a_shipped_level_stand_apart()
    {
        var (content, _) = LoadShipped();
        foreach (var level in content.Levels)
        {
            var spots = new List<(string what, Vector3 at)>();
            for (int i = 0; i < level.factories.Count; i++) spots.Add(($"factory #{i + 1}", level.factories[i].Position));
            for (int i = 0; i < level.restaurants.Count; i++) spots.Add(($"restaurant #{i + 1}", level.restaurants[i].Position));
            for (int i = 0; i < level.houses.Count; i++) spots.Add(($"house #{i + 1}", level.houses[i].Position));
            spots.Add(("newArea", level.newArea.position));
            for (int a = 0; a < spots.Count; a++)
                for (int b = a + 1; b < spots.Count; b++)
                    Assert.True(Vector3.Distance(spots[a].at, spots[b].at) > TownTemplates.BuildingVolumeSize,
                        $"{level.file}: {spots[a].what} and {spots[b].what} overlap");
        }
    }

    [Fact]
    public void Every_building_of_every_shipped_level_can_be_built()
    {
        using var t = new TestWorld();
        var (content, foods) = LoadShipped();
        foreach (var level in content.Levels)
        {
            foreach (var f in level.factories) t.World.Instantiate(TownTemplates.Factory(f, foods, null));
            foreach (var r in level.restaurants) t.World.Instantiate(TownTemplates.Restaurant(r, foods, null));
            foreach (var h in level.houses) t.World.Instantiate(TownTemplates.House(h, null));
        }
        t.Step();

        Assert.Equal(content.Levels.Sum(l => l.factories.Count), t.World.FindObjectsOfType<FoodFactory>(includeInactive: true).Count);
    }
}
