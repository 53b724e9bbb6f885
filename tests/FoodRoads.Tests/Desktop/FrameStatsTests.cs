/*
 * Checks how frame times and draw counts become a median, a 99th percentile and a busiest frame,
 * and how renderer names are sorted into software and hardware.
 */
using FoodRoads.Desktop;
using Xunit;

namespace FoodRoads.Tests.Desktop;

public class FrameStatsTests
{
    [Fact]
    public void The_median_and_99th_percentile_come_from_the_recorded_frames_and_the_busiest_frame_is_kept()
    {
        var stats = new FrameStats(1000);
        var drawn = new DrawCounts();
        for (int i = 1; i <= 200; i++)
        {
            // The one counter is cleared and refilled for each frame, so the 9 meshes read at the
            // end must have been kept apart from it.
            drawn.Clear();
            for (int m = 0; m < (i == 150 ? 9 : 2); m++) drawn.AddMesh(100);
            drawn.AddText();
            stats.Record(i, drawn);
        }
        var (median, p99) = stats.Percentiles();
        // Of the times 1 to 200 in rising order, index 100 holds 101 and index 198 holds 199.
        Assert.Equal(101, median);
        Assert.Equal(199, p99);
        Assert.Equal(9, stats.Busiest.Meshes);
        Assert.Equal(900, stats.Busiest.Triangles);
        Assert.Contains("median 101.0 ms, p99 199.0 ms", stats.Describe());
        Assert.Contains("9 meshes, 900 triangles, 0 images, 1 texts", stats.Describe());
    }

    [Fact]
    public void Frames_past_the_capacity_are_not_recorded_and_no_frame_reads_zero()
    {
        var stats = new FrameStats(2);
        Assert.Equal((0.0, 0.0), stats.Percentiles());
        var drawn = new DrawCounts();
        stats.Record(5, drawn);
        stats.Record(7, drawn);
        // The store is already full, so this slow frame changes neither the count nor the
        // percentiles. Of 5 and 7, the upper one is the median.
        stats.Record(1000, drawn);
        Assert.Equal(2, stats.Count);
        Assert.Equal((7.0, 7.0), stats.Percentiles());
    }

    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Software Rasterizer", true)]
    [InlineData("Microsoft Basic Render Driver", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData(null, false)]
    public void Software_rasterisers_are_told_apart_from_graphics_cards_by_name(string? name, bool software)
    {
        Assert.Equal(software, GlRenderer.IsSoftware(name));
    }
}
