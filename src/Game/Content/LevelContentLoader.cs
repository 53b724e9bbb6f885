/*
 * Builds the game's level list from the level set file and the level files it names, stopping at
 * the first mistake. Load parses the set, then reads and parses each level in play order and
 * compares names across levels. ParseLevel reads factories before restaurants, since a restaurant
 * is accepted only if some factory can feed it. The Read methods fill one record each, on top of
 * small Require and Optional helpers that check a field's presence, kind and range and name the
 * place in their message. Upper bounds from ContentBounds are applied once the form is known to be
 * right.
 */
using System.Text.Json;
using FoodRoads.Game.Supply;
using State = FoodRoads.Game.Core.Purchasable.PurchaseState;

namespace FoodRoads.Game.Content;

/// <summary>
/// Reads and checks the level set: "levelset.json" (the level files in play order, skippable indices) and one file
/// per level in "levels/". A set with any mistake is refused as a whole with one <see cref="ContentFileException"/>
/// naming the file, the entry and the field, before any level is built.
/// </summary>
/// <remarks>
/// Level set: <c>{ "levels": [ "town1.json", ... ], "skippable": [ indices ] }</c>.
/// Level: <c>{ "name", "cameraOffset": [x, y, z], "winTime": { "min", "max" }, "factories": [ ... ],
/// "restaurants": [ ... ], "houses": [ ... ], "newArea": { "position", "price" } }</c>; every building has
/// "position", "state" ("Purchased", "Purchasable" or "Invisible") and "price"; factories and restaurants a
/// "product", "preparationTime", "maxStorage" and "maxLinks"; "name", "yaw" and the other tuning values are optional.
/// </remarks>
public static class LevelContentLoader
{
    /// <summary>The level set file's name inside the content folder.</summary>
    public const string LevelSetFileName = "levelset.json";

    /// <summary>The folder of the level files inside the content folder.</summary>
    public const string LevelsFolder = "levels";

    // The entry named in messages about the level file's own fields.
    private const string LevelEntry = "level";

    /// <summary>
    /// Used for the level set and the levels alike, so both may hold comments and trailing commas.
    /// </summary>
    private static readonly JsonDocumentOptions DocumentOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>
    /// These lists are what RequireObject accepts: a field missing from its list is refused even if
    /// code below reads it, so extend both together.
    /// </summary>
    private static readonly string[] LevelSetFields = { "levels", "skippable" };
    private static readonly string[] LevelFields = { "name", "cameraOffset", "winTime", "factories", "restaurants", "houses", "newArea" };
    private static readonly string[] TimeFields = { "min", "max" };
    // Every building has the fields of BuildingData, every producer those of ProducerData; each kind adds its own.
    private static readonly string[] BuildingFields = { "name", "position", "yaw", "state", "price" };
    /// <summary>
    /// Static fields are initialized in the order they are written, so this list and BuildingFields
    /// must stay above the lists that spread them.
    /// </summary>
    private static readonly string[] ProducerFields = { "product", "preparationTime", "maxStorage", "maxLinks", "roadTravelTime" };
    private static readonly string[] FactoryFields = [.. BuildingFields, .. ProducerFields];
    /// <summary>
    /// Holds the optional fields too; whether a field may be left out is decided where it is read,
    /// not here.
    /// </summary>
    private static readonly string[] RestaurantFields =
        [.. BuildingFields, .. ProducerFields, "maxReceivedLinks", "maxActiveStuff", "deliversToChangeStuff", "followSupplyOrder", "supplyOrder"];
    private static readonly string[] HouseFields = [.. BuildingFields, "maxReceivedLinks", "maxFoodAmount", "maxRequestItems", "requestCooldown"];
    private static readonly string[] NewAreaFields = { "position", "price" };

    /// <summary>Reads and checks the level set file and every level it lists, against the loaded foods.</summary>
    public static LevelSetContent Load(string contentFolder, FoodCatalogue foods) => Load(contentFolder, new CatalogueLevelFoods(foods));

