using State = FoodRoads.Game.Core.Purchasable.PurchaseState;

namespace FoodRoads.Game.Content;

/// <summary>
/// The check pass of a level file: its record read into the level the game builds, every value checked for what it
/// means and against its bound, every product against the foods file and every dish against the level's factories.
/// </summary>
internal static class LevelCheck
{
    public static LevelDefinition Read(LevelJson json, string file, ILevelFoods foods)
    {
        var c = new EntryCheck(file, ContentPlaces.Level.FileEntry);
        var level = new LevelDefinition
        {
            file = file,
            name = c.Name(json.Name),
            cameraOffset = c.Point(json.CameraOffset, "cameraOffset"),
            winTime = WinTime(c.Given(json.WinTime, "winTime"), new EntryCheck(file, "winTime")),
            idea = Idea(json.Idea, c),
        };
        var factories = c.Entries(json.Factories, "factories", ContentBounds.MaxBuildingsOfAKind, needed: true);
        for (int i = 0; i < factories.Count; i++) level.factories.Add(Factory(factories[i], Item(file, "factories", i), foods));
        var restaurants = c.Entries(json.Restaurants, "restaurants", ContentBounds.MaxBuildingsOfAKind, needed: true);
        for (int i = 0; i < restaurants.Count; i++) level.restaurants.Add(Restaurant(restaurants[i], Item(file, "restaurants", i), foods, level.factories));
        var houses = c.Entries(json.Houses, "houses", ContentBounds.MaxBuildingsOfAKind, needed: true);
        for (int i = 0; i < houses.Count; i++) level.houses.Add(House(houses[i], Item(file, "houses", i)));
        level.newArea = NewArea(c.Given(json.NewArea, "newArea"), new EntryCheck(file, "newArea"));
        return level;
    }

    private static EntryCheck Item(string file, string list, int index) => new(file, ContentPlaces.Level.ItemEntry(list, index, null));

    private static GameTimeRange WinTime(WinTimeJson json, EntryCheck c)
    {
        var time = new GameTimeRange { min = c.Seconds(json.Min, "min", ContentBounds.MaxWinSeconds), max = c.Seconds(json.Max, "max", ContentBounds.MaxWinSeconds) };
        if (time.max < time.min) throw c.Refuse("max", $"{time.max} is below min {time.min}");
        return time;
    }

    /// <summary>The intro card's text, trimmed: optional, one line (the card lays out its own lines), not empty when given.</summary>
    private static string Idea(string? value, EntryCheck c)
    {
        if (value == null) return "";
        var idea = value.Trim();
        if (idea.Length == 0) throw c.Refuse("idea", "is empty; leave the field out for a town without an intro card");
        if (idea.Length > ContentBounds.MaxIdeaLength) throw c.Refuse("idea", $"is {idea.Length} characters long; at most {ContentBounds.MaxIdeaLength}");
        foreach (char ch in idea)
            if (char.IsControl(ch)) throw c.Refuse("idea", "holds a line break or another control character; the card lays out its own lines");
        return idea;
    }

    private static NewAreaEntry NewArea(NewAreaJson json, EntryCheck c) =>
        new() { position = c.Point(json.Position, "position"), price = c.Positive(json.Price, "price", ContentBounds.MaxPrice, "price") };

    /// <summary>The fields every building has, into a new record of the kind (its defaults stand for what the entry leaves out).</summary>
    private static T Building<T>(BuildingJson json, EntryCheck c) where T : BuildingData, new()
    {
        var b = new T();
        b.Name = c.Name(json.Name, fallback: b.Name);
        b.Position = c.Point(json.Position, "position");
        b.Yaw = json.Yaw ?? 0f;
        b.State = c.Given(json.State, "state") switch
        {
            "Purchased" => State.Purchased,
            "Purchasable" => State.Purchasable,
            "Invisible" => State.Invisible,
            var other => throw c.Refuse("state", $"\"{other}\" is not one of: Purchased, Purchasable, Invisible"),
        };
        b.Price = c.Price(json.Price);
        return b;
    }

