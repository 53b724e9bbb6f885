/*
 * Pins down how FoodsLoader turns a foods file into a catalogue and how it words each refusal. The
 * shipped file goes through Load, while the small JSON in Good goes through Parse, whose second
 * argument is the file name used in messages. The refusal rows each make one edit to Good and
 * compare the complete message, so the loader's wording is part of what is tested. The last test
 * covers text that isn't JSON, a missing list and a missing file.
 */
using FoodRoads.Engine;
using FoodRoads.Game;
using Xunit;

namespace FoodRoads.Tests.Content;

public class FoodsFileTests
{
    /// <summary>
    /// The content folder is looked up beside the test binaries, so the working directory of the
    /// run doesn't matter.
    /// </summary>
    private static string ShippedPath => Path.Combine(AppContext.BaseDirectory, "content", FoodsLoader.FileName);

    [Fact]
    public void The_shipped_foods_file_loads_with_every_dish_made_of_known_supplies()
    {
        var foods = FoodsLoader.Load(ShippedPath);
        Assert.NotEmpty(foods.Supplies);
        Assert.NotEmpty(foods.Dishes);
        var pizza = foods.FindDish("Pizza")!;
        // Order counts: the dish keeps its supplies as the file lists them.
        Assert.Equal(new[] { "Tomato", "Wheat", "Cheese" }, pizza.FoodSuplies.Select(s => s.foodName));
        // A dish refers to the catalogue's own supply object, so the two can be compared by
        // reference.
        Assert.Same(foods.FindSupply("Tomato"), pizza.FoodSuplies[0]);
        Assert.Equal("food/pizza", pizza.sprite);
        Assert.Equal(Color.White, pizza.iconColor);
        Assert.True(Color.TryParseHex("#F7B267", out var c));
        Assert.Equal(c, pizza.color);
        // The rule for shipped payments: above zero, and a maximum no lower than the minimum.
        // Equal values would pass.
        foreach (var d in foods.Dishes) Assert.True(d.minPayment > 0 && d.maxPayment >= d.minPayment);
    }

    /// <summary>
    /// The rows further down search this text literally, spacing included, so reformatting it makes
    /// their finds miss. Each find occurs once here, which matters because the edit replaces all
    /// matches.
    /// </summary>
    private const string Good = """
        { "supplies": [ { "name": "Tomato", "color": "#FF8080", "icon": "circle" },
                        { "name": "Wheat", "color": "#F0D080", "icon": "leaf" } ],
          "dishes": [ { "name": "Pizza", "color": "#F0B060", "icon": "wedge", "minPayment": 4, "maxPayment": 7, "supplies": ["Tomato", "Wheat"] } ] }
        """;

    [Fact]
    public void A_good_file_keeps_names_payments_and_supply_order()
    {
        var foods = FoodsLoader.Parse(Good, "test.json");
        var pizza = Assert.Single(foods.Dishes);
        Assert.Equal((4, 7), (pizza.minPayment, pizza.maxPayment));
        // Compared element by element: the dish names both supplies in file order, so its list
        // equals the catalogue's.
        Assert.Equal(foods.Supplies, pizza.FoodSuplies);
        // An unknown name gives null, not an exception.
        Assert.Null(foods.Find("Basil"));
        Assert.Same(pizza, foods.Find("Pizza"));
    }

