/*
 * Turns the text of the foods file into a catalogue of supplies and dishes, or throws at the first
 * mistake found. Load reads the file and hands its text to Parse, which can also be called on its
 * own. Parse reads the supplies first, because each dish names its supplies and is linked to the
 * objects already built. ReadCommon fills what both kinds share, and one set of used names runs
 * through both lists. The size bounds are checked last, and the catalogue is built only when
 * everything has passed.
 */
using System.Text.Json;
using FoodRoads.Game.Supply;

namespace FoodRoads.Game.Content;

/// <summary>
/// Reads the foods file (supplies and dishes: names, colours, icon shapes, payments, each dish's supplies) into a
/// <see cref="FoodCatalogue"/>. A file with any mistake is refused as a whole with one
/// <see cref="ContentFileException"/> naming the file, the entry and the field.
/// </summary>
/// <remarks>
/// Format: <c>{ "supplies": [ { "name", "color": "#RRGGBB", "icon" } ], "dishes": [ { "name", "color", "icon",
/// "minPayment", "maxPayment", "supplies": [ supply names ] } ] }</c>. Names are unique over supplies and dishes;
/// payments are positive whole numbers with <c>maxPayment</c> not below <c>minPayment</c> (a unit costs from
/// <c>minPayment</c> up to <c>maxPayment</c> − 1, or <c>minPayment</c> when both are equal).
/// </remarks>
public static class FoodsLoader
{
    /// <summary>The foods file's name inside the content folder.</summary>
    public const string FileName = "foods.json";

    /// <summary>
    /// ReadCommon refuses any field not listed here, so a new field must be added to its list as
    /// well as read.
    /// </summary>
    private static readonly string[] SupplyFields = { "name", "color", "icon" };
    private static readonly string[] DishFields = { "name", "color", "icon", "minPayment", "maxPayment", "supplies" };

    /// <summary>Reads and checks the foods file at the path.</summary>
    public static FoodCatalogue Load(string path)
    {
        string text;
        try
        {
            // The size is checked before the text is read into memory. Its ContentFileException is
            // neither of the types caught below, so it leaves unwrapped; a missing file passes
            // this check and fails in ReadAllText.
            ContentBounds.CheckFileSize(path, path);
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentFileException(path, null, null, "cannot be read (" + e.Message + ")", e);
        }
        return Parse(text, path);
    }

    /// <summary>Checks the text of a foods file; <paramref name="file"/> names it in messages.</summary>
    public static FoodCatalogue Parse(string json, string file)
    {
        JsonDocument doc;
        try
        {
            // Comments and trailing commas are accepted, as in the level files.
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new ContentFileException(file, null, null, $"is not valid JSON (line {(e.LineNumber ?? 0) + 1}): {e.Message}", e);
        }
        // The document is disposed on leaving, also when a check throws. The foods keep strings
        // and numbers taken from it, not its elements.
        using (doc)
        {
            // Must come before names and texts are read, since GetString throws its own exception
            // type on text it cannot decode.
            ContentText.Check(doc, file);
            var root = doc.RootElement;
            // The kind is tested first because enumerating or searching the properties of anything
            // but an object throws InvalidOperationException.
            if (root.ValueKind != JsonValueKind.Object) throw new ContentFileException(file, null, null, "must hold one object with \"supplies\" and \"dishes\"");
            foreach (var p in root.EnumerateObject())
                if (p.Name != "supplies" && p.Name != "dishes") throw new ContentFileException(file, null, p.Name, "is not a field of the foods file");

            // Shared by both loops, so a dish cannot take a supply's name: with a supply "Tomato",
            // a dish "Tomato" is refused. Case counts, so "tomato" is another name.
            var names = new HashSet<string>(StringComparer.Ordinal);
            var supplies = new List<FoodSuply>();
            var byName = new Dictionary<string, FoodSuply>(StringComparer.Ordinal);
            int index = 0;
            foreach (var e in RequireArray(root, "supplies", file))
            {
                index++;
                var entry = EntryName("supply", e, index);
                var supply = new FoodSuply();
                ReadCommon(e, supply, entry, file, SupplyFields, names);
                supplies.Add(supply);
                // Stored under the trimmed name. ReadCommon has already refused duplicates, so
                // this never replaces an earlier supply.
                byName[supply.foodName] = supply;
            }

            var dishes = new List<Food>();
            index = 0;
            foreach (var e in RequireArray(root, "dishes", file))
            {
                index++;
                var entry = EntryName("dish", e, index);
                var dish = new Food();
                ReadCommon(e, dish, entry, file, DishFields, names);
                dish.minPayment = RequirePositiveInt(e, "minPayment", entry, file);
                dish.maxPayment = RequirePositiveInt(e, "maxPayment", entry, file);
                // Equal payments pass: 5 and 5 is a fixed price, 5 and 4 is refused.
                if (dish.maxPayment < dish.minPayment)
                    throw new ContentFileException(file, entry, "maxPayment", $"{dish.maxPayment} is below minPayment {dish.minPayment}");
                if (!e.TryGetProperty("supplies", out var list)) throw new ContentFileException(file, entry, "supplies", "is missing");
                if (list.ValueKind != JsonValueKind.Array) throw new ContentFileException(file, entry, "supplies", "must be a list of supply names");
                foreach (var s in list.EnumerateArray())
                {
                    if (s.ValueKind != JsonValueKind.String) throw new ContentFileException(file, entry, "supplies", "must be a list of supply names");
                    var name = s.GetString()!;
                    // The name must match a supply exactly, including case; it is not trimmed
                    // here, unlike the foods' own names.
                    if (!byName.TryGetValue(name, out var supply)) throw new ContentFileException(file, entry, "supplies", $"unknown supply \"{name}\"");
                    if (dish.FoodSuplies.Contains(supply)) throw new ContentFileException(file, entry, "supplies", $"supply \"{name}\" is listed twice");
                    // Adds the supply object itself, so dishes that share a supply share one
                    // instance, in the order the file lists them. An empty list is accepted here;
                    // the level loader refuses such a dish when a restaurant cooks it.
                    dish.FoodSuplies.Add(supply);
                }
                dishes.Add(dish);
            }
            // The form checks above ensure names are set and payments positive, so only the upper
            // bounds are left to test.
            ContentBounds.CheckFoods(supplies, dishes, file);
            return new FoodCatalogue(supplies, dishes);
        }
    }

