/*
 * Checks ScreenGrid, which stores boxes and reports those that overlap a queried box by the index
 * at which they were added. One test compares its answers with a plain look at all pairs, over 300
 * seeded random boxes and five cell sizes. The other fixes the rule for touching edges and the
 * reuse of a grid. Clear comes before the first Add in both, since it gives the grid its area and
 * cell size.
 */
using System.Numerics;
using FoodRoads.Engine;
using FoodRoads.Game.Utility;
using Xunit;

namespace FoodRoads.Tests.Game.Utility;

public class ScreenGridTests
{
    [Theory]
    [InlineData(1, 20f)]
    [InlineData(2, 60f)]
    [InlineData(3, 150f)]
    [InlineData(4, 3f)]   // cells far smaller than the boxes
    [InlineData(5, 2000f)] // one cell
    public void The_grid_finds_the_same_overlaps_as_every_pair_looked_at(int seed, float cell)
    {
        var random = new GameRandom(seed);
        var boxes = new List<(Vector2 Min, Vector2 Max)>();
        var grid = new ScreenGrid();
        grid.Clear(Vector2.Zero, new Vector2(540f, 960f), cell);
        for (int i = 0; i < 300; i++)
        {
            // Some reach past the screen's edges, some sit far off it, some are slivers.
            var min = new Vector2(random.Range(-150f, 650f), random.Range(-150f, 1100f));
            var size = new Vector2(random.Range(0.5f, 160f), random.Range(0.5f, 90f));
            // Six boxes (0, 50, ... 250) land far outside the cleared area. They share one offset,
            // so they can still overlap one another there.
            if (i % 50 == 0) min += new Vector2(5000f, -7000f);
            boxes.Add((min, min + size));
            grid.Add(min, min + size);
        }
        var found = new List<int>();
        for (int i = 0; i < boxes.Count; i++)
        {
            found.Clear();
            grid.Overlapping(boxes[i].Min, boxes[i].Max, found);
            var expected = new List<int>();
            // Strict comparisons leave out boxes that share only an edge. Sizes start at 0.5, so a
            // box finds itself and j == i stays in the list.
            for (int j = 0; j < boxes.Count; j++)
                if (boxes[i].Min.X < boxes[j].Max.X && boxes[j].Min.X < boxes[i].Max.X && boxes[i].Min.Y < boxes[j].Max.Y && boxes[j].Min.Y < boxes[i].Max.Y) expected.Add(j);
            // The grid's order does not matter, but repeats do: a box reported once per cell would
            // make the lists differ.
            found.Sort();
            Assert.Equal(expected, found);
        }
    }

    [Fact]
    public void Boxes_that_only_touch_do_not_overlap_and_a_grid_filled_again_forgets_the_old_boxes()
    {
        var grid = new ScreenGrid();
        grid.Clear(Vector2.Zero, new Vector2(100f, 100f), 10f);
        grid.Add(new Vector2(0f, 0f), new Vector2(10f, 10f));
        grid.Add(new Vector2(10f, 0f), new Vector2(20f, 10f));
        var found = new List<int>();
        grid.Overlapping(new Vector2(0f, 0f), new Vector2(10f, 10f), found);
        // The second box starts at x = 10, where the query ends, and 10 < 10 is false.
        Assert.Equal(new[] { 0 }, found);
        grid.Clear(Vector2.Zero, new Vector2(100f, 100f), 10f);
        grid.Add(new Vector2(50f, 50f), new Vector2(60f, 60f));
        found.Clear();
        grid.Overlapping(new Vector2(0f, 0f), new Vector2(100f, 100f), found);
        // Indices restart at 0 after Clear.
        Assert.Equal(new[] { 0 }, found);
        Assert.Equal(1, grid.Count);
    }
}
