using System.Runtime.CompilerServices;
using FoodRoads.Engine;
using FoodRoads.Game;
using Xunit;

namespace FoodRoads.Tests.Content;

/// <summary>A level that is left is let go: nothing that outlives it (the game manager, the pools) keeps its buildings.</summary>
public class LevelMemoryTests
{
    private const float Delta = 1f / 30f;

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
