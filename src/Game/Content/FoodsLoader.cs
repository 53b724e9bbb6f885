using FoodRoads.Game.Supply;

namespace FoodRoads.Game.Content;

/// <summary>
/// Reads the foods file (supplies and dishes: names, colours, icon shapes, payments, each dish's supplies) into a
/// <see cref="FoodCatalogue"/>. A file with any mistake is refused as a whole with one
/// <see cref="ContentFileException"/> naming the file, the entry and the field.
/// </summary>
/// <remarks>
/// Format: <c>{ "supplies": [ { "name", "color": "#RRGGBB", "icon" } ], "dishes": [ { "name", "color", "icon",
/// "minPayment", "maxPayment", "supplies": [ supply names ] } ] }</c>, read into <see cref="FoodsJson"/> and then
/// checked in one pass. Names are unique over supplies and dishes; payments are positive whole numbers with
/// <c>maxPayment</c> not below <c>minPayment</c> (a unit costs from <c>minPayment</c> up to <c>maxPayment</c> − 1,
/// or <c>minPayment</c> when both are equal).
/// </remarks>
public static class FoodsLoader
{
    /// <summary>The foods file's name inside the content folder.</summary>
    public const string FileName = "foods.json";

    /// <summary>Reads and checks the foods file at the path.</summary>
    public static FoodCatalogue Load(string path) => Parse(ContentJsonReader.ReadText(path, path), path);

    /// <summary>Checks the text of a foods file; <paramref name="file"/> names it in messages.</summary>
    public static FoodCatalogue Parse(string json, string file)
    {
        var record = ContentJsonReader.Read(json, file, ContentJson.Default.FoodsJson, ContentPlaces.Foods);
        var foods = new EntryCheck(file, ContentPlaces.Foods.FileEntry);
        var names = new HashSet<string>(StringComparer.Ordinal);
        var supplies = new List<FoodSuply>();
        var entries = foods.Entries(record.Supplies, "supplies", ContentBounds.MaxFoodsOfAKind);
        for (int i = 0; i < entries.Count; i++)
        {
            var c = new EntryCheck(file, ContentPlaces.Foods.ItemEntry("supplies", i, entries[i].Name));
            supplies.Add(Food(entries[i], new FoodSuply(), c, names));
        }

        var dishes = new List<Food>();
        var dishEntries = foods.Entries(record.Dishes, "dishes", ContentBounds.MaxFoodsOfAKind);
        for (int i = 0; i < dishEntries.Count; i++)
        {
            var c = new EntryCheck(file, ContentPlaces.Foods.ItemEntry("dishes", i, dishEntries[i].Name));
            dishes.Add(Dish(dishEntries[i], c, names, supplies));
        }
        return new FoodCatalogue(supplies, dishes);
    }

    private static Food Dish(DishJson json, EntryCheck c, HashSet<string> names, List<FoodSuply> supplies)
    {
        var dish = Food(json, new Food(), c, names);
        dish.minPayment = c.Positive(json.MinPayment, "minPayment", ContentBounds.MaxPayment, "payment");
        dish.maxPayment = c.Positive(json.MaxPayment, "maxPayment", ContentBounds.MaxPayment, "payment");
        if (dish.maxPayment < dish.minPayment) throw c.Refuse("maxPayment", $"{dish.maxPayment} is below minPayment {dish.minPayment}");
        foreach (var name in c.Given(json.Supplies, "supplies"))
        {
            var supply = supplies.Find(s => s.foodName == name) ?? throw c.Refuse("supplies", $"unknown supply \"{name}\"");
            if (dish.FoodSuplies.Contains(supply)) throw c.Refuse("supplies", $"supply \"{name}\" is listed twice");
            dish.FoodSuplies.Add(supply);
        }
        return dish;
    }

    /// <summary>The fields every food has: a name no other food has, a colour and an icon.</summary>
    private static T Food<T>(FoodJson json, T food, EntryCheck c, HashSet<string> names) where T : BaseFood
    {
        food.foodName = c.Name(json.Name);
        if (!names.Add(food.foodName)) throw c.Refuse("name", $"\"{food.foodName}\" is used by another food");

        var colour = c.Given(json.Color, "color");
        if (colour.Length != 7 || !Color.TryParseHex(colour, out var rgb))
            throw c.Refuse("color", $"\"{colour}\" is not a colour of the form #RRGGBB");
        food.color = rgb;

        var icon = c.Given(json.Icon, "icon");
        if (!FoodIcons.IsKnown(icon))
            throw c.Refuse("icon", $"\"{icon}\" is not one of: {string.Join(", ", FoodIcons.Shapes)}, {string.Join(", ", FoodIcons.Pictures)}");
        food.sprite = FoodIcons.PictureOf(icon);
        food.Texture = food.sprite;
        food.iconColor = FoodIcons.IsPicture(icon) ? Color.White : food.color;
        return food;
    }
}
