using System.Text.Json.Serialization;
using FoodRoads.Game.Content;
using FoodRoads.Game.Factories;

namespace FoodRoads.Game.Restaurants;

/// <summary>
/// The restaurants of a level file: its list "restaurants", each entry read into a <see cref="RestaurantJson"/> and
/// checked into a <see cref="RestaurantData"/> (the fields of every producer, a product that is a dish of the foods
/// file that some factory of the level makes a supply of, and the supply tuning). The factories are read first.
/// </summary>
public static partial class RestaurantEntries
{
    /// <summary>The list as the level reader takes it.</summary>
    public static readonly BuildingList<RestaurantJson, RestaurantData> List = new("restaurants", "restaurant", RestaurantRecords.Default, Check);

    extension(LevelDefinition level)
    {
        /// <summary>The level's restaurants, in save order.</summary>
        public List<RestaurantData> restaurants => level.Entries<RestaurantData>();
    }

    private static RestaurantData Check(RestaurantJson json, EntryCheck c, ILevelFoods foods, LevelDefinition level)
    {
        var factories = level.factories;
        var r = BuildingCheck.Producer<RestaurantData>(json, c);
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

    /// <summary>The restaurant entry's generated reader; the level reader's options (see <see cref="LevelFormat"/>) read with it.</summary>
    [JsonSourceGenerationOptions(GenerationMode = JsonSourceGenerationMode.Metadata)]
    [JsonSerializable(typeof(List<RestaurantJson>))]
    internal sealed partial class RestaurantRecords : JsonSerializerContext;
}
