using FoodRoads.Game.Supply;

namespace FoodRoads.Game.Content;

/// <summary>
/// The largest counts, times, prices and sizes the content files may hold, so that no accepted file can hang the
/// level start or exhaust memory (a road count of 2147483647 would build that many roads). Each bound is far above
/// what a playable level uses; the table is in docs/levels.md. The readers check their form first, then these.
/// </summary>
public static class ContentBounds
{
    /// <summary>The largest content file read, in bytes.</summary>
    public const int MaxFileBytes = 1 << 20;
    /// <summary>The most levels in the level set.</summary>
    public const int MaxLevels = 100;
    /// <summary>The most factories, restaurants or houses in one level (each list on its own).</summary>
    public const int MaxBuildingsOfAKind = 32;
    /// <summary>The most roads out of one building (maxLinks) and into one (maxReceivedLinks).</summary>
    public const int MaxRoads = 8;
    /// <summary>The largest stock of one building (maxStorage).</summary>
    public const int MaxStorage = 99;
    /// <summary>The most supplies a restaurant asks for at once (maxActiveStuff), and the longest supply order.</summary>
    public const int MaxActiveSupplies = 8;
    /// <summary>The most deliveries before a restaurant changes the supplies it asks for (deliversToChangeStuff).</summary>
    public const int MaxDeliveriesToChange = 99;
    /// <summary>The largest maxFoodAmount of a house (order quantities run up to one less).</summary>
    public const int MaxFoodAmount = 20;
    /// <summary>The most lines in one house order (maxRequestItems).</summary>
    public const int MaxRequestItems = 8;
    /// <summary>The longest preparation, road travel or request cooldown time, in seconds.</summary>
    public const float MaxSeconds = 600f;
    /// <summary>The longest win time of a level (winTime min and max), in seconds.</summary>
    public const float MaxWinSeconds = 7200f;
    /// <summary>The highest price of a building or the new area.</summary>
    public const int MaxPrice = 1_000_000;
    /// <summary>The highest payment for one dish (minPayment and maxPayment).</summary>
    public const int MaxPayment = 100_000;
    /// <summary>The farthest a position or camera offset coordinate may lie from the origin.</summary>
    public const float MaxCoordinate = 1000f;
    /// <summary>The longest name of a level, a building or a food, in characters.</summary>
    public const int MaxNameLength = 64;
    /// <summary>The most supplies or dishes in the foods file (each list on its own).</summary>
    public const int MaxFoodsOfAKind = 32;

    /// <summary>Refuses a file larger than <see cref="MaxFileBytes"/> before it is read.</summary>
    public static void CheckFileSize(string path, string file)
    {
        var info = new FileInfo(path);
        if (info.Exists && info.Length > MaxFileBytes)
            throw new ContentFileException(file, null, null, $"is {info.Length} bytes; a content file is at most {MaxFileBytes}");
    }

    /// <summary>Checks the level set's size.</summary>
    public static void CheckLevelSet(LevelSetData set, string file)
    {
        ArgumentNullException.ThrowIfNull(set);
        if (set.levels.Count > MaxLevels) throw new ContentFileException(file, null, "levels", $"lists {set.levels.Count} levels; at most {MaxLevels}");
    }

