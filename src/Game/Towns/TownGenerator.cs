using FoodRoads.Game.Supply;

namespace FoodRoads.Game.Towns;

/// <summary>
/// Makes a town in the level format from a seed and a difficulty: dishes of the foods catalogue with the fields their
/// supplies need, kitchens and houses on a loose grid clear of each other, prices that rise in buying order, and a win
/// range. The same seed and difficulty give the same file on every machine for one <see cref="Version"/> of the
/// generator: it draws from its own seeded random source, walks lists in their order, and writes numbers in the
/// invariant culture. Whether the autoplayer wins the town in its range is for <c>TownMaker</c> to find out.
/// </summary>
public static class TownGenerator
{
    /// <summary>The generator's version: a change that makes other towns from the same seeds raises it.</summary>
    public const int Version = 1;
    /// <summary>The difficulties: 1 has two dishes and three houses, each step one dish and one house more.</summary>
    public const int Easiest = 1, Hardest = 3;

    // Tuning: where the buildings stand (the large town's grid, each place at least 4.5 units from the next) and how
    // far a building may stray from its place sideways: two neighbours strayed towards each other stay the 3.5 units
    // apart a level keeps.
    private static readonly Vector2[] FactoryPlaces = { new(-7f, 0f), new(-7f, 4.5f), new(-7f, 9f), new(-7f, 13.5f), new(-2.5f, 14.5f), new(2f, 14.5f) };
    private static readonly Vector2[] RestaurantPlaces = { new(-2.5f, 1f), new(-2.5f, 5.5f), new(-2.5f, 10f), new(2f, 9.5f) };
    private static readonly Vector2[] HousePlaces = { new(2f, 0f), new(2f, 4.5f), new(6.5f, 2f), new(6.5f, 7f), new(6.5f, 11.5f) };
    private static readonly Vector2 NewAreaPlace = new(7f, 17f);
    private const float Stray = 0.5f;
    private static readonly Vector3 CameraOffset = new(0f, 28.5f, -18.2f);
    // Prices: the first of a kind for sale, the step from one to the next, and a few seeded steps of 5 on top.
    private const int FactoryPrice = 35, FactoryStep = 12, KitchenPrice = 60, KitchenStep = 30, HousePrice = 40, HouseStep = 25;
    private const int PriceJitterSteps = 4, PriceJitter = 5;
    private const int NewAreaBase = 220, NewAreaPerDifficulty = 170, NewAreaJitterSteps = 5, NewAreaJitter = 20;
    // The win range of each difficulty, in game seconds.
    private static readonly (float Min, float Max)[] WinRanges = { (150f, 700f), (250f, 1000f), (400f, 1300f) };
    // The share of the hardest towns whose two-supply kitchen follows a supply order.
    private const float SupplyOrderShare = 0.5f;

    /// <summary>The town's level file for the seed and difficulty, named <paramref name="name"/>.</summary>
    public static string Write(string name, int seed, int difficulty, FoodCatalogue foods) => Plan(name, seed, difficulty, foods, new GameRandom(seed)).Write();

    /// <summary>The town for the seed's random source and the difficulty, as a plan that more can be added to.</summary>
    public static TownPlan Plan(string name, int seed, int difficulty, FoodCatalogue foods, GameRandom random)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(foods);
        if (difficulty < Easiest || difficulty > Hardest)
            throw new ArgumentOutOfRangeException(nameof(difficulty), difficulty, $"a town's difficulty is {Easiest} to {Hardest}");
        ArgumentNullException.ThrowIfNull(random);
        var dishes = PickDishes(foods, Math.Min(difficulty + 1, foods.Dishes.Count), random);
        var supplies = SuppliesOf(dishes);
        bool mirrored = random.Value < 0.5f;
        var range = WinRanges[difficulty - 1];

