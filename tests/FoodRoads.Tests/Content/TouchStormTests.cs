using System.Numerics;
using FoodRoads.Engine;
using FoodRoads.Game;
using Xunit;

namespace FoodRoads.Tests.Content;

/// <summary>
/// Storms of random touches on every shipped level, mixed with the autoplayer's own play so that roads carry goods
/// and get cut mid-way: no building ever shows more stock than its limit.
/// </summary>
public class TouchStormTests
{
    private const float Delta = 1f / 30f;
    private const int Frames = 2400;

    public static IEnumerable<object[]> Levels() => ShippedGame.LevelIndices();

    [Theory]
    [MemberData(nameof(Levels))]
    public void No_stock_goes_past_its_limit_under_random_touches(int index)
    {
        using var t = new TestWorld(seed: 1000 + index);
        t.World.Preferences.SetInt("LevelIndex", index);
        var content = GameContent.Load(GameContent.DefaultFolder);
        GameScene.Build(t.World, content);
        var player = new AutoPlayer(t.World);
        var random = new Random(index);
        var pointer = Vector2.Zero;
        var swipeStep = Vector2.Zero;
        int swipeFrames = 0;
        int checkedFrames = 0;
        for (int frame = 0; frame < Frames; frame++)
        {
            if (swipeFrames > 0)
            {
                // A swipe over the town, which cuts whatever road it crosses.
                pointer += swipeStep;
                t.Press(pointer);
                swipeFrames--;
            }
            else if (random.Next(8) == 0 && CarryingRoad(t.World, random) is var (from, to))
            {
                // A swipe across a road while a unit is on its way, so that the unit goes back home.
                var mid = (from + to) * 0.5f;
                var across = Vector2.Normalize(new Vector2(from.Y - to.Y, to.X - from.X) + new Vector2(1e-3f, 0f)) * 15f;
                pointer = mid - across * 4f;
                swipeStep = across;
                swipeFrames = 8;
                t.Press(pointer);
            }
            else if (random.Next(6) == 0)
            {
                pointer = new Vector2(random.Next(t.World.Screen.Width), random.Next(t.World.Screen.Height));
                swipeStep = new Vector2(random.Next(-60, 61), random.Next(-60, 61));
                swipeFrames = random.Next(1, 12);
                t.Press(pointer);
            }
            else
            {
                player.Step();
            }
            t.Step(Delta);
            foreach (var building in t.World.FindObjectsOfType<LinkableProduction>())
            {
                Assert.True(building.storedAmount <= building.storageLimit,
                    $"{building.Name} holds {building.storedAmount} of {building.storageLimit} at frame {frame}");
                checkedFrames++;
            }
        }
        Assert.True(checkedFrames > Frames);
    }

    // The screen ends of a road that carries a unit now, or null.
    private static (Vector2, Vector2)? CarryingRoad(World world, Random random)
    {
        var camera = UtilReferences.MainCamera;
        if (camera == null) return null;
        var buildings = world.FindObjectsOfType<LinkableProduction>();
        if (buildings.Count == 0) return null;
        var owner = buildings[random.Next(buildings.Count)];
        foreach (var road in owner.Links)
        {
            if (!road.IsCarrying || road.destination == null) continue;
            var a = camera.WorldToScreenPoint(owner.Transform.Position);
            var b = camera.WorldToScreenPoint(road.destination.Transform.Position);
            return (new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));
        }
        return null;
    }
}