    /// <summary>Reads and checks the level set file and every level it lists, from the content folder.</summary>
    public static LevelSetContent Load(string contentFolder, ILevelFoods foods)
    {
        ArgumentNullException.ThrowIfNull(contentFolder);
        ArgumentNullException.ThrowIfNull(foods);
        // The set is fully checked before any level file is opened, so a bad index or file name is
        // reported first.
        var set = ParseLevelSet(ReadText(contentFolder, LevelSetFileName), LevelSetFileName);
        var levels = new List<LevelDefinition>(set.levels.Count);
        // Maps each level name to the file that has it, so that a clash can name both files.
        var fileOfName = new Dictionary<string, string>(StringComparer.Ordinal);
        for (int i = 0; i < set.levels.Count; i++)
        {
            // Written with a forward slash because it serves in messages as well as in the path.
            var file = LevelsFolder + "/" + set.levels[i];
            // Checked here so that a wrong entry is blamed on the level set and its position;
            // ReadText would blame the level file instead.
            if (!File.Exists(Path.Combine(contentFolder, LevelsFolder, set.levels[i])))
                throw new ContentFileException(LevelSetFileName, $"level #{i + 1}", "levels", $"\"{set.levels[i]}\" is not a file in {LevelsFolder}/");
            var level = ParseLevel(ReadText(contentFolder, file), file, foods);
            // Names are compared after trimming, and case counts. If town1.json and town2.json are
            // both called "Town", the second is refused and the message points to
            // levels/town1.json.
            if (fileOfName.TryGetValue(level.name, out var other))
                throw new ContentFileException(file, "level", "name", $"\"{level.name}\" is already the name of {other}; saves tell levels apart by name");
            fileOfName[level.name] = file;
            levels.Add(level);
        }
        // Levels were added in the set's order, so the skippable indices still point at the right
        // ones.
        return new LevelSetContent(levels, set.skippable);
    }

    /// <summary>Checks the text of a level set file; <paramref name="file"/> names it in messages.</summary>
    public static LevelSetData ParseLevelSet(string json, string file)
    {
        // The document lives only for this method; what is returned holds strings and ints read
        // out of it.
        using var doc = Parse(json, file);
        var root = RequireObject(doc.RootElement, file, null, LevelSetFields);
        var data = new LevelSetData();
        var list = RequireArray(root, "levels", file, null);
        int index = 0;
        foreach (var e in list.EnumerateArray())
        {
            index++;
            // Entries are counted from 1 in messages, while the values in "skippable" are indices
            // from 0.
            var entry = $"level #{index}";
            if (e.ValueKind != JsonValueKind.String) throw new ContentFileException(file, entry, "levels", "must be a level file name");
            var name = e.GetString()!;
            // A separator is refused, so an entry cannot name a subfolder or a parent folder. The
            // ending must match in case: "town1.JSON" does not pass.
            if (name.Length == 0 || name.Contains('/') || name.Contains('\\') || !name.EndsWith(".json", StringComparison.Ordinal))
                throw new ContentFileException(file, entry, "levels", $"\"{name}\" is not a file name of the form name.json");
            if (data.levels.Contains(name)) throw new ContentFileException(file, entry, "levels", $"\"{name}\" is listed twice");
            data.levels.Add(name);
        }
        // Past this point there is at least one level, so the index range named in the messages
        // below is never empty.
        if (data.levels.Count == 0) throw new ContentFileException(file, null, "levels", "lists no level");

        // Optional; without it the skippable list stays as LevelSetData creates it. It is read
        // after the levels because their count limits the indices.
        if (root.TryGetProperty("skippable", out var skip))
        {
            if (skip.ValueKind != JsonValueKind.Array) throw new ContentFileException(file, null, "skippable", "must be a list of level indices");
            index = 0;
            foreach (var e in skip.EnumerateArray())
            {
                index++;
                var entry = $"skippable #{index}";
                if (e.ValueKind != JsonValueKind.Number || !e.TryGetInt32(out int level))
                    throw new ContentFileException(file, entry, "skippable", "must be a whole level index");
                // With three levels, 0, 1 and 2 pass and 3 is refused.
                if (level < 0 || level >= data.levels.Count)
                    throw new ContentFileException(file, entry, "skippable", $"{level} is not a level index (0 to {data.levels.Count - 1})");
                if (data.skippable.Contains(level)) throw new ContentFileException(file, entry, "skippable", $"{level} is listed twice");
                data.skippable.Add(level);
            }
            // Duplicates were refused above, so equal counts mean each level is listed. With three
            // levels [0, 1, 2] is refused; a set of a single level may list it.
            if (data.levels.Count > 1 && data.skippable.Count == data.levels.Count)
                throw new ContentFileException(file, null, "skippable", "lists every level; at least one must stay in the loop");
        }
        // Limits the number of levels, before Load opens any of their files.
        ContentBounds.CheckLevelSet(data, file);
        return data;
    }

