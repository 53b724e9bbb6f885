/*
 * Runs each reader over mutated copies of a good text and checks two outcomes: a refusal in the
 * reader's own manner, or an accepted result that satisfies its format's rules. Readers that
 * refuse by throwing go through `EveryMutation`, which takes the reader and both checks as
 * delegates; those that refuse by return value or log warning have their own loops. The loop index
 * is the mutation seed, and a `Tally` per run proves at the end that both outcomes occurred. The
 * tests that go through the disk reuse one `TestWorld` for all seeds, so whatever one seed leaves
 * behind must be cleared or overwritten before the next.
 */
using System.Text.Json;
using FoodRoads.Engine;
using FoodRoads.Game;
using Xunit;
using State = FoodRoads.Game.Core.Purchasable.PurchaseState;

namespace FoodRoads.Tests.Fuzz;

/// <summary>
/// Every reader of a file the player or a designer can change, fed thousands of seeded mutations of a good file:
/// none throws anything but its own message type, and whatever one accepts keeps every rule of its format.
/// </summary>
public class ReaderFuzzTests
{
    // In memory, a few thousand each; through the disk fewer, so that the whole suite stays within seconds.
    private const int TextMutations = 3000;
    private const int FileMutations = 600;

    /// <summary>
    /// The foods, level set and level tests mutate the real content files found here, so editing
    /// that content changes their inputs, and each file must itself be valid.
    /// </summary>
    private static readonly string ContentFolder = GameContent.DefaultFolder;

    /// <summary>
    /// Shared by the in-memory save test and the one through the disk. The states 1, 2 and 3 all
    /// occur, and each building list has at least one entry, so mutations can hit any of them.
    /// </summary>
    private const string GoodSave =
        "{\"money\":120,\"levelName\":\"Town3\",\"restaurantStates\":[{\"state\":1},{\"state\":2}]," +
        "\"factoryStates\":[{\"state\":1},{\"state\":1},{\"state\":3}],\"houseStates\":[{\"state\":1}]}";

    /// <summary>How many mutations a reader accepted and refused; both must happen for the run to mean anything.</summary>
    private sealed class Tally
    {
        public int Accepted, Refused;

        /// <summary>
        /// Call it after the loop. Without it a reader that refused everything would pass with the
        /// accepted checks never run, and one that accepted everything would pass with the refusal
        /// checks never run.
        /// </summary>
        public void AssertBothSeen()
        {
            Assert.True(Accepted > 0, "no mutation was accepted");
            Assert.True(Refused > 0, "no mutation was refused");
        }
    }

    [Fact]
    public void The_road_file_reader_refuses_with_its_reason_and_what_it_takes_in_joins_buildings_that_can_be_joined()
    {
        // Holds one road of each permitted kind: factory 0 to restaurant 1, then restaurant 1 to
        // house 0.
        const string good = "{\"levelName\":\"Town3\",\"roads\":[{\"from\":\"factory\",\"fromIndex\":0,\"to\":\"restaurant\",\"toIndex\":1}," +
                            "{\"from\":\"restaurant\",\"fromIndex\":1,\"to\":\"house\",\"toIndex\":0}]}";
        var tally = new Tally();
        for (int seed = 0; seed < TextMutations; seed++)
        {
            var text = JsonMutator.Mutate(good, seed);
            // This reader refuses by returning false with a reason, so nothing is caught here: an
            // exception of any type escapes and fails the test.
            if (!RoadSaveFile.TryParse(text, out var level, out var roads, out var problem))
            {
                Assert.False(string.IsNullOrWhiteSpace(problem));
                tally.Refused++;
                continue;
            }
            tally.Accepted++;
            Assert.NotNull(level);
            foreach (var r in roads)
            {
                Assert.True(r.fromIndex >= 0 && r.toIndex >= 0, text);
                // Direction matters: factory to restaurant and restaurant to house pass, while
                // house to restaurant or factory straight to house fails. The mutated text is the
                // assertion message, so a failure shows the input that caused it.
                Assert.True((r.from, r.to) is (RoadSaveFile.FactoryKind, RoadSaveFile.RestaurantKind) or (RoadSaveFile.RestaurantKind, RoadSaveFile.HouseKind), text);
            }
            // What is taken in writes back to a file that reads the same again.
            var line = RoadSaveFile.ToJson(level, roads);
            Assert.True(RoadSaveFile.TryParse(line, out var again, out var roadsAgain, out _));
            Assert.Equal(level, again);
            // Compares the roads one by one in order, so a writer that reordered or dropped a road
            // would fail here.
            Assert.Equal(roads, roadsAgain);
        }
        tally.AssertBothSeen();
    }

