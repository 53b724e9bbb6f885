namespace FoodRoads.Engine;

/// <summary>The game's one seeded random source, so that a run can be repeated.</summary>
public sealed class GameRandom
{
    /// <summary>The seed a new world starts from.</summary>
    public const int DefaultSeed = 20261223;

    private Random _random;

    public GameRandom(int seed = DefaultSeed)
    {
        Seed = seed;
        _random = new Random(seed);
    }

    /// <summary>
    /// How many numbers were drawn since the sequence began: with the seed, where the sequence stands (a replay's
    /// state hash takes it, since the generator's own state cannot be read).
    /// </summary>
    public long Draws { get; private set; }

    /// <summary>The seed of the current sequence.</summary>
    public int Seed { get; private set; }

    /// <summary>Starts the sequence again from the seed.</summary>
    public void Reseed(int seed)
    {
        Seed = seed;
        _random = new Random(seed);
        Draws = 0;
    }

    /// <summary>A uniform float in [0, 1].</summary>
    public float Value
    {
        get
        {
            Draws++;
            return (float)(_random.Next(0, 1 << 24) / (double)((1 << 24) - 1));
        }
    }

    /// <summary>A uniform float in [min, max].</summary>
    public float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>A uniform integer in [min, max); min when max is not above min.</summary>
    public int Range(int min, int max)
    {
        if (max <= min) return min;
        Draws++;
        return _random.Next(min, max);
    }

    /// <summary>A point uniformly inside the unit circle.</summary>
    public Vector2 InsideUnitCircle()
    {
        float angle = Range(0f, MathF.PI * 2f);
        float r = MathF.Sqrt(Value);
        return new Vector2(MathF.Cos(angle) * r, MathF.Sin(angle) * r);
    }

    /// <summary>A point uniformly inside the unit sphere.</summary>
    public Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var p = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
            if (p.LengthSquared() <= 1f) return p;
        }
    }
}
