namespace FoodRoads.Game.Utility;

/// <summary>
/// Scatters points over a rectangle so that no two lie closer than a radius (blue-noise placement), by throwing
/// candidates around a list of active spawn points on a grid of cells that each hold at most one point.
/// </summary>
public static class PoissonDiscSampling
{
    private const float Sqrt2 = 1.4142135f;
    private const float FullTurn = 3.1415927f * 2f;
    private const int NeighbourReach = 2;

    /// <summary>
    /// Points inside [0, width) x [0, height), each at least the radius from every other, in the order they were
    /// accepted. Each spawn point gets up to the given number of tries before it is retired.
    /// </summary>
    public static List<Vector2> GeneratePoints(float radius, Vector2 sampleRegionSize, int numSamplesBeforeRejection = 30) =>
        GeneratePoints(radius, sampleRegionSize, numSamplesBeforeRejection, (World.Current ?? throw new InvalidOperationException("No world is running.")).Random);

    /// <summary>
    /// The same scatter drawn from a random source of its own, so that placing scenery leaves the game's random
    /// sequence untouched.
    /// </summary>
    public static List<Vector2> GeneratePoints(float radius, Vector2 sampleRegionSize, int numSamplesBeforeRejection, GameRandom random)
    {
        ArgumentNullException.ThrowIfNull(random);
        if (!(radius > 0f) || float.IsInfinity(radius))
            throw new ArgumentOutOfRangeException(nameof(radius), radius, "The radius between points must be a positive number.");
        if (!(sampleRegionSize.X >= 0f) || !(sampleRegionSize.Y >= 0f) || float.IsInfinity(sampleRegionSize.X) || float.IsInfinity(sampleRegionSize.Y))
            throw new ArgumentOutOfRangeException(nameof(sampleRegionSize), sampleRegionSize, "The region's width and height must be zero or positive numbers.");

        float cellSize = radius / Sqrt2;
        var grid = new int[(int)MathF.Ceiling(sampleRegionSize.X / cellSize), (int)MathF.Ceiling(sampleRegionSize.Y / cellSize)];
        var points = new List<Vector2>();
        var spawnPoints = new List<Vector2> { sampleRegionSize * 0.5f };

        while (spawnPoints.Count > 0)
        {
            int spawnIndex = random.Range(0, spawnPoints.Count);
            var centre = spawnPoints[spawnIndex];
            bool accepted = false;
            for (int i = 0; i < numSamplesBeforeRejection; i++)
            {
                float angle = random.Value * FullTurn;
                float distance = random.Range(radius, 2f * radius);
                var candidate = new Vector2(centre.X + distance * MathF.Sin(angle), centre.Y + distance * MathF.Cos(angle));
                if (!IsValid(candidate, sampleRegionSize, cellSize, radius, points, grid)) continue;
                points.Add(candidate);
                spawnPoints.Add(candidate);
                grid[(int)(candidate.X / cellSize), (int)(candidate.Y / cellSize)] = points.Count;
                accepted = true;
                break;
            }
            if (!accepted) spawnPoints.RemoveAt(spawnIndex);
        }
        return points;
    }

    private static bool IsValid(Vector2 candidate, Vector2 sampleRegionSize, float cellSize, float radius, List<Vector2> points, int[,] grid)
    {
        if (candidate.X < 0f || candidate.X >= sampleRegionSize.X || candidate.Y < 0f || candidate.Y >= sampleRegionSize.Y) return false;
        int cellX = (int)(candidate.X / cellSize);
        int cellY = (int)(candidate.Y / cellSize);
        int startX = Math.Max(0, cellX - NeighbourReach), endX = Math.Min(cellX + NeighbourReach, grid.GetLength(0) - 1);
        int startY = Math.Max(0, cellY - NeighbourReach), endY = Math.Min(cellY + NeighbourReach, grid.GetLength(1) - 1);
        float radiusSquared = radius * radius;
        for (int x = startX; x <= endX; x++)
        {
            for (int y = startY; y <= endY; y++)
            {
                int index = grid[x, y] - 1;
                if (index < 0) continue;
                if (Vector2.DistanceSquared(candidate, points[index]) < radiusSquared) return false;
            }
        }
        return true;
    }
}