    /// <summary>Checks the text of one level file against the foods; <paramref name="file"/> names it in messages.</summary>
    public static LevelDefinition ParseLevel(string json, string file, ILevelFoods foods)
    {
        ArgumentNullException.ThrowIfNull(foods);
        using var doc = Parse(json, file);
        var root = RequireObject(doc.RootElement, file, null, LevelFields);
        // The file name is kept in the level because ContentBounds.CheckLevel takes it from there
        // for its messages.
        var level = new LevelDefinition { file = file };

        // Trimmed before the empty check, so a name of blanks only is refused, and Load compares
        // the trimmed form.
        level.name = RequireString(root, "name", file, LevelEntry).Trim();
        if (level.name.Length == 0) throw new ContentFileException(file, LevelEntry, "name", "is empty");
        level.cameraOffset = RequireVector(root, "cameraOffset", file, LevelEntry);
        ReadWinTime(root, level, file);

        int index = 0;
        // The index is raised before it is used, so the first entry is "factory #1". The list must
        // be complete before the restaurants are read, as they are checked against it.
        foreach (var e in RequireNonEmptyArray(root, "factories", file, LevelEntry).EnumerateArray())
            level.factories.Add(ReadFactory(e, file, $"factory #{++index}", foods));
        index = 0;
        // Passes the finished factory list, in which ReadRestaurant looks for a maker of the
        // dish's supplies.
        foreach (var e in RequireNonEmptyArray(root, "restaurants", file, LevelEntry).EnumerateArray())
            level.restaurants.Add(ReadRestaurant(e, file, $"restaurant #{++index}", foods, level.factories));
        index = 0;
        foreach (var e in RequireNonEmptyArray(root, "houses", file, LevelEntry).EnumerateArray())
            level.houses.Add(ReadHouse(e, file, $"house #{++index}"));

        ReadNewArea(root, level, file);
        // Comes last because it expects a fully read level; it tests upper limits and leaves
        // missing fields and lower limits to the readers above.
        ContentBounds.CheckLevel(level);
        return level;
    }

    /// <summary>
    /// Both times must be above zero. Equal times pass; a min of 60 with a max of 45 is refused.
    /// </summary>
    private static void ReadWinTime(JsonElement root, LevelDefinition level, string file)
    {
        var time = RequireObject(RequireField(root, "winTime", file, LevelEntry), file, "winTime", TimeFields);
        level.winTime.min = RequirePositive(time, "min", file, "winTime");
        level.winTime.max = RequirePositive(time, "max", file, "winTime");
        if (level.winTime.max < level.winTime.min)
            throw new ContentFileException(file, "winTime", "max", $"{level.winTime.max} is below min {level.winTime.min}");
    }

    /// <summary>
    /// Unlike a building, which may cost 0, the new area needs a price of at least 1.
    /// </summary>
    private static void ReadNewArea(JsonElement root, LevelDefinition level, string file)
    {
        const string areaEntry = "newArea";
        var area = RequireObject(RequireField(root, "newArea", file, LevelEntry), file, areaEntry, NewAreaFields);
        level.newArea.position = RequireVector(area, "position", file, areaEntry);
        level.newArea.price = RequireInt(area, "price", file, areaEntry);
        if (level.newArea.price <= 0) throw new ContentFileException(file, areaEntry, "price", $"{level.newArea.price} is not a positive price");
    }

