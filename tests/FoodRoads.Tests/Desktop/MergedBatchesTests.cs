/*
 * Follows merged meshes from upload to unload, with a counting uploader in place of a graphics
 * card. Get merges a batch the first time and hands back the same entry afterwards, while Prune
 * lets go of batches whose objects are destroyed. The last test makes both calls from a renderer
 * as the world draws, so levels change under them as they do in play.
 */
using System.Numerics;
using FoodRoads.Desktop;
using FoodRoads.Engine;
using FoodRoads.Game.Scene;
using FoodRoads.Tests.Content;
using Xunit;

namespace FoodRoads.Tests.Desktop;

/// <summary>The merged meshes of static batches are made once and let go with the batch: nothing is kept per level played.</summary>
public class MergedBatchesTests
{
    /// <summary>Hands out numbered meshes and counts what is still held.</summary>
    private sealed class CountingUploader : IMergedMeshUploader<int>
    {
        /// <summary>
        /// Made only grows, so a number is not handed out twice and the difference between two
        /// readings of it is the count of uploads in between.
        /// </summary>
        public readonly HashSet<int> Held = new();
        public int Made;

        public int Upload(IReadOnlyList<Vector3> positions, IReadOnlyList<Vector3> normals, IReadOnlyList<Color> colours)
        {
            // The three lists run in parallel: each vertex has one normal and one colour at the
            // same index.
            Assert.Equal(positions.Count, normals.Count);
            Assert.Equal(positions.Count, colours.Count);
            Held.Add(++Made);
            return Made;
        }

        public void Unload(int mesh) => Assert.True(Held.Remove(mesh), $"mesh {mesh} unloaded twice or never made");
    }

    /// <summary>Draws as the window does: destroyed batches pruned, then every batch in the scene that is not being destroyed merged.</summary>
    private sealed class BatchingRenderer(MergedBatches<int> batches) : IRenderer
    {
        public void Draw(World world)
        {
            // Pruning comes first, and a batch being destroyed is then skipped; asking for it
            // again would merge anew what was just let go.
            batches.Prune();
            foreach (var batch in world.FindObjectsOfType<StaticBatch>())
                if (batch.IsAlive) batches.Get(batch);
        }
    }

    private static GameObject Scenery(World world, params Vector3[] pieces)
    {
        var root = world.CreateObject("Scenery");
        root.AddComponent<StaticBatch>();
        foreach (var at in pieces)
        {
            var piece = world.CreateObject("Piece", root);
            piece.Transform.Position = at;
            piece.AddComponent<MeshRenderer>();
        }
        return root;
    }

    [Fact]
    public void A_batch_is_merged_once_per_square_of_ground_and_unloaded_when_it_is_destroyed()
    {
        using var t = new TestWorld(withDataFolder: false);
        var uploader = new CountingUploader();
        using var batches = new MergedBatches<int>(uploader);
        var side = MergedBatches<int>.ChunkSide;
        // The pieces at x = 1 and x = 2 share a square of ground, and the one at three sides plus
        // 1 lies in another. That gives two merged chunks, while the shadow casters stay at one
        // per piece, three in all.
        var scenery = Scenery(t.World, new Vector3(1f, 0f, 1f), new Vector3(2f, 0f, 1f), new Vector3(side * 3f + 1f, 0f, 1f));
        var batch = scenery.GetComponent<StaticBatch>()!;

        var entry = batches.Get(batch);
        Assert.Same(entry, batches.Get(batch));
        Assert.Equal(2, entry.Chunks.Count);
        Assert.Equal(3, entry.ShadowCasters.Count);
        Assert.Equal(2, uploader.Held.Count);

        t.World.Destroy(scenery);
        // The world is not stepped between Destroy and Prune, so the meshes must go as soon as
        // destruction is asked for.
        batches.Prune();
        Assert.Empty(uploader.Held);
        Assert.Equal(0, batches.Count);
        Assert.Empty(entry.ShadowCasters);
    }

    [Fact]
    public void A_batch_whose_object_is_being_destroyed_is_let_go_before_the_object_is_gone()
    {
        using var t = new TestWorld(withDataFolder: false);
        var uploader = new CountingUploader();
        using var batches = new MergedBatches<int>(uploader);
        var level = t.World.CreateObject("Level");
        var scenery = Scenery(t.World, Vector3.Zero);
        scenery.Transform.SetParent(level.Transform);
        batches.Get(scenery.GetComponent<StaticBatch>()!);
        var kept = Scenery(t.World, Vector3.One);
        batches.Get(kept.GetComponent<StaticBatch>()!);

        // Only the parent is destroyed, so the batch below it must count as going too. The second
        // scenery stands outside the level and shows that Prune spares what lives on.
        t.World.Destroy(level);
        batches.Prune();
        Assert.Single(uploader.Held);
        Assert.Equal(1, batches.Count);
    }

    [Fact]
    public void Levels_played_in_a_row_hold_only_the_merged_meshes_of_the_level_in_play()
    {
        using var t = new TestWorld();
        var uploader = new CountingUploader();
        using var batches = new MergedBatches<int>(uploader);
        t.World.Renderer = new BatchingRenderer(batches);
        var scene = ShippedGame.Start(t, 0);
        int firstLevel = uploader.Held.Count;
        Assert.True(firstLevel > 0);
        for (int level = 1; level <= 3; level++)
        {
            // Taken before the win, so uploads after it belong to the next level. If 5 were made
            // by then and 9 afterwards, exactly 4 may still be held; more would mean the old
            // level's meshes stayed.
            int made = uploader.Made;
            ShippedGame.BuyNewArea(t, scene, FoodRoads.Game.Presentation.Hud.EndPanelDelay + 1.2f);
            Assert.True(scene.Hud.winPanel!.ActiveSelf);
            scene.RequestNextLevel.Raise();
            t.Seconds(1f);
            Assert.Equal($"Town{level + 1}", scene.Level!.GameObject.Name);
            Assert.True(uploader.Made > made, "the new level's scenery was not merged");
            // The meshes held are exactly the ones made for the level now in play.
            Assert.Equal(uploader.Made - made, uploader.Held.Count);
            Assert.Equal(1, batches.Count);
        }
    }
}