    /// <summary>
    /// Messages run file, entry, field, problem. An entry goes by its name when that can be read
    /// and by its one-based position otherwise: dropping Tomato's name gives supply #1, and a name
    /// of 5 gives dish #1. A stray top-level field has no entry, so the field follows the file
    /// directly. The icon row spells out the whole list of icons, so a new icon means changing that
    /// row.
    /// </summary>
    [Theory]
    [InlineData("\"Tomato\", \"Wheat\"]", "\"Tomato\", \"Basil\"]", "bad.json: dish \"Pizza\", field \"supplies\": unknown supply \"Basil\"")]
    [InlineData("\"name\": \"Wheat\"", "\"name\": \"Tomato\"", "bad.json: supply \"Tomato\", field \"name\": \"Tomato\" is used by another food")]
    [InlineData("\"name\": \"Pizza\"", "\"name\": \"Wheat\"", "bad.json: dish \"Wheat\", field \"name\": \"Wheat\" is used by another food")]
    [InlineData("\"#FF8080\"", "\"#FF80\"", "bad.json: supply \"Tomato\", field \"color\": \"#FF80\" is not a colour of the form #RRGGBB")]
    [InlineData("\"#FF8080\"", "\"#GG8080\"", "bad.json: supply \"Tomato\", field \"color\": \"#GG8080\" is not a colour of the form #RRGGBB")]
    [InlineData("\"minPayment\": 4", "\"minPayment\": 0", "bad.json: dish \"Pizza\", field \"minPayment\": 0 is not a positive payment")]
    [InlineData("\"maxPayment\": 7", "\"maxPayment\": -2", "bad.json: dish \"Pizza\", field \"maxPayment\": -2 is not a positive payment")]
    [InlineData("\"maxPayment\": 7", "\"maxPayment\": 3", "bad.json: dish \"Pizza\", field \"maxPayment\": 3 is below minPayment 4")]
    [InlineData("\"minPayment\": 4", "\"minPayment\": 4.5", "bad.json: dish \"Pizza\", field \"minPayment\": must be a whole number")]
    [InlineData("\"icon\": \"leaf\"", "\"icon\": \"spoon\"", "bad.json: supply \"Wheat\", field \"icon\": \"spoon\" is not one of: circle, square, triangle, diamond, hexagon, star, heart, drop, leaf, wedge, tomato, wheat, cheese, fish, lettuce, rice, pizza, salad, sushi, bread, apple, meat, milk, burger, soup, cake, egg, carrot")]
    [InlineData("\"name\": \"Tomato\", ", "", "bad.json: supply #1, field \"name\": is missing")]
    [InlineData("\"minPayment\": 4,", "\"minPayment\": 4, \"price\": 3,", "bad.json: dish \"Pizza\", field \"price\": is not a field of this entry")]
    [InlineData("\"supplies\": [\"Tomato\", \"Wheat\"]", "\"supplies\": [\"Tomato\", \"Tomato\"]", "bad.json: dish \"Pizza\", field \"supplies\": supply \"Tomato\" is listed twice")]
    [InlineData("\"supplies\": [\"Tomato\", \"Wheat\"]", "\"supplies\": \"Tomato\"", "bad.json: dish \"Pizza\", field \"supplies\": must be a list of supply names")]
    [InlineData("\"name\": \"Pizza\"", "\"name\": 5", "bad.json: dish #1, field \"name\": must be a text")]
    [InlineData("\"minPayment\": 4", "\"minPayment\": null", "bad.json: dish \"Pizza\", field \"minPayment\": must be a whole number")]
    [InlineData("\"dishes\": [ {", "\"dishes\": [ 5, {", "bad.json: dish #1: must be an object")]
    [InlineData("\"dishes\":", "\"drinks\": [], \"dishes\":", "bad.json, field \"drinks\": is not a field of this entry")]
    public void A_broken_file_is_refused_with_one_message_naming_file_entry_and_field(string find, string replace, string message)
    {
        // Without this check, a find that no longer matches would leave Good intact and fail below
        // as a missing exception, hiding the cause.
        Assert.Contains(find, Good);
        var broken = Good.Replace(find, replace);
        var e = Assert.Throws<ContentFileException>(() => FoodsLoader.Parse(broken, "bad.json"));
        Assert.Equal(message, e.Message);
    }

    [Fact]
    public void A_file_that_is_not_json_or_lacks_a_list_is_refused_naming_the_file()
    {
        var e = Assert.Throws<ContentFileException>(() => FoodsLoader.Parse("{ \"supplies\": [ ", "x.json"));
        // Just the start is compared, leaving the rest of the message free.
        Assert.StartsWith("x.json: is not valid JSON", e.Message);
        e = Assert.Throws<ContentFileException>(() => FoodsLoader.Parse("{ \"supplies\": [] }", "x.json"));
        Assert.Equal("x.json, field \"dishes\": is missing", e.Message);
        // A file that isn't there must surface as the content error too, not as a raw IO
        // exception.
        e = Assert.Throws<ContentFileException>(() => FoodsLoader.Load(Path.Combine(Path.GetTempPath(), "no-such-foods-file.json")));
        Assert.Contains("cannot be read", e.Message);
    }
}