    [Fact]
    public void The_save_reader_refuses_with_its_own_message_and_what_it_takes_in_keeps_the_rules() =>
        EveryMutation(GoodSave, text =>
        {
            // Parsing and rule checking count as one reader here: a `SaveFileException` from
            // either step is a refusal, and only a record that passes both reaches the accepted
            // checks.
            var record = SaveSystem.FromJson(text);
            SaveFileRules.Check(record);
            return record;
        }, (SaveFileException e) => Assert.False(string.IsNullOrWhiteSpace(e.Message)), (record, text) =>
        {
            Assert.True(record.money >= 0, text);
            // The `?.` turns a missing list into a null element, which the `NotNull` below reports
            // as a failed rule instead of a null reference breaking the loop header.
            foreach (var list in new[] { record.restaurantStates?.Select(s => s.state), record.factoryStates?.Select(s => s.state), record.houseStates?.Select(s => s.state) })
            {
                Assert.NotNull(list);
                Assert.All(list!, s => Assert.Contains(s, new[] { State.Purchased, State.Purchasable, State.Invisible }));
            }
            // What is taken in is written back in the one save line and reads the same again.
            var line = SaveSystem.ToJson(record);
            // Compares the written lines rather than the records, so the test needs no equality on
            // the record type.
            Assert.Equal(line, SaveSystem.ToJson(SaveSystem.FromJson(line)));
        });