    /// <summary>
    /// The fields every building has, read into a new record of the kind (its defaults stand for what the entry
    /// leaves out), after the entry is checked to hold only the kind's fields.
    /// </summary>
    private static T ReadBuilding<T>(JsonElement e, string file, string entry, string[] fields, out JsonElement o) where T : BuildingData, new()
    {
        // Handed back to the caller, which reads the kind's own fields from it knowing that it is
        // an object with no unknown field.
        o = RequireObject(e, file, entry, fields);
        var b = new T();
        // The record's default is passed in and comes back when the field is absent, so an unnamed
        // factory stays "Food Factory".
        b.Name = OptionalName(o, file, entry, b.Name);
        b.Position = RequireVector(o, "position", file, entry);
        b.Yaw = OptionalAngle(o, file, entry);
        // State and price must be in the file although the record has defaults for them; those
        // defaults are overwritten here.
        b.State = RequireState(o, file, entry);
        b.Price = RequirePrice(o, file, entry);
        return b;
    }

    /// <summary>The fields every producer has besides those of every building; <paramref name="product"/> is the name of what it makes.</summary>
    private static T ReadProducer<T>(JsonElement e, string file, string entry, string[] fields, out JsonElement o, out string product) where T : ProducerData, new()
    {
        // Passes the kind's full field list down, so the entry is checked once for building,
        // producer and own fields together.
        var p = ReadBuilding<T>(e, file, entry, fields, out o);
        // Returned rather than stored, because a factory keeps it as Supply and a restaurant as
        // Dish. The caller checks it against the foods.
        product = RequireString(o, "product", file, entry);
        p.PreparationTime = RequirePositive(o, "preparationTime", file, entry);
        // Null as the default makes the field required.
        p.MaxStorage = RequireCount(o, "maxStorage", file, entry, null);
        p.MaxLinks = RequireCount(o, "maxLinks", file, entry, null);
        p.RoadTravelTime = OptionalPositive(o, "roadTravelTime", file, entry, p.RoadTravelTime);
        return p;
    }

    private static FactoryData ReadFactory(JsonElement e, string file, string entry, ILevelFoods foods)
    {
        // A factory has no fields beyond a producer's, so the checked element is not needed again.
        var f = ReadProducer<FactoryData>(e, file, entry, FactoryFields, out _, out var supply);
        f.Supply = supply;
        if (!foods.IsSupply(f.Supply))
            throw new ContentFileException(file, entry, "product", $"\"{f.Supply}\" is not a supply of the foods file");
        return f;
    }

    /// <summary>
    /// Reads one restaurant and makes sure the level can feed it. The checks build on each other:
    /// the dish must exist, then have supplies, then have a factory for at least one of them, and
    /// only then is the supply order read.
    /// </summary>
    private static RestaurantData ReadRestaurant(JsonElement e, string file, string entry, ILevelFoods foods, List<FactoryData> factories)
    {
        var r = ReadProducer<RestaurantData>(e, file, entry, RestaurantFields, out var o, out var dish);
        r.Dish = dish;
        // These three counts are optional: the record's own value is the default, but a value in
        // the file must be 1 or more.
        r.MaxReceivedLinks = RequireCount(o, "maxReceivedLinks", file, entry, r.MaxReceivedLinks);
        r.MaxActiveStuff = RequireCount(o, "maxActiveStuff", file, entry, r.MaxActiveStuff);
        r.DeliversToChangeStuff = RequireCount(o, "deliversToChangeStuff", file, entry, r.DeliversToChangeStuff);
        r.FollowSupplyOrder = OptionalBool(o, "followSupplyOrder", file, entry);
        // SuppliesOf is empty for an unknown name too, so this check comes first to give a
        // misspelt dish its own message.
        if (!foods.IsDish(r.Dish))
            throw new ContentFileException(file, entry, "product", $"\"{r.Dish}\" is not a dish of the foods file");
        var supplies = foods.SuppliesOf(r.Dish);
        // The foods file may hold a dish without supplies; it is refused only when a restaurant is
        // to cook it.
        if (supplies.Count == 0)
            throw new ContentFileException(file, entry, "product", $"dish \"{r.Dish}\" is cooked from no supply");
        // One made supply is enough: for a dish of dough and cheese, a level with only a dough
        // factory passes.
        if (!AnyMadeBy(supplies, factories))
            throw new ContentFileException(file, entry, "product",
                $"no factory of the level makes a supply of \"{r.Dish}\" ({string.Join(", ", supplies)})");
        ReadSupplyOrder(o, r, supplies, factories, file, entry);
        return r;
    }

