/*
 * Checks that the content loaders turn values no level can use into a ContentFileException
 * pointing at the file, entry or field. Most tests load a shipped file as text, change one value
 * through ReplaceOnce and pass the result to a Parse method; the level tests also load the shipped
 * foods so that product names resolve. The bound tests try the largest accepted value beside the
 * next one up. Two tests work on real files in a TestWorld data folder: the attribution settings,
 * where a bad key gives null and a message instead of an exception, and an oversized foods file.
 */
using FoodRoads.Engine;
using FoodRoads.Game;
using Xunit;

namespace FoodRoads.Tests.Content;

/// <summary>
/// Shipped files with one value made impossible: a lone surrogate escape in a text, or a count or time no level
/// can use. Each is refused with the content error (which the error screen shows), naming the file and the field.
/// </summary>
public class ContentLimitsTests
{
    private static readonly string Folder = GameContent.DefaultFolder;
    /// <summary>
    /// Six characters of JSON escape, not a surrogate char. The spoiled text therefore stays
    /// ordinary ASCII that can be written to disk, and the unpaired surrogate appears when the JSON
    /// string is decoded.
    /// </summary>
    private const string Lone = "\\ud800";

    private static string Shipped(string file) => File.ReadAllText(Path.Combine(Folder, file));

    private static FoodCatalogue ShippedFoods() => FoodsLoader.Load(Path.Combine(Folder, FoodsLoader.FileName));

    /// <summary>
    /// Changes the first match and no later one, so rows that expect index 0 or entry #1 rely on
    /// the first match lying in that entry. If the shipped file no longer holds the text, the
    /// assertion names what is missing.
    /// </summary>
    private static string ReplaceOnce(string text, string from, string to)
    {
        int at = text.IndexOf(from, StringComparison.Ordinal);
        Assert.True(at >= 0, $"the shipped file has no {from}");
        return text[..at] + to + text[(at + from.Length)..];
    }

    /// <summary>
    /// Field paths here count from zero, so factories[0] is the first factory. In the last row the
    /// field's own name is spoiled and can't be printed, so the path ends in a placeholder.
    /// </summary>
    [Theory]
    [InlineData("\"Town1\"", "\"Town" + Lone + "\"", "name")]
    [InlineData("\"Wheat\"", "\"" + Lone + "\"", "factories[0].product")]
    [InlineData("\"Purchasable\"", "\"Purchas" + Lone + "able\"", "factories[0].state")]
    [InlineData("\"position\"", "\"pos" + Lone + "\"", "factories[0].(a field name)")]
    public void A_lone_surrogate_in_a_level_file_is_the_content_error_naming_the_field(string from, string to, string field)
    {
        var text = ReplaceOnce(Shipped("levels/town1.json"), from, to);

        var e = Assert.Throws<ContentFileException>(() => LevelContentLoader.ParseLevel(text, "levels/town1.json", new CatalogueLevelFoods(ShippedFoods())));

        Assert.Equal("levels/town1.json", e.File);
        Assert.Equal(field, e.Field);
        Assert.Equal(JsonText.Problem, e.Problem);
    }

    /// <summary>
    /// The whole quoted value is replaced, leaving a string that holds nothing but the escape. The
    /// expected index 0 works because the first match belongs to the first supply.
    /// </summary>
    [Theory]
    [InlineData("\"Tomato\"", "supplies[0].name")]
    [InlineData("\"#F4978E\"", "supplies[0].color")]
    public void A_lone_surrogate_in_the_foods_file_is_the_content_error(string from, string field)
    {
        var text = ReplaceOnce(Shipped(FoodsLoader.FileName), from, "\"" + Lone + "\"");

        var e = Assert.Throws<ContentFileException>(() => FoodsLoader.Parse(text, "foods.json"));

        Assert.Equal(field, e.Field);
    }

