namespace FoodRoads.Game.Content;

/// <summary>
/// The checks of one entry's values in a content file's check pass: each gives the value as the game uses it or
/// refuses it naming the file, this entry and the field. The largest values allowed are those of
/// <see cref="ContentBounds"/>.
/// </summary>
public readonly record struct EntryCheck(string File, string? Entry)
{
    public ContentFileException Refuse(string? field, string problem) => new(File, Entry, field, problem);

    public T Given<T>(T? value, string field) where T : class => value ?? throw Refuse(field, "is missing");

    public T Given<T>(T? value, string field) where T : struct => value ?? throw Refuse(field, "is missing");

    /// <summary>A list of at most <paramref name="max"/> entries; a level needs at least one of each of its lists.</summary>
    public List<T> Entries<T>(List<T>? list, string field, int max, bool needed = false) where T : class
    {
        var items = Given(list, field);
        if (needed && items.Count == 0) throw Refuse(field, "is empty; a level needs at least one");
        if (items.Count > max) throw Refuse(field, $"lists {items.Count} entries; at most {max}");
        return items;
    }

    /// <summary>The entry's name, trimmed; <paramref name="fallback"/> stands for a name left out.</summary>
    public string Name(string? value, string? fallback = null)
    {
        if (value == null && fallback != null) return fallback;
        var name = Given(value, "name").Trim();
        if (name.Length == 0) throw Refuse("name", "is empty");
        if (name.Length > ContentBounds.MaxNameLength) throw Refuse("name", $"is {name.Length} characters long; at most {ContentBounds.MaxNameLength}");
        return name;
    }

    public Vector3 Point(Vector3? value, string field)
    {
        var v = Given(value, field);
        const float max = ContentBounds.MaxCoordinate;
        if (MathF.Abs(v.X) > max || MathF.Abs(v.Y) > max || MathF.Abs(v.Z) > max) throw Refuse(field, $"lies farther than {max} from the town's centre");
        return v;
    }

    /// <summary>A whole number from 1 to <paramref name="max"/>; <paramref name="fallback"/> stands for one left out.</summary>
    public int Count(int? value, string field, int max, int? fallback = null)
    {
        int n = value ?? fallback ?? throw Refuse(field, "is missing");
        if (n < 1) throw Refuse(field, $"{n} must be 1 or more");
        return AtMost(n, max, field);
    }

    /// <summary>A building's price: free or dearer, up to the largest price.</summary>
    public int Price(int? value)
    {
        int n = Given(value, "price");
        if (n < 0) throw Refuse("price", $"{n} is a negative price");
        return AtMost(n, ContentBounds.MaxPrice, "price");
    }

    /// <summary>An amount of money above 0 and up to <paramref name="max"/>; <paramref name="what"/> names it in the message.</summary>
    public int Positive(int? value, string field, int max, string what)
    {
        int n = Given(value, field);
        if (n <= 0) throw Refuse(field, $"{n} is not a positive {what}");
        return AtMost(n, max, field);
    }

    /// <summary>A time above 0 and up to <paramref name="max"/> seconds; <paramref name="fallback"/> stands for one left out.</summary>
    public float Seconds(float? value, string field, float max, float? fallback = null)
    {
        float s = value ?? fallback ?? throw Refuse(field, "is missing");
        if (s <= 0) throw Refuse(field, $"{s} is not a positive time");
        if (s > max) throw Refuse(field, $"{s} seconds is above the longest allowed, {max}");
        return s;
    }

    public int AtMost(int n, int max, string field) => n <= max ? n : throw Refuse(field, $"{n} is above the largest allowed, {max}");
}