    /// <summary>
    /// Reads one house. Fields left out keep the record's values: 1 road, quantities drawn below
    /// 10, up to 3 lines and a cooldown of 10 seconds.
    /// </summary>
    private static HouseData ReadHouse(JsonElement e, string file, string entry)
    {
        var h = ReadBuilding<HouseData>(e, file, entry, HouseFields, out var o);
        h.MaxReceivedLinks = RequireCount(o, "maxReceivedLinks", file, entry, h.MaxReceivedLinks);
        h.MaxFoodAmount = RequireCount(o, "maxFoodAmount", file, entry, h.MaxFoodAmount);
        h.MaxRequestItems = RequireCount(o, "maxRequestItems", file, entry, h.MaxRequestItems);
        h.RequestCooldown = OptionalPositive(o, "requestCooldown", file, entry, h.RequestCooldown);
        // Quantities are drawn from 1 to maxFoodAmount - 1, so 1 would leave nothing to draw.
        if (h.MaxFoodAmount < 2) throw new ContentFileException(file, entry, "maxFoodAmount", $"{h.MaxFoodAmount} leaves no order quantity; use 2 or more");
        return h;
    }

    /// <summary>
    /// Reads the optional supply order. Its entries are checked even when followSupplyOrder is
    /// false, so a wrong name does not stay hidden until the mode is turned on.
    /// </summary>
    private static void ReadSupplyOrder(JsonElement o, RestaurantData r, IReadOnlyList<string> supplies, List<FactoryData> factories, string file, string entry)
    {
        if (o.TryGetProperty("supplyOrder", out var order))
        {
            if (order.ValueKind != JsonValueKind.Array) throw new ContentFileException(file, entry, "supplyOrder", "must be a list of supply names");
            foreach (var s in order.EnumerateArray())
            {
                if (s.ValueKind != JsonValueKind.String) throw new ContentFileException(file, entry, "supplyOrder", "must be a list of supply names");
                var name = s.GetString()!;
                // Checked before the factories, so a name foreign to the dish gets a message
                // listing the supplies that would fit.
                if (!Contains(supplies, name))
                    throw new ContentFileException(file, entry, "supplyOrder", $"\"{name}\" is not a supply of \"{r.Dish}\" ({string.Join(", ", supplies)})");
                // In order mode the restaurant waits for exactly this supply, so some factory must make it.
                if (!IsMadeBy(name, factories))
                    throw new ContentFileException(file, entry, "supplyOrder", $"\"{name}\" is made by no factory of the level");
                // The file's order is kept, and a supply may appear more than once, since an order
                // can repeat a step.
                r.SupplyOrder.Add(name);
            }
        }
        // Covers both a missing field and an empty list; with the mode off, either is accepted.
        if (r.FollowSupplyOrder && r.SupplyOrder.Count == 0)
            throw new ContentFileException(file, entry, "supplyOrder", "is empty while followSupplyOrder is true");
    }

    /// <summary>
    /// Looks only at what the factories make, not at their purchase state, so one that is still for
    /// sale or invisible counts as well.
    /// </summary>
    private static bool AnyMadeBy(IReadOnlyList<string> supplies, List<FactoryData> factories)
    {
        for (int i = 0; i < factories.Count; i++) if (Contains(supplies, factories[i].Supply)) return true;
        return false;
    }

    /// <summary>
    /// Asks for one given supply, where AnyMadeBy is content with any of a dish's supplies.
    /// </summary>
    private static bool IsMadeBy(string supply, List<FactoryData> factories)
    {
        for (int i = 0; i < factories.Count; i++) if (factories[i].Supply == supply) return true;
        return false;
    }

    /// <summary>
    /// Compares exactly, so case and blanks count: "tomato" does not match "Tomato".
    /// </summary>
    private static bool Contains(IReadOnlyList<string> list, string value)
    {
        for (int i = 0; i < list.Count; i++) if (list[i] == value) return true;
        return false;
    }

