namespace FoodRoads.Game.Content;

/// <summary>
/// The largest counts, times, prices and sizes the content files may hold, so that no accepted file can hang the
/// level start or exhaust memory (a road count of 2147483647 would build that many roads). Each bound is far above
/// what a playable level uses; the table is in docs/levels.md. The check passes refuse a value past its bound
/// (<see cref="EntryCheck"/>) as they read it.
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
    /// <summary>The longest idea of a level (its intro card's text), in characters.</summary>
    public const int MaxIdeaLength = 160;
    /// <summary>The most supplies or dishes in the foods file (each list on its own).</summary>
    public const int MaxFoodsOfAKind = 32;

    /// <summary>Refuses a file larger than <see cref="MaxFileBytes"/> before it is read.</summary>
    public static void CheckFileSize(string path, string file)
    {
        var info = new FileInfo(path);
        if (info.Exists && info.Length > MaxFileBytes)
            throw new ContentFileException(file, null, null, $"is {info.Length} bytes; a content file is at most {MaxFileBytes}");
    }
}
