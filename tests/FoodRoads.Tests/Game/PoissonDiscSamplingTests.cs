/*
 * Checks the points that PoissonDiscSampling scatters over a rectangle: their spacing, their
 * bounds, the limits of the input and their repeatability. GeneratePoints takes its random numbers
 * from the current world, so each test creates a TestWorld first, even where it does not use the
 * variable.
 */
using System.Numerics;
using FoodRoads.Engine;
using FoodRoads.Game;
using Xunit;

namespace FoodRoads.Tests.Game;

public class PoissonDiscSamplingTests
{
    [Theory]
    [InlineData(1f, 10f, 10f)]
    [InlineData(0.5f, 7f, 3f)]
    [InlineData(2f, 30f, 12f)]
    public void Every_point_lies_inside_the_region_and_at_least_the_radius_from_every_other(float radius, float width, float height)
    {
        using var t = new TestWorld();
        // With radius 1 in a 10 by 10 region, more than 100 / 4 = 25 points are demanded.
        var points = PoissonDiscSampling.GeneratePoints(radius, new Vector2(width, height), 30);
        // A well-filled region holds roughly one point per 2 r^2; far fewer means the scattering gave up early.
        Assert.True(points.Count > width * height / (4f * radius * radius), $"only {points.Count} points");
        for (int i = 0; i < points.Count; i++)
        {
            Assert.InRange(points[i].X, 0f, width);
            Assert.InRange(points[i].Y, 0f, height);
            // InRange accepts both ends, so this adds that the upper edges themselves are
            // excluded.
            Assert.True(points[i].X < width && points[i].Y < height);
            // Starting at i + 1 looks at each pair once.
            for (int j = i + 1; j < points.Count; j++)
                Assert.True(Vector2.DistanceSquared(points[i], points[j]) >= radius * radius, $"points {i} and {j} are too close");
        }
    }

    [Fact]
    public void The_first_point_is_thrown_from_the_centre_between_one_and_two_radii_away()
    {
        using var t = new TestWorld();
        var points = PoissonDiscSampling.GeneratePoints(1.5f, new Vector2(20, 10), 30);
        // The centre of a 20 by 10 region is (10, 5). The small margin allows for float rounding.
        float d = Vector2.Distance(points[0], new Vector2(10, 5));
        Assert.InRange(d, 1.5f - 1e-4f, 3f + 1e-4f);
        // The centre is just the starting place and must not be returned as a point.
        Assert.DoesNotContain(new Vector2(10, 5), points);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void No_tries_gives_no_points(int tries)
    {
        using var t = new TestWorld();
        Assert.Empty(PoissonDiscSampling.GeneratePoints(1f, new Vector2(10, 10), tries));
    }

    [Fact]
    public void A_region_whose_half_diagonal_is_below_the_radius_gives_no_points()
    {
        using var t = new TestWorld();
        // The half diagonal is 0.6 * 1.414, about 0.85. A first point must lie at least 1 from the
        // centre, so every try falls outside.
        Assert.Empty(PoissonDiscSampling.GeneratePoints(1f, new Vector2(1.2f, 1.2f), 30));
    }

    [Fact]
    public void The_same_seed_gives_the_same_points_and_another_seed_other_points()
    {
        // Each run gets its own world, so the random sequence starts again from the seed.
        List<Vector2> Run(int seed)
        {
            using var t = new TestWorld(seed: seed);
            return PoissonDiscSampling.GeneratePoints(1f, new Vector2(8, 8), 20);
        }
        var first = Run(11);
        Assert.Equal(first, Run(11));
        Assert.NotEqual(first, Run(12));
    }

    [Theory]
    [InlineData(0f, 5f, 5f)]
    [InlineData(-1f, 5f, 5f)]
    [InlineData(1f, -5f, 5f)]
    public void A_radius_that_is_not_positive_or_a_negative_region_is_refused(float radius, float width, float height)
    {
        using var t = new TestWorld();
        // Bad sizes throw, unlike a number of tries of zero or less, which gives an empty list.
        Assert.Throws<ArgumentOutOfRangeException>(() => PoissonDiscSampling.GeneratePoints(radius, new Vector2(width, height), 30));
    }
}
