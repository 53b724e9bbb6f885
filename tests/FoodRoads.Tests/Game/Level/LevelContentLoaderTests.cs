/*
 * Checks how LevelContentLoader turns JSON text into level definitions and how it words its
 * refusals. Level() builds one valid level object, Edit changes a single value in it, and Parse
 * serialises the tree and hands it to the loader with the small Foods list, so a refused level
 * differs from an accepted one only by the edits the test names. The level set tests pass text
 * straight to ParseLevelSet, or write a temporary folder through ContentFolder and call Load on
 * it. Refusals arrive as ContentFileException, whose message is compared in full or by its start,
 * so rewording a message in the loader means changing it here too.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using FoodRoads.Game;
using Xunit;
using State = FoodRoads.Game.Core.Purchasable.PurchaseState;

namespace FoodRoads.Tests.Game.Level;

public class LevelContentLoaderTests
{
    /// <summary>A small food list: Tomato, Wheat, Cheese, Fish; Pizza from the first three, Bread from Wheat, Fog from nothing.</summary>
    private sealed class Foods : ILevelFoods
    {
        /// <summary>
        /// The order inside each array matters: refusals print a dish's supplies as "(Tomato,
        /// Wheat, Cheese)", in the order given here. Fog is a known dish with an empty list, which
        /// is a different case from a name that is no dish.
        /// </summary>
        private static readonly Dictionary<string, string[]> Dishes = new()
        {
            ["Pizza"] = new[] { "Tomato", "Wheat", "Cheese" },
            ["Bread"] = new[] { "Wheat" },
            ["Fog"] = Array.Empty<string>(),
        };
        /// <summary>
        /// Fish is a valid supply that no dish uses, so a test can put it in a factory or a supply
        /// order without tripping the check for unknown supplies.
        /// </summary>
        public bool IsSupply(string name) => name is "Tomato" or "Wheat" or "Cheese" or "Fish";
        public bool IsDish(string name) => Dishes.ContainsKey(name);
        /// <summary>
        /// An unknown dish gives an empty list instead of throwing, the same answer as for Fog;
        /// only IsDish tells the two apart.
        /// </summary>
        public IReadOnlyList<string> SuppliesOf(string dish) => Dishes.TryGetValue(dish, out var s) ? s : Array.Empty<string>();
    }

    /// <summary>
    /// This name is the prefix of the expected messages and comes back as the level's file. Inside
    /// this class it hides System.IO.File, which is why ContentFolder spells that type out in full.
    /// </summary>
    private const string File = "levels/town1.json";

    /// <summary>
    /// With $$ the hole is {{name}}, so single braces stay plain JSON; the name goes in unescaped
    /// and must hold no quote or backslash. Each call parses a new tree, so edits never leak
    /// between tests. The first factory and the first house leave out the optional fields to show
    /// defaults, while the second ones set some. No factory makes Cheese, yet the level is valid,
    /// because the supply order asks only for Tomato and Wheat.
    /// </summary>
    private static JsonObject Level(string name = "Town1") => JsonNode.Parse($$"""
        {
          "name": "{{name}}",
          "cameraOffset": [0, 14, -12],
          "winTime": { "min": 20, "max": 240 },
          "factories": [
            { "position": [-4, 0, 2], "product": "Tomato", "state": "Purchased", "price": 0, "preparationTime": 2, "maxStorage": 5, "maxLinks": 1 },
            { "name": "Mill", "position": [-4, 0, 6], "yaw": 90, "product": "Wheat", "state": "Purchasable", "price": 30, "preparationTime": 2.5, "maxStorage": 5, "maxLinks": 2,
              "roadTravelTime": 2 }
          ],
          "restaurants": [
            { "position": [0, 0, 2], "product": "Pizza", "state": "Purchased", "price": 0, "preparationTime": 3, "maxStorage": 4, "maxLinks": 2,
              "maxReceivedLinks": 2, "followSupplyOrder": true, "supplyOrder": ["Tomato", "Wheat"] }
          ],
          "houses": [
            { "position": [4, 0, 2], "state": "Purchased", "price": 0 },
            { "position": [4, 0, 6], "state": "Invisible", "price": 60, "requestCooldown": 8, "maxRequestItems": 2 }
          ],
          "newArea": { "position": [0, 0, 10], "price": 500 }
        }
        """)!.AsObject();

    /// <summary>
    /// Going through text makes the loader read real JSON and not the node tree. ToJsonString
    /// writes no spaces and keeps the key order, which the search strings of the trailing comma
    /// test depend on.
    /// </summary>
    private static LevelDefinition Parse(JsonNode level) => LevelContentLoader.ParseLevel(level.ToJsonString(), File, new Foods());

    /// <summary>
    /// The expected values are of two kinds: those written in Level() and those the loader fills
    /// in. For example, the Mill writes a roadTravelTime of 2, while the first factory leaves it
    /// out and must read 1.5.
    /// </summary>
    [Fact]
    public void A_level_file_reads_every_field_in_file_order_with_defaults_for_omitted_tuning()
    {
        var level = Parse(Level());

        Assert.Equal("Town1", level.name);
        Assert.Equal(new Vector3(0, 14, -12), level.cameraOffset);
        Assert.Equal((20f, 240f), (level.winTime.min, level.winTime.max));
        Assert.Equal(new[] { "Tomato", "Wheat" }, level.factories.Select(f => f.Supply));
        var mill = level.factories[1];
        // Two separate instances are compared, so this passes only while FactoryData compares by
        // value. The whole object is checked at once, including the fields not named in the
        // initializer.
        Assert.Equal(new FactoryData { Name = "Mill", Position = new Vector3(-4, 0, 6), Yaw = 90, Supply = "Wheat", State = State.Purchasable, Price = 30,
            PreparationTime = 2.5f, MaxStorage = 5, MaxLinks = 2, RoadTravelTime = 2 }, mill);
        Assert.Equal(("Food Factory", 0f, 1.5f), (level.factories[0].Name, level.factories[0].Yaw, level.factories[0].RoadTravelTime));
        Assert.Equal(("Restaurant", "House", "House"), (level.restaurants[0].Name, level.houses[0].Name, level.houses[1].Name));
        var r = level.restaurants[0];
        // Of the three 2s only the first, MaxReceivedLinks, is written in the level;
        // MaxActiveStuff and DeliversToChangeStuff are not in the JSON and show their defaults.
        Assert.Equal(("Pizza", 2, 2, 2, true), (r.Dish, r.MaxReceivedLinks, r.MaxActiveStuff, r.DeliversToChangeStuff, r.FollowSupplyOrder));
        Assert.Equal(new[] { "Tomato", "Wheat" }, r.SupplyOrder);
        // The first house gives only position, state and price, so 1, 10, 3 and 10 are all
        // defaults. The second house, checked next, overrides two of them with 2 items and 8
        // seconds.
        Assert.Equal((State.Purchased, 1, 10, 3, 10f), (level.houses[0].State, level.houses[0].MaxReceivedLinks, level.houses[0].MaxFoodAmount, level.houses[0].MaxRequestItems, level.houses[0].RequestCooldown));
        Assert.Equal((State.Invisible, 60, 2, 8f), (level.houses[1].State, level.houses[1].Price, level.houses[1].MaxRequestItems, level.houses[1].RequestCooldown));
        Assert.Equal((new Vector3(0, 0, 10), 500), (level.newArea.position, level.newArea.price));
        Assert.Equal(File, level.file);
    }

    /// <summary>
    /// Each row is one edit to a fresh valid level. Values are JSON text, so a string needs its own
    /// quotes; the bare "-" is not valid JSON and cannot clash with a real value. Paths count from
    /// 0 but messages from 1: "factories/0" is reported as factory #1. The entry blamed is not
    /// always the one edited: with "factories/1/product" set to Fish, a valid supply, the
    /// restaurant is refused, because its supply order still asks for Wheat. The value 1e39 is a
    /// valid JSON number but too large for a float.
    /// </summary>
    public static TheoryData<string, string, string> BadLevels => new()
    {
        // JSON path to change ("" to remove when the value is "-"), new value, expected message
        { "factories/0/product", "\"Tofu\"", "levels/town1.json: factory #1, field \"product\": \"Tofu\" is not a supply of the foods file" },
        { "factories/0/product", "\"Pizza\"", "levels/town1.json: factory #1, field \"product\": \"Pizza\" is not a supply of the foods file" },
        { "restaurants/0/product", "\"Tomato\"", "levels/town1.json: restaurant #1, field \"product\": \"Tomato\" is not a dish of the foods file" },
        { "restaurants/0/product", "\"Fog\"", "levels/town1.json: restaurant #1, field \"product\": dish \"Fog\" is cooked from no supply" },
        { "restaurants/0/supplyOrder", "[\"Tomato\", \"Fish\"]", "levels/town1.json: restaurant #1, field \"supplyOrder\": \"Fish\" is not a supply of \"Pizza\" (Tomato, Wheat, Cheese)" },
        { "factories/1/product", "\"Fish\"", "levels/town1.json: restaurant #1, field \"supplyOrder\": \"Wheat\" is made by no factory of the level" },
        { "factories/0/preparationTime", "0", "levels/town1.json: factory #1, field \"preparationTime\": 0 is not a positive time" },
        { "restaurants/0/preparationTime", "-1.5", "levels/town1.json: restaurant #1, field \"preparationTime\": -1.5 is not a positive time" },
        { "houses/1/requestCooldown", "0", "levels/town1.json: house #2, field \"requestCooldown\": 0 is not a positive time" },
        { "winTime/min", "0", "levels/town1.json: winTime, field \"min\": 0 is not a positive time" },
        { "winTime/max", "10", "levels/town1.json: winTime, field \"max\": 10 is below min 20" },
        { "newArea", "-", "levels/town1.json: level, field \"newArea\": is missing" },
        { "newArea/price", "0", "levels/town1.json: newArea, field \"price\": 0 is not a positive price" },
        { "newArea/position", "[1, 2]", "levels/town1.json: newArea, field \"position\": must be a list of three numbers [x, y, z]" },
        { "houses/0/state", "\"Bought\"", "levels/town1.json: house #1, field \"state\": \"Bought\" is not one of: Purchased, Purchasable, Invisible" },
        { "houses/0/state", "1", "levels/town1.json: house #1, field \"state\": must be a text" },
        { "houses/0/state", "\"None\"", "levels/town1.json: house #1, field \"state\": \"None\" is not one of: Purchased, Purchasable, Invisible" },
        { "factories/1/price", "-5", "levels/town1.json: factory #2, field \"price\": -5 is a negative price" },
        { "factories/1/price", "2.5", "levels/town1.json: factory #2, field \"price\": must be a whole number" },
        { "factories/0/maxLinks", "0", "levels/town1.json: factory #1, field \"maxLinks\": 0 must be 1 or more" },
        { "factories/0/maxStorage", "-", "levels/town1.json: factory #1, field \"maxStorage\": is missing" },
        { "factories/0/roadTravelTime", "0", "levels/town1.json: factory #1, field \"roadTravelTime\": 0 is not a positive time" },
        { "houses/0/yaw", "\"north\"", "levels/town1.json: house #1, field \"yaw\": must be a number of degrees" },
        { "restaurants/0/name", "\"\"", "levels/town1.json: restaurant #1, field \"name\": is empty" },
        { "houses/0/maxFoodAmount", "1", "levels/town1.json: house #1, field \"maxFoodAmount\": 1 leaves no order quantity; use 2 or more" },
        { "restaurants/0/supplyOrder", "[]", "levels/town1.json: restaurant #1, field \"supplyOrder\": is empty while followSupplyOrder is true" },
        { "restaurants/0/colour", "\"red\"", "levels/town1.json: restaurant #1, field \"colour\": is not a field of this entry" },
        { "houses", "[]", "levels/town1.json: level, field \"houses\": is empty; a level needs at least one" },
        { "name", "\"  \"", "levels/town1.json: level, field \"name\": is empty" },
        // The fields every building has are read in one place for all three kinds.
        { "restaurants/0/position", "-", "levels/town1.json: restaurant #1, field \"position\": is missing" },
        { "houses/1/position", "[4, 0]", "levels/town1.json: house #2, field \"position\": must be a list of three numbers [x, y, z]" },
        { "factories/1/yaw", "true", "levels/town1.json: factory #2, field \"yaw\": must be a number of degrees" },
        { "factories/0/state", "-", "levels/town1.json: factory #1, field \"state\": is missing" },
        { "restaurants/0/state", "\"Sold\"", "levels/town1.json: restaurant #1, field \"state\": \"Sold\" is not one of: Purchased, Purchasable, Invisible" },
        { "restaurants/0/price", "-1", "levels/town1.json: restaurant #1, field \"price\": -1 is a negative price" },
        { "houses/1/price", "-", "levels/town1.json: house #2, field \"price\": is missing" },
        { "factories/0/name", "7", "levels/town1.json: factory #1, field \"name\": must be a text" },
        { "houses/0/name", "\" \"", "levels/town1.json: house #1, field \"name\": is empty" },
        { "houses/0/product", "\"Pizza\"", "levels/town1.json: house #1, field \"product\": is not a field of this entry" },
        // The form of every entry and value, each refused in the words of the format.
        { "winTime", "5", "levels/town1.json: winTime: must be an object" },
        { "winTime/avg", "30", "levels/town1.json: winTime, field \"avg\": is not a field of this entry" },
        { "Name", "\"Town1\"", "levels/town1.json: level, field \"Name\": is not a field of this entry" },
        { "factories", "{}", "levels/town1.json: level, field \"factories\": must be a list" },
        { "factories", "[5]", "levels/town1.json: factory #1: must be an object" },
        { "houses", "[{ \"position\": [4, 0, 2], \"state\": \"Purchased\", \"price\": 0 }, null]", "levels/town1.json: house #2: must be an object" },
        { "newArea", "null", "levels/town1.json: newArea: must be an object" },
        { "restaurants", "null", "levels/town1.json: level, field \"restaurants\": must be a list" },
        { "name", "null", "levels/town1.json: level, field \"name\": must be a text" },
        { "cameraOffset", "[0, \"14\", -12]", "levels/town1.json: level, field \"cameraOffset\": must be a list of three numbers [x, y, z]" },
        { "factories/1/position", "[-4, 0, 6, 1]", "levels/town1.json: factory #2, field \"position\": must be a list of three numbers [x, y, z]" },
        { "houses/0/price", "null", "levels/town1.json: house #1, field \"price\": must be a whole number" },
        { "houses/1/maxRequestItems", "\"2\"", "levels/town1.json: house #2, field \"maxRequestItems\": must be a whole number" },
        { "factories/0/preparationTime", "\"2\"", "levels/town1.json: factory #1, field \"preparationTime\": must be a number of seconds" },
        { "winTime/max", "1e39", "levels/town1.json: winTime, field \"max\": must be a number of seconds" },
        { "factories/1/yaw", "null", "levels/town1.json: factory #2, field \"yaw\": must be a number of degrees" },
        { "restaurants/0/followSupplyOrder", "\"yes\"", "levels/town1.json: restaurant #1, field \"followSupplyOrder\": must be true or false" },
        { "restaurants/0/supplyOrder", "\"Tomato\"", "levels/town1.json: restaurant #1, field \"supplyOrder\": must be a list of supply names" },
        { "restaurants/0/supplyOrder", "[\"Tomato\", 3]", "levels/town1.json: restaurant #1, field \"supplyOrder\": must be a list of supply names" },
    };

    /// <summary>
    /// Comparing the whole message pins the wording, the entry number and the field name together,
    /// and shows that one fault gives one message and not a list of them.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadLevels))]
    public void A_bad_level_is_refused_with_one_message_naming_the_file_the_entry_and_the_field(string path, string value, string message)
    {
        // The edit happens outside the lambda below, so a wrong path in a row fails the test with
        // its own exception and is not mistaken for a refusal by the loader.
        var level = Level();
        Edit(level, path, value);

        var e = Assert.Throws<ContentFileException>(() => Parse(level));

        Assert.Equal(message, e.Message);
    }

    /// <summary>
    /// This reaches the check on the dish itself. With the supply order still in place the level
    /// would be refused earlier for Wheat, as a row above shows, so the order is removed;
    /// followSupplyOrder is switched off too, since following an empty order has its own refusal.
    /// </summary>
    [Fact]
    public void A_restaurant_whose_dish_no_factory_of_the_level_supplies_is_refused()
    {
        var level = Level();
        // Both factories have to change: as long as one of them makes Tomato, Wheat or Cheese, the
        // Pizza has a supply and this refusal does not apply.
        Edit(level, "factories/0/product", "\"Fish\"");
        Edit(level, "factories/1/product", "\"Fish\"");
        Edit(level, "restaurants/0/followSupplyOrder", "false");
        Edit(level, "restaurants/0/supplyOrder", "-");

        var e = Assert.Throws<ContentFileException>(() => Parse(level));

        Assert.Equal("levels/town1.json: restaurant #1, field \"product\": no factory of the level makes a supply of \"Pizza\" (Tomato, Wheat, Cheese)", e.Message);
    }

    [Fact]
    public void Comments_and_trailing_commas_are_allowed_anywhere_and_a_field_given_twice_counts_with_its_last_value()
    {
        // The unedited level gives the expected values, so the test states that the extra syntax
        // changes nothing, without repeating the fields.
        var plain = Parse(Level());
        var text = Level().ToJsonString();
        // Each pair is searched for in the compact text. The first puts a price of 20 before the
        // 30, so reading 30 proves that the last value wins. Its line comment must end in a
        // newline, because the text is a single line and everything after the slashes would
        // otherwise be swallowed.
        foreach (var (from, to) in new[]
        {
            ("\"price\":30,", "/* dearer */ \"price\":20, \"price\":30, // the last counts\n"),
            ("\"roadTravelTime\":2}", "\"roadTravelTime\":2,}"),
            ("[0,0,10]", "[0,0,10,]"),
        })
        {
            // Replace does nothing when the search text is absent, so without this check a change
            // to Level() could leave the text unedited and the test would still pass.
            Assert.Contains(from, text);
            text = text.Replace(from, to);
        }

        var level = LevelContentLoader.ParseLevel(text, File, new Foods());

        Assert.Equal(plain.factories, level.factories);
        Assert.Equal(30, level.factories[1].Price);
        Assert.Equal((plain.newArea.position, plain.newArea.price), (level.newArea.position, level.newArea.price));
    }

    /// <summary>
    /// The rows fail at successive stages: text that does not parse, JSON whose root is not an
    /// object, and an object that lacks a field. The last row has a trailing comma, which is
    /// accepted, so the complaint is about cameraOffset. Only the start is compared, leaving any
    /// further detail in the message open.
    /// </summary>
    [Theory]
    [InlineData("", "levels/town1.json: is not valid JSON")]
    [InlineData("[]", "levels/town1.json: must be an object")]
    [InlineData("{\"name\": \"Town1\",}", "levels/town1.json: level, field \"cameraOffset\": is missing")]
    public void A_file_that_is_no_level_object_is_refused(string text, string start)
    {
        var e = Assert.Throws<ContentFileException>(() => LevelContentLoader.ParseLevel(text, File, new Foods()));

        Assert.StartsWith(start, e.Message);
    }

    /// <summary>
    /// A null message marks text that must be accepted. Skippable values are indices from 0 into
    /// the levels list, while messages number the entries from 1: with two levels, [2] is refused
    /// as skippable #1 because only 0 to 1 are valid. [1, 0] has valid indices but covers both
    /// levels, leaving none for the loop.
    /// </summary>
    [Theory]
    [InlineData("""{"levels": ["a.json", "b.json", "c.json"], "skippable": [0, 2]}""", null)]
    [InlineData("""{"levels": ["a.json"]}""", null)]
    [InlineData("""{"levels": []}""", "levelset.json, field \"levels\": lists no level")]
    [InlineData("""{"levels": ["a.json", "a.json"]}""", "levelset.json: level #2, field \"levels\": \"a.json\" is listed twice")]
    [InlineData("""{"levels": ["../a.json"]}""", "levelset.json: level #1, field \"levels\": \"../a.json\" is not a file name of the form name.json")]
    [InlineData("""{"levels": ["a.json", "b.json"], "skippable": [2]}""", "levelset.json: skippable #1, field \"skippable\": 2 is not a level index (0 to 1)")]
    [InlineData("""{"levels": ["a.json", "b.json"], "skippable": [1, 1]}""", "levelset.json: skippable #2, field \"skippable\": 1 is listed twice")]
    [InlineData("""{"levels": ["a.json", "b.json"], "skippable": [1, 0]}""", "levelset.json, field \"skippable\": lists every level; at least one must stay in the loop")]
    [InlineData("""{"levels": ["a.json"], "skip": [0]}""", "levelset.json, field \"skip\": is not a field of this entry")]
    [InlineData("""{"levels": "a.json"}""", "levelset.json, field \"levels\": must be a list")]
    [InlineData("""{"levels": ["a.json", 5]}""", "levelset.json: level #2, field \"levels\": must be a text")]
    [InlineData("""{"levels": ["a.json", "b.json"], "skippable": [null]}""", "levelset.json: skippable #1, field \"skippable\": must be a whole number")]
    [InlineData("""{"levels": ["a.json", "b.json"], "skippable": 0}""", "levelset.json, field \"skippable\": must be a list")]
    [InlineData("""{"skippable": [0]}""", "levelset.json, field \"levels\": is missing")]
    [InlineData("""null""", "levelset.json: must be an object")]
    public void The_level_set_file_is_checked(string text, string? message)
    {
        // Accepted text is only checked for having levels here; play order and the skippable
        // indices are asserted in the test that loads a whole set from disk.
        if (message == null)
        {
            var set = LevelContentLoader.ParseLevelSet(text, "levelset.json");
            Assert.NotEmpty(set.levels);
            return;
        }
        var e = Assert.Throws<ContentFileException>(() => LevelContentLoader.ParseLevelSet(text, "levelset.json"));
        Assert.Equal(message, e.Message);
    }

    /// <summary>
    /// A content folder on disk for the tests that call Load. Its random name keeps tests that run
    /// at the same time apart, and holding it in a using statement removes it even when an
    /// assertion fails.
    /// </summary>
    private sealed class ContentFolder : IDisposable
    {
        /// <summary>
        /// The field hides System.IO.Path within this class, so the type has to be written with its
        /// namespace here and in the methods below.
        /// </summary>
        public readonly string Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "foodroads-tests", Guid.NewGuid().ToString("N"));
        /// <summary>
        /// CreateDirectory also makes the missing parents, so this one call creates the root. The
        /// levels folder exists even when a test writes no level, so a refusal then concerns a file
        /// and not the folder.
        /// </summary>
        public ContentFolder() => Directory.CreateDirectory(System.IO.Path.Combine(Path, "levels"));
        /// <summary>
        /// The target's folder must already exist, which holds for the root and for "levels/". An
        /// existing file of the same name is overwritten.
        /// </summary>
        public void Write(string file, string text) => System.IO.File.WriteAllText(System.IO.Path.Combine(Path, file), text);
        /// <summary>
        /// Deletes only this instance's folder; the shared foodroads-tests parent stays, as other
        /// tests may be using it.
        /// </summary>
        public void Dispose() => Directory.Delete(Path, recursive: true);
    }

    /// <summary>
    /// The set lists b.json before a.json, so a loader that sorted by file name would fail.
    /// Skippable index 0 therefore means b.json, the level named Beta.
    /// </summary>
    [Fact]
    public void A_whole_level_set_loads_in_play_order_with_its_skippable_levels()
    {
        using var folder = new ContentFolder();
        folder.Write("levelset.json", """{ "levels": ["b.json", "a.json"], "skippable": [0] }""");
        folder.Write("levels/a.json", Level("Alpha").ToJsonString());
        folder.Write("levels/b.json", Level("Beta").ToJsonString());

        var content = LevelContentLoader.Load(folder.Path, new Foods());

        Assert.Equal(new[] { "Beta", "Alpha" }, content.Levels.Select(l => l.name));
        // The set names bare files; the loader puts "levels/" in front, and that longer form is
        // also the one its messages use for a level.
        Assert.Equal(new[] { "levels/b.json", "levels/a.json" }, content.Levels.Select(l => l.file));
        Assert.Equal(new[] { 0 }, content.SkippableLevelIndices);
    }

    /// <summary>
    /// A null second name means b.json is listed but never written. A duplicate name is blamed on
    /// the later file and mentions the earlier one, while a missing file is blamed on its entry in
    /// levelset.json, since there is no level file to point to.
    /// </summary>
    [Theory]
    [InlineData("Same", "Same", "levels/b.json: level, field \"name\": \"Same\" is already the name of levels/a.json; saves tell levels apart by name")]
    [InlineData("Alpha", null, "levelset.json: level #2, field \"levels\": \"b.json\" is not a file in levels/")]
    public void A_level_set_with_a_duplicate_name_or_a_missing_file_is_refused(string first, string? second, string message)
    {
        using var folder = new ContentFolder();
        folder.Write("levelset.json", """{ "levels": ["a.json", "b.json"] }""");
        folder.Write("levels/a.json", Level(first).ToJsonString());
        if (second != null) folder.Write("levels/b.json", Level(second).ToJsonString());

        var e = Assert.Throws<ContentFileException>(() => LevelContentLoader.Load(folder.Path, new Foods()));

        Assert.Equal(message, e.Message);
    }

    /// <summary>
    /// The folder and its levels subfolder exist, so the only thing missing is levelset.json. Just
    /// the start of the message is compared, which leaves the reason that follows open.
    /// </summary>
    [Fact]
    public void A_missing_level_set_file_is_refused_by_name()
    {
        using var folder = new ContentFolder();

        var e = Assert.Throws<ContentFileException>(() => LevelContentLoader.Load(folder.Path, new Foods()));

        Assert.StartsWith("levelset.json: cannot be read", e.Message);
    }

    /// <summary>Sets (or with "-" removes) the value at a slash-separated path of object keys and array indices.</summary>
    private static void Edit(JsonObject root, string path, string value)
    {
        var parts = path.Split('/');
        JsonNode node = root;
        // Walks every part but the last; a part that reads as a whole number is an array index,
        // any other is a key. For "houses/1/price" it goes from the root to the list to the second
        // house, leaving "price" for the edit. A path of one part skips the loop and edits the
        // root.
        for (int i = 0; i < parts.Length - 1; i++) node = int.TryParse(parts[i], out int k) ? node[k]! : node[parts[i]]!;
        var last = parts[^1];
        // The last part has to be a key, as AsObject throws on an array. To change a whole list
        // element a row replaces the list, as "factories" with "[5]" does.
        var parent = node.AsObject();
        // Removing a key and setting it to null are different cases: JsonNode.Parse("null")
        // returns null, which is stored as an explicit JSON null. That is why newArea is refused
        // as missing in one row and as not an object in another.
        if (value == "-") parent.Remove(last);
        else parent[last] = JsonNode.Parse(value);
    }
}