    [Fact]
    public void A_lone_surrogate_in_the_level_set_is_the_content_error()
    {
        var text = ReplaceOnce(Shipped(LevelContentLoader.LevelSetFileName), "\"town2.json\"", "\"town" + Lone + ".json\"");

        var e = Assert.Throws<ContentFileException>(() => LevelContentLoader.ParseLevelSet(text, "levelset.json"));

        // Entries of the level list are counted from zero, so town2.json, the second one, is
        // levels[1].
        Assert.Equal("levels[1]", e.Field);
    }

    [Fact]
    public void A_lone_surrogate_in_the_attribution_settings_turns_attribution_off_with_one_line()
    {
        // With a key in the environment this test returns early and counts as passed, because its
        // assertions are about the settings file being the source.
        if (!string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable(AttributionKey.EnvironmentVariable))) return;
        using var t = new TestWorld();
        var file = Path.Combine(t.DataPath!, AttributionKey.SettingsFileName);
        File.WriteAllText(file, "{\"apiKey\":\"ABCDEFGHIJKLMNOPQRSTUVWXYZ01234" + Lone + "\"}");

        var key = AttributionKey.Resolve(t.DataPath, out var problem);

        Assert.Null(key);
        // The message gives the path of the settings file and does not repeat the key's text.
        Assert.Equal($"Attribution is off: {file} has an \"apiKey\" that is not valid text.", problem);
    }

    /// <summary>
    /// Entries are counted from one here (factory #1), unlike the zero-based paths of the surrogate
    /// tests. 2147483647 is the largest int, so those rows parse as whole numbers and need a range
    /// check to be refused. The maxLinks row with 9 is one past the 8 accepted further down.
    /// </summary>
    [Theory]
    [InlineData("\"maxLinks\": 1", "\"maxLinks\": 2147483647", "factory #1", "maxLinks")]
    [InlineData("\"maxLinks\": 1", "\"maxLinks\": 9", "factory #1", "maxLinks")]
    [InlineData("\"maxStorage\": 5", "\"maxStorage\": 100", "factory #1", "maxStorage")]
    [InlineData("\"preparationTime\": 2", "\"preparationTime\": 1e30", "factory #1", "preparationTime")]
    [InlineData("\"maxActiveStuff\": 1", "\"maxActiveStuff\": 2147483647", "restaurant #1", "maxActiveStuff")]
    [InlineData("\"maxFoodAmount\": 4", "\"maxFoodAmount\": 2147483647", "house #1", "maxFoodAmount")]
    [InlineData("\"maxRequestItems\": 1", "\"maxRequestItems\": 1000000", "house #1", "maxRequestItems")]
    [InlineData("\"requestCooldown\": 4", "\"requestCooldown\": 601", "house #1", "requestCooldown")]
    [InlineData("\"price\": 25", "\"price\": 2147483647", "factory #1", "price")]
    [InlineData("\"max\": 420", "\"max\": 1e9", "winTime", "max")]
    [InlineData("[-4, 0, 0]", "[-4, 0, 1e20]", "factory #1", "position")]
    public void Every_count_and_time_of_a_level_has_an_upper_bound(string from, string to, string entry, string field)
    {
        var text = ReplaceOnce(Shipped("levels/town1.json"), from, to);

        var e = Assert.Throws<ContentFileException>(() => LevelContentLoader.ParseLevel(text, "levels/town1.json", new CatalogueLevelFoods(ShippedFoods())));

        Assert.Equal((entry, field), (e.Entry, e.Field));
    }

    /// <summary>
    /// The \\n and \\t rows are JSON escapes, so the parser yields a real line break or tab. A null
    /// problem means that just the field is compared.
    /// </summary>
    [Theory]
    [InlineData("", "is empty")]
    [InlineData("   ", "is empty")]
    [InlineData("Two supplies:\\nlettuce and tomato", "line break")]
    [InlineData("Two supplies:\\tlettuce and tomato", "control character")]
    [InlineData("Two " + Lone + " supplies", null)]
    public void A_level_idea_that_no_card_can_show_is_refused_naming_the_field(string idea, string? problem)
    {
        var shipped = Shipped("levels/town2.json");
        // The pattern runs to the next quote, so it swaps the whole idea whatever its wording.
        // Backslashes are literal in a .NET replacement string, which lets the escapes through
        // unchanged. The check after it catches a pattern that matched nothing.
        var text = System.Text.RegularExpressions.Regex.Replace(shipped, "\"idea\": \"[^\"]*\"", "\"idea\": \"" + idea + "\"");
        Assert.NotEqual(shipped, text);

        var e = Assert.Throws<ContentFileException>(() => LevelContentLoader.ParseLevel(text, "levels/town2.json", new CatalogueLevelFoods(ShippedFoods())));

        Assert.Equal("idea", e.Field);
        if (problem != null) Assert.Contains(problem, e.Problem);
    }

    [Theory]
    [InlineData(ContentBounds.MaxIdeaLength, true)]
    [InlineData(ContentBounds.MaxIdeaLength + 1, false)]
    public void The_idea_bound_itself_is_allowed_and_one_more_character_is_not(int length, bool accepted)
    {
        // "Long: " takes 6 characters and the rest is filled with a's, so the idea is exactly as
        // long as the parameter says.
        string idea = "Long: " + new string('a', length - 6);
        var text = ReplaceOnce(Shipped("levels/town1.json"), "\"winTime\"", $"\"idea\": \"{idea}\", \"winTime\"");

        // Kept as a delegate so that one call serves both outcomes: run for its value, or handed
        // to Assert.Throws.
        var parse = () => LevelContentLoader.ParseLevel(text, "levels/town1.json", new CatalogueLevelFoods(ShippedFoods()));

        if (accepted) Assert.Equal(idea, parse().idea);
        else Assert.Equal("idea", Assert.Throws<ContentFileException>(parse).Field);
    }

    [Theory]
    [InlineData(8, true)]
    [InlineData(9, false)]
    public void The_road_bound_itself_is_allowed_and_one_more_is_not(int roads, bool accepted)
    {
        var text = ReplaceOnce(Shipped("levels/town1.json"), "\"maxLinks\": 1", $"\"maxLinks\": {roads}");

        var parse = () => LevelContentLoader.ParseLevel(text, "levels/town1.json", new CatalogueLevelFoods(ShippedFoods()));

        // With 8 the number must also arrive in the parsed factory; with 9 parsing throws.
        if (accepted) Assert.Equal(roads, parse().factories[0].MaxLinks);
        else Assert.Throws<ContentFileException>(parse);
    }

    [Fact]
    public void A_payment_past_its_bound_is_refused_in_the_foods_file()
    {
        // The new maximum is still above the minimum, so the rule that maxPayment may not be below
        // minPayment can't be what refuses it.
        var text = ReplaceOnce(Shipped(FoodsLoader.FileName), "\"maxPayment\": 7", "\"maxPayment\": 2147483647");

        var e = Assert.Throws<ContentFileException>(() => FoodsLoader.Parse(text, "foods.json"));

        Assert.Equal("maxPayment", e.Field);
    }

    [Fact]
    public void A_content_file_larger_than_its_bound_is_refused_before_it_is_read()
    {
        using var t = new TestWorld();
        var path = Path.Combine(t.DataPath!, FoodsLoader.FileName);
        // Valid JSON followed by spaces: 27 characters plus MaxFileBytes, at one byte each. The
        // padding is legal JSON, and the expected message shows that size was the reason.
        File.WriteAllText(path, "{\"supplies\":[],\"dishes\":[]}" + new string(' ', ContentBounds.MaxFileBytes));

        var e = Assert.Throws<ContentFileException>(() => FoodsLoader.Load(path));

        Assert.Contains("at most " + ContentBounds.MaxFileBytes, e.Problem);
    }
}