    [Fact]
    public void A_save_file_is_either_applied_or_refused_in_two_warnings_and_a_refused_one_is_kept_whole()
    {
        using var t = new TestWorld();
        var file = Path.Combine(t.DataPath!, "Save", "fos.json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        var tally = new Tally();
        for (int seed = 0; seed < FileMutations; seed++)
        {
            var text = JsonMutator.Mutate(GoodSave, seed);
            File.WriteAllText(file, text);
            // An earlier seed may have left a copy here; removing it ensures that the one read
            // after a refusal comes from this seed. Deleting a file that isn't there does nothing.
            File.Delete(file + ".corrupt");
            // The log belongs to the world shared by all seeds, and the counts below are for one
            // load only.
            t.World.Log.Clear();
            LevelData? applied = null;

            // The callback is the only way `applied` gets a value, so null afterwards proves that
            // a refused save was never handed over.
            bool ok = SaveSystem.LoadLevel("fos.json", r => applied = r);

            if (ok)
            {
                tally.Accepted++;
                Assert.NotNull(applied);
                // An accepted save must load silently and stay where it is; a refused one must
                // leave its original name and survive, character for character, under the
                // `.corrupt` name.
                Assert.Empty(t.World.Log.Lines);
                Assert.True(File.Exists(file));
            }
            else
            {
                tally.Refused++;
                Assert.Null(applied);
                Assert.Equal(2, t.World.Log.Count(LogLevel.Warning));
                Assert.Contains("is broken", t.World.Log.Lines[0].Text);
                Assert.Equal(text, File.ReadAllText(file + ".corrupt"));
                Assert.False(File.Exists(file));
            }
        }
        tally.AssertBothSeen();
    }

    [Fact]
    public void The_preferences_reader_never_throws_and_keeps_aside_what_it_cannot_read()
    {
        using var t = new TestWorld();
        var dir = Path.Combine(t.DataPath!, "prefs");
        Directory.CreateDirectory(dir);
        var file = Path.Combine(dir, Preferences.FileName);
        const string good = "{\n  \"IsEveryLevelPlayed\": 0,\n  \"LevelIndex\": 2,\n  \"LevelIndexPlayed\": 7,\n  \"Sound\": 1\n}";
        var tally = new Tally();
        for (int seed = 0; seed < FileMutations; seed++)
        {
            var text = JsonMutator.Mutate(good, seed);
            File.WriteAllText(file, text);
            File.Delete(file + Preferences.CorruptSuffix);
            // A new log for each seed, because the constructor does the reading and the number of
            // lines it leaves tells acceptance from refusal.
            var log = new Log();

            var prefs = new Preferences(dir, log);

            if (log.Lines.Count == 0)
            {
                tally.Accepted++;
                // Taken in only as an object of whole numbers (or nothing at all).
                using var doc = JsonDocument.Parse(text);
                // A file holding just `null` counts as accepted but has no properties to
                // enumerate, so this seed ends here.
                if (doc.RootElement.ValueKind == JsonValueKind.Null) continue;
                // `EnumerateObject` yields repeated keys separately, and overwriting keeps the
                // last: `"Sound": 1` followed by `"Sound": 0` must read back as 0.
                var last = new Dictionary<string, int>();
                foreach (var p in doc.RootElement.EnumerateObject())
                {
                    // False for a fraction or a number outside the int range; for a value that
                    // isn't a number at all it throws, which fails the test just the same.
                    Assert.True(p.Value.TryGetInt32(out int v), text);
                    last[p.Name] = v;
                }
                foreach (var (key, value) in last) Assert.Equal(value, prefs.GetInt(key));
            }
            else
            {
                tally.Refused++;
                var warning = Assert.Single(log.Lines);
                Assert.Equal(LogLevel.Warning, warning.Level);
                Assert.Equal(text, File.ReadAllText(file + Preferences.CorruptSuffix));
                // Either nothing was taken in, or an object whose every key kept holds the whole number the file gives it last.
                foreach (var key in new[] { "IsEveryLevelPlayed", "LevelIndex", "LevelIndexPlayed", "Sound" })
                    if (prefs.HasKey(key)) Assert.Equal(LastWholeNumber(text, key), prefs.GetInt(key));
            }
        }
        tally.AssertBothSeen();
    }

    // The value of the key's last occurrence in the text, which must be a whole number.
    private static int LastWholeNumber(string text, string key)
    {
        // Throws if the text isn't JSON, which is intended: a key kept from such a file must fail
        // the calling test.
        using var doc = JsonDocument.Parse(text);
        JsonElement? last = null;
        // There is no early exit, so a later occurrence replaces an earlier one.
        foreach (var p in doc.RootElement.EnumerateObject())
            if (p.Name == key) last = p.Value;
        // The pattern rejects a missing key and a non-number before `TryGetInt32` runs, since that
        // call throws on other kinds.
        Assert.True(last is { ValueKind: JsonValueKind.Number } v && v.TryGetInt32(out _), text);
        return last!.Value.GetInt32();
    }

    /// <summary>
    /// The first two cases have a key with half a surrogate pair, written as a JSON escape; in the
    /// second, the valid `LevelIndex` of 3 is dropped along with the bad key. The third value is
    /// one more than the largest int, and the fourth is a number in quotes.
    /// </summary>
    [Theory]
    [InlineData("{\"\\ud800\":1}")]
    [InlineData("{\"LevelIndex\":3,\"a\\udc00b\":2}")]
    [InlineData("{\"LevelIndex\":2147483648}")]
    [InlineData("{\"LevelIndex\":\"3\"}")]
    public void Preferences_with_a_key_that_is_no_text_start_empty_and_a_value_that_is_no_int_is_left_out_with_the_warning(string text)
    {
        using var t = new TestWorld();
        File.WriteAllText(Path.Combine(t.DataPath!, Preferences.FileName), text);
        var log = new Log();

        var prefs = new Preferences(t.DataPath!, log);

        Assert.False(prefs.HasKey("LevelIndex"));
        Assert.Equal(LogLevel.Warning, Assert.Single(log.Lines).Level);
    }

    /// <summary>
    /// The explicit type on the refusal lambda's parameter is what tells the compiler which
    /// exception `EveryMutation` catches, so it can't be shortened to a bare `e`.
    /// </summary>
    [Fact]
    public void The_foods_reader_refuses_with_its_own_message_and_what_it_takes_in_keeps_the_rules() =>
        EveryMutation(File.ReadAllText(Path.Combine(ContentFolder, FoodsLoader.FileName)), text => FoodsLoader.Parse(text, "foods.json"),
            (ContentFileException e) => Assert.StartsWith("foods.json", e.Message), (foods, text) =>
        {
            // One set for supplies and dishes together, so a dish may not share its name with a
            // supply either.
            var names = new HashSet<string>();
            foreach (var food in foods.Supplies.Cast<BaseFood>().Concat(foods.Dishes))
            {
                Assert.InRange(food.foodName.Length, 1, ContentBounds.MaxNameLength);
                Assert.True(names.Add(food.foodName), text);
            }
            Assert.InRange(foods.Supplies.Count, 0, ContentBounds.MaxFoodsOfAKind);
            Assert.InRange(foods.Dishes.Count, 0, ContentBounds.MaxFoodsOfAKind);
            foreach (var dish in foods.Dishes)
            {
                Assert.InRange(dish.minPayment, 1, ContentBounds.MaxPayment);
                // The lower bound is the dish's own minimum: a minimum of 5 with a maximum of 4
                // fails.
                Assert.InRange(dish.maxPayment, dish.minPayment, ContentBounds.MaxPayment);
                Assert.Equal(dish.FoodSuplies.Count, dish.FoodSuplies.Distinct().Count());
            }
        });

    [Fact]
    public void The_level_set_reader_refuses_with_its_own_message_and_what_it_takes_in_keeps_the_rules() =>
        EveryMutation(File.ReadAllText(Path.Combine(ContentFolder, LevelContentLoader.LevelSetFileName)), text => LevelContentLoader.ParseLevelSet(text, "levelset.json"),
            (ContentFileException e) => Assert.StartsWith("levelset.json", e.Message), (set, _) =>
        {
            Assert.InRange(set.levels.Count, 1, ContentBounds.MaxLevels);
            Assert.Equal(set.levels.Count, set.levels.Distinct().Count());
            Assert.All(set.levels, name =>
            {
                Assert.EndsWith(".json", name);
                // Both separators are ruled out, so a level entry is a bare file name and can't
                // point into another folder.
                Assert.DoesNotContain('/', name);
                Assert.DoesNotContain('\\', name);
            });
            Assert.Equal(set.skippable.Count, set.skippable.Distinct().Count());
            // Skippable entries are zero-based positions in `levels`: with three levels, 0 to 2
            // are allowed.
            Assert.All(set.skippable, i => Assert.InRange(i, 0, set.levels.Count - 1));
            // With two or more levels at least one must not be skippable; a lone level may be.
            if (set.levels.Count > 1) Assert.True(set.skippable.Count < set.levels.Count);
        });

    [Fact]
    public void The_level_reader_refuses_with_its_own_message_and_what_it_takes_in_keeps_the_rules()
    {
        // Loaded once and left unmutated: only the level text varies, and its supply and dish
        // names are looked up in this same catalogue, both while parsing and in the checks below.
        var foods = FoodsLoader.Load(Path.Combine(ContentFolder, FoodsLoader.FileName));
        var levelFoods = new CatalogueLevelFoods(foods);
        EveryMutation(File.ReadAllText(Path.Combine(ContentFolder, LevelContentLoader.LevelsFolder, "town3.json")),
            text => LevelContentLoader.ParseLevel(text, "levels/town3.json", levelFoods),
            (ContentFileException e) => Assert.StartsWith("levels/town3.json", e.Message), (level, _) =>
        {
            Assert.InRange(level.name.Length, 1, ContentBounds.MaxNameLength);
            // `float.Epsilon` is the smallest positive float, so as a lower bound it means "more
            // than zero".
            Assert.InRange(level.winTime.min, float.Epsilon, level.winTime.max);
            Assert.InRange(level.winTime.max, level.winTime.min, ContentBounds.MaxWinSeconds);
            Assert.InRange(level.newArea.price, 1, ContentBounds.MaxPrice);
            foreach (var list in new[] { level.factories.Count, level.restaurants.Count, level.houses.Count })
                Assert.InRange(list, 1, ContentBounds.MaxBuildingsOfAKind);
            foreach (var f in level.factories)
            {
                AssertBuilding(f.Name, f.State, f.Price, f.Position);
                AssertSeconds(f.PreparationTime);
                AssertSeconds(f.RoadTravelTime);
                Assert.InRange(f.MaxStorage, 1, ContentBounds.MaxStorage);
                Assert.InRange(f.MaxLinks, 1, ContentBounds.MaxRoads);
                Assert.NotNull(foods.FindSupply(f.Supply));
            }
            foreach (var r in level.restaurants)
            {
                AssertBuilding(r.Name, r.State, r.Price, r.Position);
                AssertSeconds(r.PreparationTime);
                AssertSeconds(r.RoadTravelTime);
                Assert.InRange(r.MaxStorage, 1, ContentBounds.MaxStorage);
                Assert.InRange(r.MaxLinks, 1, ContentBounds.MaxRoads);
                Assert.InRange(r.MaxReceivedLinks, 1, ContentBounds.MaxRoads);
                Assert.InRange(r.MaxActiveStuff, 1, ContentBounds.MaxActiveSupplies);
                Assert.InRange(r.DeliversToChangeStuff, 1, ContentBounds.MaxDeliveriesToChange);
                Assert.NotNull(foods.FindDish(r.Dish));
            }
            foreach (var h in level.houses)
            {
                AssertBuilding(h.Name, h.State, h.Price, h.Position);
                AssertSeconds(h.RequestCooldown);
                Assert.InRange(h.MaxReceivedLinks, 1, ContentBounds.MaxRoads);
                Assert.InRange(h.MaxFoodAmount, 2, ContentBounds.MaxFoodAmount);
                Assert.InRange(h.MaxRequestItems, 1, ContentBounds.MaxRequestItems);
            }
        });
    }

    [Fact]
    public void The_attribution_settings_reader_never_throws_and_gives_only_a_valid_key()
    {
        using var t = new TestWorld();
        var file = Path.Combine(t.DataPath!, AttributionKey.SettingsFileName);
        const string good = "{ \"apiKey\": \"ABCDEFGHIJKLMNOPQRSTUVWXYZ012345\" }";
        // A key set in the environment can be resolved whatever the file says, so both outcomes
        // are demanded only when the variable is blank or missing.
        bool fromEnvironment = !string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable(AttributionKey.EnvironmentVariable));
        var tally = new Tally();
        for (int seed = 0; seed < FileMutations; seed++)
        {
            var text = JsonMutator.Mutate(good, seed);
            File.WriteAllText(file, text);

            var key = AttributionKey.Resolve(t.DataPath, out var problem);

            if (key != null)
            {
                tally.Accepted++;
                Assert.True(AttributionKey.IsValid(key));
                Assert.Null(problem);
            }
            else
            {
                tally.Refused++;
                Assert.StartsWith("Attribution is off: ", problem);
                // Looks for the first 28 of the good key's 32 characters, so the message is also
                // caught quoting a key whose last few characters were mutated.
                Assert.DoesNotContain("ABCDEFGHIJKLMNOPQRSTUVWXYZ01", problem);
            }
        }
        if (!fromEnvironment) tally.AssertBothSeen();
    }