    /// <summary>
    /// Takes the path relative to the content folder and uses it in messages, so they do not depend
    /// on where the game is installed.
    /// </summary>
    private static string ReadText(string contentFolder, string file)
    {
        try
        {
            // Refuses an oversized file before it is loaded. That exception is not caught by the
            // filter below and reaches the caller as it is.
            ContentBounds.CheckFileSize(Path.Combine(contentFolder, file), file);
            return File.ReadAllText(Path.Combine(contentFolder, file));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A missing or locked file and denied access all end as a ContentFileException, with
            // the cause kept as the inner exception.
            throw new ContentFileException(file, null, null, "cannot be read (" + e.Message + ")", e);
        }
    }

    /// <summary>
    /// Gives the caller a document to dispose, with its texts already checked, so that later
    /// GetString calls can decode them.
    /// </summary>
    private static JsonDocument Parse(string json, string file)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, DocumentOptions);
        }
        catch (JsonException e)
        {
            // LineNumber counts from 0 and may be null; one is added to give the line an editor
            // shows.
            throw new ContentFileException(file, null, null, $"is not valid JSON (line {(e.LineNumber ?? 0) + 1}): {e.Message}", e);
        }
        try
        {
            ContentText.Check(doc, file);
        }
        catch
        {
            // When the check throws, the caller never receives the document and cannot dispose it,
            // so it is released here before the exception goes on.
            doc.Dispose();
            throw;
        }
        return doc;
    }

    /// <summary>
    /// Returns the same element once it is known to be an object with only allowed fields. Names
    /// match by case, so "Price" is refused. The other helpers rely on this, as looking up a field
    /// in a non-object throws.
    /// </summary>
    private static JsonElement RequireObject(JsonElement e, string file, string? entry, string[] allowed)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new ContentFileException(file, entry, null, "must be an object");
        foreach (var p in e.EnumerateObject())
            if (Array.IndexOf(allowed, p.Name) < 0) throw new ContentFileException(file, entry, p.Name, "is not a field of this entry");
        return e;
    }

    private static JsonElement RequireField(JsonElement o, string field, string file, string? entry)
    {
        // A field written as null counts as present here and fails the caller's check of its kind
        // instead.
        if (!o.TryGetProperty(field, out var v)) throw new ContentFileException(file, entry, field, "is missing");
        return v;
    }

    private static JsonElement RequireArray(JsonElement o, string field, string file, string? entry)
    {
        var v = RequireField(o, field, file, entry);
        if (v.ValueKind != JsonValueKind.Array) throw new ContentFileException(file, entry, field, "must be a list");
        return v;
    }

    private static JsonElement RequireNonEmptyArray(JsonElement o, string field, string file, string entry)
    {
        var v = RequireArray(o, field, file, entry);
        // RequireArray has already checked the kind, which GetArrayLength needs. Thanks to this
        // check, a level has at least one factory, restaurant and house.
        if (v.GetArrayLength() == 0) throw new ContentFileException(file, entry, field, "is empty; a level needs at least one");
        return v;
    }

    private static string RequireString(JsonElement o, string field, string file, string entry)
    {
        var v = RequireField(o, field, file, entry);
        if (v.ValueKind != JsonValueKind.String) throw new ContentFileException(file, entry, field, "must be a text");
        return v.GetString()!;
    }

    /// <summary>
    /// Reads a list of exactly three finite numbers in the order x, y, z. How far they may lie from
    /// the origin is checked later by ContentBounds.
    /// </summary>
    private static Vector3 RequireVector(JsonElement o, string field, string file, string entry)
    {
        var v = RequireField(o, field, file, entry);
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 3)
            throw new ContentFileException(file, entry, field, "must be a list of three numbers [x, y, z]");
        Span<float> xyz = stackalloc float[3];
        int i = 0;
        foreach (var n in v.EnumerateArray())
        {
            // A number too large for a float, such as 1e39, can be parsed as infinity, so
            // finiteness is tested separately. The length check above keeps i within the three
            // slots.
            if (n.ValueKind != JsonValueKind.Number || !n.TryGetSingle(out xyz[i]) || !float.IsFinite(xyz[i]))
                throw new ContentFileException(file, entry, field, "must be a list of three numbers [x, y, z]");
            i++;
        }
        return new Vector3(xyz[0], xyz[1], xyz[2]);
    }

    /// <summary>
    /// Refuses fractions such as 2.5 and values beyond the int range, but lets zero and negatives
    /// through; each caller sets its own lower limit.
    /// </summary>
    private static int RequireInt(JsonElement o, string field, string file, string entry)
    {
        var v = RequireField(o, field, file, entry);
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int n)) throw new ContentFileException(file, entry, field, "must be a whole number");
        return n;
    }

    private static int RequirePrice(JsonElement o, string file, string entry)
    {
        int price = RequireInt(o, "price", file, entry);
        // Zero passes, so a building may be free.
        if (price < 0) throw new ContentFileException(file, entry, "price", $"{price} is a negative price");
        return price;
    }

    /// <summary>A whole number of at least 1; optional when a default is given.</summary>
    private static int RequireCount(JsonElement o, string field, string file, string entry, int? defaultValue)
    {
        // The default stands in only for a missing field and is not checked itself. A field that
        // is present but wrong, such as 0, is refused rather than replaced.
        if (defaultValue.HasValue && !o.TryGetProperty(field, out _)) return defaultValue.Value;
        int n = RequireInt(o, field, file, entry);
        if (n < 1) throw new ContentFileException(file, entry, field, $"{n} must be 1 or more");
        return n;
    }

    /// <summary>
    /// Reads a time in seconds: finite and above zero. ContentBounds sets the longest allowed.
    /// </summary>
    private static float RequirePositive(JsonElement o, string field, string file, string entry)
    {
        var v = RequireField(o, field, file, entry);
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetSingle(out float f) || !float.IsFinite(f))
            throw new ContentFileException(file, entry, field, "must be a number of seconds");
        if (f <= 0) throw new ContentFileException(file, entry, field, $"{f} is not a positive time");
        return f;
    }

    /// <summary>
    /// Falls back on the default only when the field is absent; a zero or a text in its place still
    /// throws.
    /// </summary>
    private static float OptionalPositive(JsonElement o, string field, string file, string entry, float defaultValue) =>
        o.TryGetProperty(field, out _) ? RequirePositive(o, field, file, entry) : defaultValue;

    /// <summary>
    /// A building may leave its name out, but one that is given must not be blank. Unlike level
    /// names, building names may repeat.
    /// </summary>
    private static string OptionalName(JsonElement o, string file, string entry, string defaultValue)
    {
        if (!o.TryGetProperty("name", out _)) return defaultValue;
        var name = RequireString(o, "name", file, entry).Trim();
        if (name.Length == 0) throw new ContentFileException(file, entry, "name", "is empty");
        return name;
    }

    /// <summary>
    /// Any finite angle is kept as written, with no wrapping, so -90 and 450 both pass. Without the
    /// field the building is not turned.
    /// </summary>
    private static float OptionalAngle(JsonElement o, string file, string entry)
    {
        if (!o.TryGetProperty("yaw", out var v)) return 0f;
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetSingle(out float f) || !float.IsFinite(f))
            throw new ContentFileException(file, entry, "yaw", "must be a number of degrees");
        return f;
    }

    /// <summary>
    /// Missing means false. The kind is tested first because GetBoolean throws
    /// InvalidOperationException on anything but true or false.
    /// </summary>
    private static bool OptionalBool(JsonElement o, string field, string file, string entry)
    {
        if (!o.TryGetProperty(field, out var v)) return false;
        if (v.ValueKind != JsonValueKind.True && v.ValueKind != JsonValueKind.False)
            throw new ContentFileException(file, entry, field, "must be true or false");
        return v.GetBoolean();
    }

    private static State RequireState(JsonElement o, string file, string entry)
    {
        var text = RequireString(o, "state", file, entry);
        // Only these exact spellings pass; "purchased" is refused. A new state needs its own line
        // here and a place in the message.
        return text switch
        {
            "Purchased" => State.Purchased,
            "Purchasable" => State.Purchasable,
            "Invisible" => State.Invisible,
            _ => throw new ContentFileException(file, entry, "state", $"\"{text}\" is not one of: Purchased, Purchasable, Invisible"),
        };
    }
}