    /// <summary>The fields every producer has besides those of every building; each kind reads its product.</summary>
    private static T Producer<T>(ProducerJson json, EntryCheck c) where T : ProducerData, new()
    {
        var p = Building<T>(json, c);
        p.PreparationTime = c.Seconds(json.PreparationTime, "preparationTime", ContentBounds.MaxSeconds);
        p.MaxStorage = c.Count(json.MaxStorage, "maxStorage", ContentBounds.MaxStorage);
        p.MaxLinks = c.Count(json.MaxLinks, "maxLinks", ContentBounds.MaxRoads);
        p.RoadTravelTime = c.Seconds(json.RoadTravelTime, "roadTravelTime", ContentBounds.MaxSeconds, p.RoadTravelTime);
        return p;
    }

    private static FactoryData Factory(FactoryJson json, EntryCheck c, ILevelFoods foods)
    {
        var f = Producer<FactoryData>(json, c);
        f.Supply = c.Given(json.Product, "product");
        if (!foods.IsSupply(f.Supply)) throw c.Refuse("product", $"\"{f.Supply}\" is not a supply of the foods file");
        return f;
    }

    private static RestaurantData Restaurant(RestaurantJson json, EntryCheck c, ILevelFoods foods, List<FactoryData> factories)
    {
        var r = Producer<RestaurantData>(json, c);
        r.Dish = c.Given(json.Product, "product");
        r.MaxReceivedLinks = c.Count(json.MaxReceivedLinks, "maxReceivedLinks", ContentBounds.MaxRoads, r.MaxReceivedLinks);
        r.MaxActiveStuff = c.Count(json.MaxActiveStuff, "maxActiveStuff", ContentBounds.MaxActiveSupplies, r.MaxActiveStuff);
        r.DeliversToChangeStuff = c.Count(json.DeliversToChangeStuff, "deliversToChangeStuff", ContentBounds.MaxDeliveriesToChange, r.DeliversToChangeStuff);
        r.FollowSupplyOrder = json.FollowSupplyOrder ?? false;
        if (!foods.IsDish(r.Dish)) throw c.Refuse("product", $"\"{r.Dish}\" is not a dish of the foods file");
        var supplies = foods.SuppliesOf(r.Dish);
        if (supplies.Count == 0) throw c.Refuse("product", $"dish \"{r.Dish}\" is cooked from no supply");
        if (!factories.Exists(f => supplies.Contains(f.Supply)))
            throw c.Refuse("product", $"no factory of the level makes a supply of \"{r.Dish}\" ({string.Join(", ", supplies)})");
        r.SupplyOrder = SupplyOrder(json.SupplyOrder ?? new List<string>(), r, supplies, factories, c);
        return r;
    }

    private static List<string> SupplyOrder(List<string> order, RestaurantData r, IReadOnlyList<string> supplies, List<FactoryData> factories, EntryCheck c)
    {
        foreach (var name in order)
        {
            if (!supplies.Contains(name))
                throw c.Refuse("supplyOrder", $"\"{name}\" is not a supply of \"{r.Dish}\" ({string.Join(", ", supplies)})");
            // In order mode the restaurant waits for exactly this supply, so some factory must make it.
            if (!factories.Exists(f => f.Supply == name)) throw c.Refuse("supplyOrder", $"\"{name}\" is made by no factory of the level");
        }
        if (r.FollowSupplyOrder && order.Count == 0) throw c.Refuse("supplyOrder", "is empty while followSupplyOrder is true");
        c.AtMost(order.Count, ContentBounds.MaxActiveSupplies, "supplyOrder");
        return order;
    }

    private static HouseData House(HouseJson json, EntryCheck c)
    {
        var h = Building<HouseData>(json, c);
        h.MaxReceivedLinks = c.Count(json.MaxReceivedLinks, "maxReceivedLinks", ContentBounds.MaxRoads, h.MaxReceivedLinks);
        h.MaxFoodAmount = c.Count(json.MaxFoodAmount, "maxFoodAmount", ContentBounds.MaxFoodAmount, h.MaxFoodAmount);
        // Quantities are drawn from 1 to maxFoodAmount - 1, so 1 would leave nothing to draw.
        if (h.MaxFoodAmount < 2) throw c.Refuse("maxFoodAmount", $"{h.MaxFoodAmount} leaves no order quantity; use 2 or more");
        h.MaxRequestItems = c.Count(json.MaxRequestItems, "maxRequestItems", ContentBounds.MaxRequestItems, h.MaxRequestItems);
        h.RequestCooldown = c.Seconds(json.RequestCooldown, "requestCooldown", ContentBounds.MaxSeconds, h.RequestCooldown);
        return h;
    }
}
