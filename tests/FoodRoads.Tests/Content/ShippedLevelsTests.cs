/*
 * Checks the shipped levels as data and as built scenes. LoadShipped reads the foods and then the
 * levels from the content folder, and most tests walk that data: its order, what is bought at the
 * start, the distances between buildings, and whether templates can be made from it. The last test
 * builds the real scene for each level at several window sizes and projects the buildings through
 * its camera. A level added to the content is covered without a change here.
 */
using System.Numerics;
using FoodRoads.Engine;
using FoodRoads.Game;
using Xunit;

namespace FoodRoads.Tests.Content;

public class ShippedLevelsTests
{
    /// <summary>
    /// The content is read from beside the test binaries, not from the source tree.
    /// </summary>
    private static string ContentFolder => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>
    /// The foods come first because the level loader takes the catalogue as an argument. Each call
    /// reads the files again, so tests share no loaded data.
    /// </summary>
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
        // Count - 1 is the index of the last level, which must not be among those that can be
        // skipped.
        Assert.DoesNotContain(content.Levels.Count - 1, content.SkippableLevelIndices);
    }

    [Fact]
    public void Every_shipped_level_after_the_first_starts_with_a_bought_factory_restaurant_and_house()
    {
        // Money is reset between levels, so every level but the tutorial must earn from the start.
        var (content, _) = LoadShipped();
        // Starts at 1 because the first level is the tutorial, where the player makes these
        // purchases.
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
            // Names count from 1 and go into the failure message, which then points at the two
            // spots to move apart in the level's file.
            var spots = new List<(string what, Vector3 at)>();
            for (int i = 0; i < level.factories.Count; i++) spots.Add(($"factory #{i + 1}", level.factories[i].Position));
            for (int i = 0; i < level.restaurants.Count; i++) spots.Add(($"restaurant #{i + 1}", level.restaurants[i].Position));
            for (int i = 0; i < level.houses.Count; i++) spots.Add(($"house #{i + 1}", level.houses[i].Position));
            spots.Add(("newArea", level.newArea.position));
            // Starting b at a + 1 compares each pair once and never a spot with itself. Distances
            // run between centres, so they must exceed the size of one building's volume.
            for (int a = 0; a < spots.Count; a++)
                for (int b = a + 1; b < spots.Count; b++)
                    Assert.True(Vector3.Distance(spots[a].at, spots[b].at) > BuildingParts.BuildingVolumeSize,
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
            foreach (var f in level.factories) t.World.Instantiate(BuildingKinds.Factory.Template(f, foods, null));
            foreach (var r in level.restaurants) t.World.Instantiate(BuildingKinds.Restaurant.Template(r, foods, null));
            foreach (var h in level.houses) t.World.Instantiate(HouseTemplate.Build(h, null));
        }
        // One step runs the new objects, so a building that is created but fails on its first
        // update is caught as well.
        t.Step();

        // Inactive objects are counted too, so a factory that starts hidden is not taken for a
        // missing one.
        Assert.Equal(content.Levels.Sum(l => l.factories.Count), t.World.FindObjectsOfType<FoodFactory>(includeInactive: true).Count);
    }

    /// <summary>
    /// Pairs every level with a small portrait, a tall portrait and a landscape window: three cases
    /// per level.
    /// </summary>
    public static IEnumerable<object[]> LevelsAndScreens()
    {
        var (content, _) = LoadShipped();
        var screens = new[] { (540, 960), (1080, 2340), (1280, 720) };
        for (int i = 0; i < content.Levels.Count; i++)
            foreach (var (w, h) in screens) yield return new object[] { i, w, h };
    }

    [Theory]
    [MemberData(nameof(LevelsAndScreens))]
    public void Every_building_and_spot_of_a_level_is_on_screen_below_the_money_counter(int index, int width, int height)
    {
        using var t = new TestWorld();
        // The window size and the level index are set before the scene is built, as the build
        // takes its level from the preferences.
        t.World.Screen.SetSize(width, height);
        t.World.Preferences.SetInt("LevelIndex", index);
        var scene = GameScene.Build(t.World, GameContent.Load(GameContent.DefaultFolder));
        t.Seconds(4f); // the camera eases to the town's middle
        var camera = scene.Camera;
        var level = scene.Level!;
        var points = new List<(string Name, Vector3 At)>();
        foreach (var b in level.foodFactories) points.Add((b.Name, b.Transform.Position));
        foreach (var b in level.restaurants) points.Add((b.Name, b.Transform.Position));
        foreach (var b in level.houses) points.Add((b.Name, b.Transform.Position));
        // The new area's spot may still be inactive at the start, yet its place must be in view
        // already.
        points.Add(("new area", level.GetComponentInChildren<NewAreaSpot>(includeInactive: true)!.Transform.Position));

        foreach (var (name, at) in points)
        {
            // A building's foot corners, and its top where the indicator stands.
            foreach (var corner in new[] { new Vector3(-1.3f, 0f, -1.3f), new Vector3(1.3f, 0f, -1.3f), new Vector3(-1.3f, 0f, 1.3f), new Vector3(1.3f, 0f, 1.3f), new Vector3(0f, 3f, 0f) })
            {
                var s = camera.WorldToScreenPoint(at + corner);
                // Depth is checked first: a point behind the camera can still project to X and Y
                // values that lie inside the window.
                Assert.True(s.Z > 0f, $"{level.GameObject.Name}: {name} behind the camera");
                // Y counts from the bottom, so the limit below leaves the top eighth free: on a
                // window 960 high, points may reach 840 and the upper 120 pixels stay clear.
                Assert.InRange(s.X, 0f, width);
                // Clear of the money counter and the pause button across the top eighth.
                Assert.True(s.Y >= 0f && s.Y <= height * 0.875f, $"{level.GameObject.Name} on {width}x{height}: {name} at {s}");
            }
        }
    }
}