        var plan = new TownPlan { name = name, cameraOffset = CameraOffset, winMin = range.Min, winMax = range.Max };
        PlanFactories(plan, supplies, dishes, random, mirrored);
        PlanRestaurants(plan, dishes, difficulty, random, mirrored);
        PlanHouses(plan, Math.Min(difficulty + 2, HousePlaces.Length), dishes.Count, random, mirrored);
        plan.newArea = Place(NewAreaPlace, random, mirrored);
        plan.newAreaPrice = NewAreaBase + NewAreaPerDifficulty * (difficulty - 1) + NewAreaJitter * random.Range(0, NewAreaJitterSteps);
        return plan;
    }

    // The dishes in a seeded order, the first of them (the kitchen the town starts with) one with the fewest supplies.
    private static List<Food> PickDishes(FoodCatalogue foods, int count, GameRandom random)
    {
        var all = new List<Food>(foods.Dishes);
        for (int i = all.Count - 1; i > 0; i--)
        {
            int j = random.Range(0, i + 1);
            (all[i], all[j]) = (all[j], all[i]);
        }
        var picked = all.GetRange(0, count);
        int first = 0;
        for (int i = 1; i < picked.Count; i++)
            if (picked[i].FoodSuplies.Count < picked[first].FoodSuplies.Count) first = i;
        (picked[0], picked[first]) = (picked[first], picked[0]);
        return picked;
    }

    // Every supply the dishes need, once, those of the first dish first (their fields stand from the start).
    private static List<FoodSuply> SuppliesOf(List<Food> dishes)
    {
        var supplies = new List<FoodSuply>();
        foreach (var dish in dishes)
            foreach (var supply in dish.FoodSuplies)
                if (!supplies.Contains(supply)) supplies.Add(supply);
        return supplies;
    }

    private static void PlanFactories(TownPlan plan, List<FoodSuply> supplies, List<Food> dishes, GameRandom random, bool mirrored)
    {
        int forSale = 0;
        for (int i = 0; i < supplies.Count; i++)
        {
            bool standing = dishes[0].FoodSuplies.Contains(supplies[i]);
            int users = 0;
            foreach (var dish in dishes) if (dish.FoodSuplies.Contains(supplies[i])) users++;
            plan.Add(plan.factories, Place(FactoryPlaces[i], random, mirrored), Factory(supplies[i].foodName, standing,
                standing ? 0 : Price(FactoryPrice, FactoryStep, forSale++, random), random.Value < 0.5f ? 2f : 2.5f, users));
        }
    }

    /// <summary>A field's entry (after its position).</summary>
    public static (string, object)[] Factory(string supply, bool standing, int price, float preparation, int roadsOut) =>
        new (string, object)[]
        {
            ("product", supply), ("state", standing ? "Purchased" : "Purchasable"), ("price", price),
            ("preparationTime", preparation), ("maxStorage", 5), ("maxLinks", Math.Clamp(roadsOut, 1, 2)),
        };

    private static void PlanRestaurants(TownPlan plan, List<Food> dishes, int difficulty, GameRandom random, bool mirrored)
    {
        bool orderGiven = false;
        for (int i = 0; i < dishes.Count; i++)
        {
            var dish = dishes[i];
            var at = Place(RestaurantPlaces[i], random, mirrored);
            // One two-supply kitchen of a hard town may ask for its supplies in turn.
            bool inTurn = !orderGiven && dish.FoodSuplies.Count == 2 && difficulty == Hardest && random.Value < SupplyOrderShare;
            orderGiven |= inTurn;
            plan.Add(plan.restaurants, at, Restaurant(dish, i == 0, i == 0 ? 0 : Price(KitchenPrice, KitchenStep, i - 1, random), inTurn));
        }
    }

    /// <summary>A kitchen's entry (after its position); <paramref name="inTurn"/> when it asks for its supplies in turn.</summary>
    public static (string, object)[] Restaurant(Food dish, bool standing, int price, bool inTurn)
    {
        var fields = new List<(string, object)>
        {
            ("product", dish.foodName), ("state", standing ? "Purchased" : "Purchasable"), ("price", price),
            ("preparationTime", dish.FoodSuplies.Count >= 3 ? 3f : 2.5f), ("maxStorage", 5), ("maxLinks", 2),
        };
        int supplies = dish.FoodSuplies.Count;
        if (supplies == 1) fields.Add(("maxActiveStuff", 1));
        else fields.Add(("maxReceivedLinks", supplies));
        if (inTurn)
        {
            fields.Add(("followSupplyOrder", true));
            fields.Add(("supplyOrder", dish.FoodSuplies.Select(s => s.foodName).ToArray()));
            fields.Add(("deliversToChangeStuff", 1));
        }
        return fields.ToArray();
    }

    private static void PlanHouses(TownPlan plan, int count, int dishes, GameRandom random, bool mirrored)
    {
        for (int i = 0; i < count; i++)
        {
            // The later houses of a town with three dishes or more order three at once.
            int items = dishes >= 3 && i >= 2 ? 3 : 2;
            plan.Add(plan.houses, Place(HousePlaces[i], random, mirrored), House(i == 0, i == 0 ? 0 : Price(HousePrice, HouseStep, i - 1, random), items, HouseCooldown));
        }
    }

    /// <summary>The seconds between a house's orders.</summary>
    public const float HouseCooldown = 4f;

    /// <summary>A house's entry (after its position).</summary>
    public static (string, object)[] House(bool standing, int price, int items, float cooldown) => new (string, object)[]
    {
        ("state", standing ? "Purchased" : "Purchasable"), ("price", price), ("maxReceivedLinks", 2), ("maxFoodAmount", 5),
        ("maxRequestItems", items), ("requestCooldown", cooldown),
    };

    private static int Price(int first, int step, int index, GameRandom random) => first + step * index + PriceJitter * random.Range(0, PriceJitterSteps);

    // A place of the grid, strayed sideways by a seeded half unit at most, and mirrored when the town is.
    private static Vector3 Place(Vector2 place, GameRandom random, bool mirrored)
    {
        float x = place.X + Stray * random.Range(-1, 2);
        return new Vector3(mirrored ? -x : x, 0f, place.Y);
    }
}
