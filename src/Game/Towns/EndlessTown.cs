using FoodRoads.Game.Supply;

namespace FoodRoads.Game.Towns;

/// <summary>
/// The endless town: an easy town of the generator, and rings of new pads that open one after another as its new area
/// is bought. Each ring is planned where the bought area opened its land: a kitchen of a dish of the catalogue, a
/// field for each of its supplies and two houses, dearer ring by ring, with houses that order more often; the new
/// area moves on beyond it at a higher price. After the last ring the town keeps its size and only its area's price
/// and its demand go on rising. The town at ring r is one level file, which holds the ring before it as it was, so
/// the game adds only the entries past those it has.
/// </summary>
public static class EndlessTown
{
    /// <summary>The town's name (and its level's).</summary>
    public const string Name = "Endless town";
    /// <summary>The seed the town and its rings are drawn from.</summary>
    public const int Seed = 1;
    /// <summary>The rings that bring new pads; past them the town keeps its size.</summary>
    public const int Rings = 6;

    // Tuning: where a ring's pads stand from the area that opened it (two rows of the town's four columns), how far
    // the next area moves on, and how clear a pad stays of the buildings and the opened land.
    private static readonly float[] Columns = { -7f, -2.5f, 2f, 6.5f };
    private static readonly float[] Rows = { 2f, 6.5f };
    private const float NextArea = 11f, AreaSide = 7f, Clear = 4f, LandClear = 4f, Stray = 0.5f;
    // Prices grow by this share of the base price each ring; the area's by a factor per purchase, up to a top price.
    private const float RingPriceGrowth = 0.6f, AreaPriceGrowth = 1.5f;
    private const int FieldPrice = 40, KitchenPrice = 90, HousePrice = 60, PriceJitter = 5, PriceJitterSteps = 4, AreaPriceRounding = 10;
    private const int TopAreaPrice = 999_990;
    private const int HousesPerRing = 2;
    /// <summary>The demand: the houses' seconds between orders shrink by this factor each ring, down to the least.</summary>
    public const float DemandStep = 0.85f, LeastCooldown = 1.5f;

    /// <summary>The town's file once <paramref name="ring"/> rings have opened (0: the town as it starts).</summary>
    public static string Write(int ring, FoodCatalogue foods) => Plan(ring, foods).Write();

    /// <summary>The town once <paramref name="ring"/> rings have opened, as a plan.</summary>
    public static TownPlan Plan(int ring, FoodCatalogue foods)
    {
        ArgumentNullException.ThrowIfNull(foods);
        var random = new GameRandom(Seed);
        var plan = TownGenerator.Plan(Name, Seed, TownGenerator.Easiest, foods, random);
        int firstPrice = plan.newAreaPrice;
        for (int k = 1; k <= Math.Min(ring, Rings); k++) AddRing(plan, k, foods, random);
        plan.newAreaPrice = AreaPrice(firstPrice, ring);
        return plan;
    }

    /// <summary>The area's price once it has been bought <paramref name="bought"/> times.</summary>
    public static int AreaPrice(int firstPrice, int bought)
    {
        double price = firstPrice * Math.Pow(AreaPriceGrowth, bought);
        return price >= TopAreaPrice ? TopAreaPrice : (int)Math.Round(price / AreaPriceRounding) * AreaPriceRounding;
    }

    /// <summary>
    /// The seconds between a house's orders once <paramref name="ring"/> rings have opened, to a tenth as the level
    /// file writes it, so that the houses of a ring and those before it order alike.
    /// </summary>
    public static float CooldownAt(int ring) =>
        MathF.Round(MathF.Max(LeastCooldown, TownGenerator.HouseCooldown * MathF.Pow(DemandStep, ring)) * 10f) / 10f;

    private static void AddRing(TownPlan plan, int ring, FoodCatalogue foods, GameRandom random)
    {
        var opened = plan.newArea;
        var places = new List<Vector3>();
        foreach (float row in Rows)
            foreach (float column in Columns)
            {
                var place = new Vector3(column + Stray * random.Range(-1, 2), 0f, opened.Z + row);
                if (plan.IsClear(place, Clear) && Vector3.Distance(place, opened) >= LandClear) places.Add(place);
            }
        for (int i = places.Count - 1; i > 0; i--)
        {
            int j = random.Range(0, i + 1);
            (places[i], places[j]) = (places[j], places[i]);
        }
        var dish = foods.Dishes[random.Range(0, foods.Dishes.Count)];
        float growth = 1f + RingPriceGrowth * ring;
        int next = 0;
        plan.Add(plan.restaurants, places[next++], TownGenerator.Restaurant(dish, false, Price(KitchenPrice, growth, random), false));
        foreach (var supply in dish.FoodSuplies)
            if (next < places.Count)
                plan.Add(plan.factories, places[next++], TownGenerator.Factory(supply.foodName, false, Price(FieldPrice, growth, random), 2f, 2));
        for (int h = 0; h < HousesPerRing && next < places.Count; h++)
            plan.Add(plan.houses, places[next++], TownGenerator.House(false, Price(HousePrice, growth, random), 2, CooldownAt(ring)));
        float side = random.Value < 0.5f ? -AreaSide : AreaSide;
        plan.newArea = new Vector3(side, 0f, opened.Z + NextArea);
    }

    private static int Price(int first, float growth, GameRandom random) =>
        (int)MathF.Round(first * growth / PriceJitter) * PriceJitter + PriceJitter * random.Range(0, PriceJitterSteps);
}