    private static JsonElement.ArrayEnumerator RequireArray(JsonElement root, string field, string file)
    {
        if (!root.TryGetProperty(field, out var list)) throw new ContentFileException(file, null, field, "is missing");
        if (list.ValueKind != JsonValueKind.Array) throw new ContentFileException(file, null, field, "must be a list");
        return list.EnumerateArray();
    }

    /// <summary>
    /// Runs before ReadCommon has checked the entry, so it must cope with any JSON value. Without a
    /// usable name it falls back on the position counted from 1, such as "dish #2".
    /// </summary>
    private static string EntryName(string kind, JsonElement e, int index)
    {
        if (e.ValueKind == JsonValueKind.Object && e.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String && n.GetString()!.Length > 0)
            return $"{kind} \"{n.GetString()}\"";
        return $"{kind} #{index}";
    }

    /// <summary>
    /// Fills the fields supplies and dishes share. The entry must be known to be an object before
    /// its fields are looked up, and the name is added to the shared set only after trimming.
    /// </summary>
    private static void ReadCommon(JsonElement e, BaseFood food, string entry, string file, string[] allowed, HashSet<string> names)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new ContentFileException(file, entry, null, "must be an object");
        foreach (var p in e.EnumerateObject())
            if (Array.IndexOf(allowed, p.Name) < 0) throw new ContentFileException(file, entry, p.Name, "is not a field of this entry");

        var name = RequireString(e, "name", entry, file).Trim();
        if (name.Length == 0) throw new ContentFileException(file, entry, "name", "is empty");
        if (!names.Add(name)) throw new ContentFileException(file, entry, "name", $"\"{name}\" is used by another food");
        food.foodName = name;

        var colour = RequireString(e, "color", entry, file);
        // "#RRGGBB" has seven characters, so a text of any other length is refused whatever
        // TryParseHex would make of it.
        if (colour.Length != 7 || !Color.TryParseHex(colour, out var c))
            throw new ContentFileException(file, entry, "color", $"\"{colour}\" is not a colour of the form #RRGGBB");
        food.color = c;

        var icon = RequireString(e, "icon", entry, file);
        if (!FoodIcons.IsKnown(icon))
            throw new ContentFileException(file, entry, "icon", $"\"{icon}\" is not one of: {string.Join(", ", FoodIcons.Shapes)}, {string.Join(", ", FoodIcons.Pictures)}");
        food.sprite = FoodIcons.PictureOf(icon);
        food.Texture = food.sprite;
        // Pictures get white and plain shapes the food's own colour, so the colour must be set
        // before this line.
        food.iconColor = FoodIcons.IsPicture(icon) ? Color.White : food.color;
    }

    private static string RequireString(JsonElement e, string field, string entry, string file)
    {
        if (!e.TryGetProperty(field, out var v)) throw new ContentFileException(file, entry, field, "is missing");
        if (v.ValueKind != JsonValueKind.String) throw new ContentFileException(file, entry, field, "must be a text");
        return v.GetString()!;
    }

    /// <summary>
    /// Refuses fractions such as 2.5, numbers outside the int range, zero and negatives. The upper
    /// limit is left to ContentBounds.
    /// </summary>
    private static int RequirePositiveInt(JsonElement e, string field, string entry, string file)
    {
        if (!e.TryGetProperty(field, out var v)) throw new ContentFileException(file, entry, field, "is missing");
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int n)) throw new ContentFileException(file, entry, field, "must be a whole number");
        if (n <= 0) throw new ContentFileException(file, entry, field, $"{n} is not a positive payment");
        return n;
    }
}