    /// <summary>Checks every count, time, price, position and name of a level that has passed the form checks.</summary>
    public static void CheckLevel(LevelDefinition level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var file = level.file;
        const string levelEntry = "level";
        Name(level.name, file, levelEntry);
        Vector(level.cameraOffset, file, levelEntry, "cameraOffset");
        Seconds(level.winTime.min, MaxWinSeconds, file, "winTime", "min");
        Seconds(level.winTime.max, MaxWinSeconds, file, "winTime", "max");
        ListSize(level.factories.Count, MaxBuildingsOfAKind, file, "factories");
        ListSize(level.restaurants.Count, MaxBuildingsOfAKind, file, "restaurants");
        ListSize(level.houses.Count, MaxBuildingsOfAKind, file, "houses");
        for (int i = 0; i < level.factories.Count; i++) Producer(level.factories[i], file, $"factory #{i + 1}");
        for (int i = 0; i < level.restaurants.Count; i++)
        {
            var r = level.restaurants[i];
            var entry = $"restaurant #{i + 1}";
            Producer(r, file, entry);
            Count(r.MaxReceivedLinks, MaxRoads, file, entry, "maxReceivedLinks");
            Count(r.MaxActiveStuff, MaxActiveSupplies, file, entry, "maxActiveStuff");
            Count(r.DeliversToChangeStuff, MaxDeliveriesToChange, file, entry, "deliversToChangeStuff");
            Count(r.SupplyOrder.Count, MaxActiveSupplies, file, entry, "supplyOrder");
        }
        for (int i = 0; i < level.houses.Count; i++)
        {
            var h = level.houses[i];
            var entry = $"house #{i + 1}";
            Building(h, file, entry);
            Seconds(h.RequestCooldown, MaxSeconds, file, entry, "requestCooldown");
            Count(h.MaxReceivedLinks, MaxRoads, file, entry, "maxReceivedLinks");
            Count(h.MaxFoodAmount, MaxFoodAmount, file, entry, "maxFoodAmount");
            Count(h.MaxRequestItems, MaxRequestItems, file, entry, "maxRequestItems");
        }
        Vector(level.newArea.position, file, "newArea", "position");
        Count(level.newArea.price, MaxPrice, file, "newArea", "price");
    }

    /// <summary>Checks the foods' counts, names and payments after the form checks.</summary>
    public static void CheckFoods(IReadOnlyList<FoodSuply> supplies, IReadOnlyList<Food> dishes, string file)
    {
        ListSize(supplies.Count, MaxFoodsOfAKind, file, "supplies");
        ListSize(dishes.Count, MaxFoodsOfAKind, file, "dishes");
        for (int i = 0; i < supplies.Count; i++) Name(supplies[i].foodName, file, $"supply \"{supplies[i].foodName}\"");
        for (int i = 0; i < dishes.Count; i++)
        {
            var d = dishes[i];
            var entry = $"dish \"{d.foodName}\"";
            Name(d.foodName, file, entry);
            Count(d.minPayment, MaxPayment, file, entry, "minPayment");
            Count(d.maxPayment, MaxPayment, file, entry, "maxPayment");
        }
    }

    private static void Building(BuildingData b, string file, string entry)
    {
        Name(b.Name, file, entry);
        Vector(b.Position, file, entry, "position");
        Count(b.Price, MaxPrice, file, entry, "price");
    }

    private static void Producer(ProducerData p, string file, string entry)
    {
        Building(p, file, entry);
        Seconds(p.PreparationTime, MaxSeconds, file, entry, "preparationTime");
        Seconds(p.RoadTravelTime, MaxSeconds, file, entry, "roadTravelTime");
        Count(p.MaxStorage, MaxStorage, file, entry, "maxStorage");
        Count(p.MaxLinks, MaxRoads, file, entry, "maxLinks");
    }

    private static void Count(int value, int max, string file, string entry, string field)
    {
        if (value > max) throw new ContentFileException(file, entry, field, $"{value} is above the largest allowed, {max}");
    }

    private static void ListSize(int count, int max, string file, string field)
    {
        if (count > max) throw new ContentFileException(file, null, field, $"lists {count} entries; at most {max}");
    }

    private static void Seconds(float value, float max, string file, string entry, string field)
    {
        if (value > max) throw new ContentFileException(file, entry, field, $"{value} seconds is above the longest allowed, {max}");
    }

    private static void Vector(Vector3 v, string file, string entry, string field)
    {
        if (MathF.Abs(v.X) > MaxCoordinate || MathF.Abs(v.Y) > MaxCoordinate || MathF.Abs(v.Z) > MaxCoordinate)
            throw new ContentFileException(file, entry, field, $"lies farther than {MaxCoordinate} from the town's centre");
    }

    private static void Name(string name, string file, string entry)
    {
        if (name.Length > MaxNameLength) throw new ContentFileException(file, entry, "name", $"is {name.Length} characters long; at most {MaxNameLength}");
    }
}
