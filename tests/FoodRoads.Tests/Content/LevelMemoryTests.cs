using System.Numerics;
using System.Runtime.CompilerServices;
using FoodRoads.Engine;
using FoodRoads.Game;
using Xunit;

namespace FoodRoads.Tests.Content;

/// <summary>
/// A level that is left is let go: nothing that outlives it (the game manager, the selection, the pools, the class-level
/// events) keeps any of its objects reachable, whatever was under way when it was left.
/// </summary>
public class LevelMemoryTests
{
    private const float Delta = 1f / 30f;
    // The third town: a wheat field, a bakery and a house stand from the start, and a tomato field is for sale.
    private const int BakeryTown = 2;

    /// <summary>What the player is doing when the level is left.</summary>
    public enum UnderWay { Deliveries, RoadFromField, RoadFromKitchen, Swipe, Purchase }

    [Theory]
    [InlineData(UnderWay.Deliveries)]
    [InlineData(UnderWay.RoadFromField)]
    [InlineData(UnderWay.RoadFromKitchen)]
    [InlineData(UnderWay.Swipe)]
    [InlineData(UnderWay.Purchase)]
    public void A_level_left_midway_leaves_none_of_its_objects_reachable(UnderWay underWay)
    {
        using var t = new TestWorld();
        ShippedGame.MarkIdeasSeen(t.World.Preferences);
        var scene = ShippedGame.Start(t, BakeryTown);
        var left = PlayAWhileAndLeave(t, scene, underWay);
        // The touch under way ends while the next level starts, before it is in play, as a player's release would.
        t.Release(new Vector2(5f, 5f));
        t.Seconds(3f);
        Assert.Equal(GameState.Playing, scene.GameManager.CurrentGameState.Value);
        Assert.NotEqual(left.LevelName, scene.Level!.GameObject.Name);

        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.True(left.Objects.All(w => !w.IsAlive), $"{underWay}: {StillReachable(left.Objects)}");
        Assert.False(scene.Selection.cutObject!.GameObject.ActiveSelf, "the cutter is still on in the next level");
    }

    private sealed record LeftLevel(string LevelName, List<WeakReference> Objects);

    // Not inlined, so that no strong reference to the level's objects is left in the test's own frame.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static LeftLevel PlayAWhileAndLeave(TestWorld t, GameScene scene, UnderWay underWay)
    {
        var level = scene.Level!;
        var field = level.foodFactories[0];
        var bakery = level.restaurants[0];
        var house = level.houses[0];
        t.Drag(ScreenOf(scene, field), ScreenOf(scene, bakery));
        t.Drag(ScreenOf(scene, bakery), ScreenOf(scene, house));
        t.Seconds(20f);
        Assert.True(field.Links[0].isLinked && bakery.Links[0].isLinked, "the two roads were laid");

        var objects = new List<WeakReference>();
        AddTree(level.GameObject, objects);
        switch (underWay)
        {
            case UnderWay.RoadFromField: Hold(t, ScreenOf(scene, field), new Vector2(0f, -60f)); break;
            case UnderWay.RoadFromKitchen: Hold(t, ScreenOf(scene, bakery), new Vector2(0f, -60f)); break;
            case UnderWay.Swipe:
                var road = field.Links[0];
                var middle = (road.owner!.Transform.Position + road.destination!.Transform.Position) * 0.5f;
                Hold(t, Screen(scene, middle + new Vector3(0f, 0f, 1.5f)), new Vector2(0f, -60f));
                Assert.True(scene.Selection.cutObject!.GameObject.ActiveSelf, "the swipe switched the cutter on");
                break;
            case UnderWay.Purchase:
                var spot = level.GetComponentInChildren<FactorySpot>()!;
                scene.GameManager.currentMoney.Value = spot.price;
                spot.Buy();
                Assert.True(spot.IsPending, "the purchase waits its second");
                break;
        }
        string name = level.GameObject.Name;
        scene.RequestNextLevel.Raise();
        // Held on until the next level's start has taken play away; the release follows in the test.
        for (int frame = 0; frame < 120 && scene.GameManager.CurrentGameState.Value == GameState.Playing; frame++)
        {
            if (underWay is UnderWay.RoadFromField or UnderWay.RoadFromKitchen or UnderWay.Swipe) t.Press(t.World.Input.PointerPosition);
            t.Step();
        }
        return new LeftLevel(name, objects);
    }

    // Presses at the point and moves away from it over a few frames, still pressed.
    private static void Hold(TestWorld t, Vector2 at, Vector2 away)
    {
        t.Press(at);
        t.Step();
        for (int i = 1; i <= 5; i++)
        {
            t.Press(at + away * (i / 5f));
            t.Step();
        }
    }

    private static Vector2 ScreenOf(GameScene scene, Linkable building) =>
        Screen(scene, building.Transform.Position + new Vector3(0f, BuildingParts.BuildingVolumeHeight * 0.5f, 0f));

    private static Vector2 Screen(GameScene scene, Vector3 world)
    {
        var p = scene.Camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    private static void AddTree(GameObject go, List<WeakReference> into)
    {
        into.Add(new WeakReference(go));
        foreach (var c in go.Components) into.Add(new WeakReference(c));
        foreach (var child in go.Children) AddTree(child, into);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static string StillReachable(List<WeakReference> objects)
    {
        var alive = objects.Select(w => w.Target).Where(o => o != null).ToList();
        var names = alive.Take(6).Select(o => o is Component c ? $"{c.GetType().Name} on {c.GameObject.Name}" : o!.ToString());
        return $"{alive.Count} of the left level's {objects.Count} objects are still reachable, among them {string.Join(", ", names)}";
    }

    [Fact]
    public void The_buildings_of_a_won_level_are_freed_once_the_next_level_plays()
    {
        using var t = new TestWorld();
        var content = GameContent.Load(GameContent.DefaultFolder);
        var scene = GameScene.Build(t.World, content);
        var player = new AutoPlayer(t.World);
        int wins = 0;
        scene.OnLevelWin.Register(() => wins++);
        // The first level runs the tutorial, which points at its buildings one after the other.
        PlayUntil(t, player, () => wins == 1, "the first level is won");
        var firstLevel = BuildingsOf(t.World);
        Assert.NotEmpty(firstLevel);

        scene.RequestNextLevel.Raise();
        PlayUntil(t, player, () => wins == 2, "the second level is won");
        scene.RequestNextLevel.Raise();
        for (int i = 0; i < 120; i++) { player.Step(); t.Step(Delta); }

        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.Equal(0, firstLevel.Count(w => w.IsAlive));
    }

    private static void PlayUntil(TestWorld t, AutoPlayer player, Func<bool> done, string what)
    {
        for (int frame = 0; frame < 200_000 && !done(); frame++)
        {
            player.Step();
            t.Step(Delta);
        }
        Assert.True(done(), what);
    }

    // Not inlined, so that no strong reference to a building is left in the test's own frame.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static List<WeakReference> BuildingsOf(World world)
    {
        var refs = new List<WeakReference>();
        foreach (var f in world.FindObjectsOfType<FoodFactory>()) refs.Add(new WeakReference(f));
        foreach (var r in world.FindObjectsOfType<Restaurant>()) refs.Add(new WeakReference(r));
        foreach (var h in world.FindObjectsOfType<House>()) refs.Add(new WeakReference(h));
        return refs;
    }
}