    /// <summary>
    /// Feeds the reader every seeded mutation of a good text: a refusal is the reader's own exception, checked by
    /// <paramref name="refused"/>; what it takes in is checked against its rules by <paramref name="accepted"/> (with the text).
    /// </summary>
    private static void EveryMutation<TRead, TRefusal>(string good, Func<string, TRead> read, Action<TRefusal> refused, Action<TRead, string> accepted)
        where TRefusal : Exception
    {
        var tally = new Tally();
        for (int seed = 0; seed < TextMutations; seed++)
        {
            var text = JsonMutator.Mutate(good, seed);
            // Declared outside the `try` so that `accepted` runs after it, where an exception
            // thrown by the checks can't be mistaken for a refusal.
            TRead taken;
            try
            {
                // Only `TRefusal` is caught; any other exception escapes and fails the test.
                taken = read(text);
            }
            catch (TRefusal e)
            {
                refused(e);
                tally.Refused++;
                continue;
            }
            tally.Accepted++;
            accepted(taken, text);
        }
        tally.AssertBothSeen();
    }

    /// <summary>
    /// The rules shared by all three kinds of building. A price of 0 is allowed here, unlike the
    /// new area's price, which starts at 1.
    /// </summary>
    private static void AssertBuilding(string name, State state, int price, System.Numerics.Vector3 position)
    {
        Assert.InRange(name.Length, 1, ContentBounds.MaxNameLength);
        Assert.Contains(state, new[] { State.Purchased, State.Purchasable, State.Invisible });
        Assert.InRange(price, 0, ContentBounds.MaxPrice);
        // The absolute value lets one range cover both directions from the origin.
        Assert.InRange(MathF.Abs(position.X), 0f, ContentBounds.MaxCoordinate);
        Assert.InRange(MathF.Abs(position.Y), 0f, ContentBounds.MaxCoordinate);
        Assert.InRange(MathF.Abs(position.Z), 0f, ContentBounds.MaxCoordinate);
    }

    private static void AssertSeconds(float seconds)
    {
        // Rules out NaN and both infinities; the range below then rules out zero and negative
        // times.
        Assert.True(float.IsFinite(seconds));
        Assert.InRange(seconds, float.Epsilon, ContentBounds.MaxSeconds);
    }
}
