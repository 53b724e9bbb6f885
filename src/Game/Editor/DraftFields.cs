/*
 * Builds the tables of rows through which the editor shows and changes values. Each row pairs a
 * name and a label with two functions: one words the target's value, the other steps it by a
 * signed direction. Targets arrive as plain objects and are cast inside the row, so a list works
 * only on its own kind of data. The constructor makes the five lists once, and Of picks one by the
 * list's name, falling back to the town's. The screen compares a row's name with the field of a
 * breach to colour its label, so the names must match the reader's.
 */
using FoodRoads.Game.Languages;
using System.Globalization;
using FoodRoads.Game.Content;
using FoodRoads.Game.Factories;
using FoodRoads.Game.Houses;
using FoodRoads.Game.Restaurants;
using FoodRoads.Game.Supply;
using State = FoodRoads.Game.Core.Purchasable.PurchaseState;

namespace FoodRoads.Game.Editor;

/// <summary>
/// The values the editor's panel offers for each kind of building, the new area and the town, in the order of the
/// panel's rows. Steps may take a value past what the format allows: the reader's message then says so on the building.
/// </summary>
public sealed class DraftFields
{
    // The small steps of each kind of value.
    private const int PriceStep = 5, CountStep = 1, WinStep = 10;
    private const float SecondsStep = 0.5f;

    /// <summary>
    /// Names in the catalogue's order, copied once at construction; the product rows step through
    /// them by index.
    /// </summary>
    private readonly string[] _supplies, _dishes;
    private readonly FoodCatalogue _foods;

    public DraftFields(FoodCatalogue foods)
    {
        _foods = foods ?? throw new ArgumentNullException(nameof(foods));
        // Both name arrays must be filled before the lists below, because Product captures the
        // array it is handed.
        _supplies = foods.Supplies.Select(s => s.foodName).ToArray();
        _dishes = foods.Dishes.Select(d => d.foodName).ToArray();
        Factory = [Product(_supplies, f => ((FactoryData)f).Supply, (f, v) => ((FactoryData)f).Supply = v), StateField, Price, .. Producer];
        // Seven rows shared in shape with a factory and four of its own make 11, which is exactly
        // EditorLayout.Rows; the screen fills no more rows than that, so another one here needs
        // that constant raised. The supply order row ignores the direction, so each of its buttons
        // toggles it.
        Restaurant =
        [
            Product(_dishes, r => ((RestaurantData)r).Dish, SetDish), StateField, Price, .. Producer,
            Count("maxReceivedLinks", EditorWords.RoadsIn, r => ((RestaurantData)r).MaxReceivedLinks, (r, v) => ((RestaurantData)r).MaxReceivedLinks = v),
            Count("maxActiveStuff", EditorWords.SuppliesAtOnce, r => ((RestaurantData)r).MaxActiveStuff, (r, v) => ((RestaurantData)r).MaxActiveStuff = v),
            Count("deliversToChangeStuff", EditorWords.DishesPerChange, r => ((RestaurantData)r).DeliversToChangeStuff, (r, v) => ((RestaurantData)r).DeliversToChangeStuff = v),
            new DraftField("supplyOrder", EditorWords.SupplyOrder, r => SupplyOrderText((RestaurantData)r), (r, _) => ToggleOrder((RestaurantData)r)),
        ];
        House =
        [
            StateField, Price,
            Count("maxReceivedLinks", EditorWords.RoadsIn, h => ((HouseData)h).MaxReceivedLinks, (h, v) => ((HouseData)h).MaxReceivedLinks = v),
            Count("maxRequestItems", EditorWords.OrderLines, h => ((HouseData)h).MaxRequestItems, (h, v) => ((HouseData)h).MaxRequestItems = v),
            Count("maxFoodAmount", EditorWords.OrderSize, h => ((HouseData)h).MaxFoodAmount, (h, v) => ((HouseData)h).MaxFoodAmount = v),
            Seconds("requestCooldown", EditorWords.OrderPause, h => ((HouseData)h).RequestCooldown, (h, v) => ((HouseData)h).RequestCooldown = v),
        ];
        NewArea =
        [
            Whole("price", EditorWords.Price, PriceStep, a => ((NewAreaEntry)a).price, (a, v) => ((NewAreaEntry)a).price = v),
        ];
        // Each end of the winning time steps on its own, so min can be taken past max here.
        Town =
        [
            Whole("startMoney", EditorWords.StartMoney, PriceStep, t => ((LevelDefinition)t).startMoney, (t, v) => ((LevelDefinition)t).startMoney = v),
            WinSeconds("min", EditorWords.WinFrom, t => ((LevelDefinition)t).winTime.min, (t, v) => ((LevelDefinition)t).winTime.min = v),
            WinSeconds("max", EditorWords.WinTo, t => ((LevelDefinition)t).winTime.max, (t, v) => ((LevelDefinition)t).winTime.max = v),
        ];
    }

    /// <summary>
    /// One set of rows serves every building of a kind, since the building is passed in at each
    /// call and a row keeps no value itself.
    /// </summary>
    public IReadOnlyList<DraftField> Factory { get; }
    public IReadOnlyList<DraftField> Restaurant { get; }
    public IReadOnlyList<DraftField> House { get; }
    public IReadOnlyList<DraftField> NewArea { get; }
    public IReadOnlyList<DraftField> Town { get; }

    /// <summary>The foods file the rows choose from.</summary>
    public FoodCatalogue Catalogue => _foods;

    /// <summary>The first supply and dish of the foods file: what a new field grows and a new kitchen cooks.</summary>
    public string FirstSupply => _supplies.Length > 0 ? _supplies[0] : "";
    public string FirstDish => _dishes.Length > 0 ? _dishes[0] : "";

    /// <summary>The rows of a building of the list named.</summary>
    public IReadOnlyList<DraftField> Of(string list) => list switch
    {
        "factories" => Factory,
        "restaurants" => Restaurant,
        "houses" => House,
        TownBreach.NewAreaList => NewArea,
        _ => Town,
    };

    /// <summary>
    /// Stepping up goes Purchased, Purchasable, Invisible and round to Purchased; stepping down
    /// goes the other way. Only the sign of d counts, so the x10 button also moves a single state.
    /// </summary>
    private static DraftField StateField => new("state", EditorWords.State, b => StateWords((BuildingData)b), (b, d) =>
    {
        var building = (BuildingData)b;
        building.State = building.State switch
        {
            State.Purchased => d > 0 ? State.Purchasable : State.Invisible,
            State.Purchasable => d > 0 ? State.Invisible : State.Purchased,
            _ => d > 0 ? State.Purchased : State.Purchasable,
        };
    });

    /// <summary>A state in the panel's words.</summary>
    public static string StateWords(BuildingData b) => b.State switch
    {
        State.Purchased => Language.Get(EditorWords.Bought),
        State.Invisible => Language.Get(EditorWords.Hidden),
        _ => Language.Get(EditorWords.ForSale),
    };

    private static DraftField Price => Whole("price", EditorWords.Price, PriceStep, b => ((BuildingData)b).Price, (b, v) => ((BuildingData)b).Price = v);

    /// <summary>
    /// Spread into the factory and restaurant lists only, as the casts need a ProducerData; a house
    /// would throw.
    /// </summary>
    private static DraftField[] Producer =>
    [
        Seconds("preparationTime", EditorWords.MakeTime, p => ((ProducerData)p).PreparationTime, (p, v) => ((ProducerData)p).PreparationTime = v),
        Count("maxStorage", EditorWords.Stock, p => ((ProducerData)p).MaxStorage, (p, v) => ((ProducerData)p).MaxStorage = v),
        Count("maxLinks", EditorWords.RoadsOut, p => ((ProducerData)p).MaxLinks, (p, v) => ((ProducerData)p).MaxLinks = v),
        Seconds("roadTravelTime", EditorWords.TravelTime, p => ((ProducerData)p).RoadTravelTime, (p, v) => ((ProducerData)p).RoadTravelTime = v),
    ];

    private static DraftField Product(string[] choices, Func<object, string> get, Action<object, string> set) =>
        new("product", EditorWords.Product, b => Language.Food(get(b)), (b, d) =>
        {
            // With no choices the remainder below would divide by zero.
            if (choices.Length == 0) return;
            // A name not in the list gives -1 and lands on the first choice whichever way it is
            // stepped. Otherwise the step is one place, wrapping at both ends: with three choices,
            // stepping down from 0 gives (-1 % 3 + 3) % 3 = 2. The added length is needed because
            // a remainder in C# keeps the minus sign.
            int at = Array.IndexOf(choices, get(b));
            set(b, choices[((at < 0 ? 0 : at + Math.Sign(d)) % choices.Length + choices.Length) % choices.Length]);
        });

    // A kitchen following a supply order follows its new dish's supplies.
    private void SetDish(object r, string dish)
    {
        var kitchen = (RestaurantData)r;
        kitchen.Dish = dish;
        if (kitchen.FollowSupplyOrder) kitchen.SupplyOrder = SuppliesOf(dish);
    }

    private void ToggleOrder(RestaurantData r)
    {
        r.FollowSupplyOrder = !r.FollowSupplyOrder;
        // Reads the flag just flipped. Switching on takes the dish's supplies in catalogue order
        // and switching off empties the list, so two presses replace an order that was set
        // differently.
        r.SupplyOrder = r.FollowSupplyOrder ? SuppliesOf(r.Dish) : new List<string>();
    }

    /// <summary>
    /// Makes a new list at each call, so no two kitchens share one; a dish the catalogue doesn't
    /// know gives an empty list.
    /// </summary>
    private List<string> SuppliesOf(string dish) =>
        _foods.FindDish(dish)?.FoodSuplies.Select(s => s.foodName).ToList() ?? new List<string>();

    private static string SupplyOrderText(RestaurantData r) =>
        r.FollowSupplyOrder ? string.Join(", ", r.SupplyOrder.Select(Language.Food)) : Language.Get(EditorWords.AnyOrder);

    private static DraftField Count(string name, string label, Func<object, int> get, Action<object, int> set) => Whole(name, label, CountStep, get, set);

    /// <summary>
    /// Reads, steps, clamps and writes back in one press. The clamp comes before the narrowing to
    /// int, and it lets negative values through for the reader to judge.
    /// </summary>
    private static DraftField Whole(string name, string label, int step, Func<object, int> get, Action<object, int> set) =>
        new(name, label, b => get(b).ToString(CultureInfo.InvariantCulture), (b, d) => set(b, Clamp(DraftField.StepWhole(get(b), d, step))));

    private static DraftField Seconds(string name, string label, Func<object, float> get, Action<object, float> set) =>
        new(name, label, b => Words(get(b)), (b, d) => set(b, DraftField.StepSeconds(get(b), d, SecondsStep)));

    /// <summary>
    /// Differs from Seconds only in its step, 10 instead of 0.5.
    /// </summary>
    private static DraftField WinSeconds(string name, string label, Func<object, float> get, Action<object, float> set) =>
        new(name, label, b => Words(get(b)), (b, d) => set(b, DraftField.StepSeconds(get(b), d, WinStep)));

    /// <summary>
    /// Rounds to two decimals for display only, so 2.5 shows as "2.5 s" and 3 as "3 s" while the
    /// stored value keeps its precision.
    /// </summary>
    private static string Words(float seconds) => seconds.ToString("0.##", CultureInfo.InvariantCulture) + " s";

    // Far past any bound, but never wrapped round into a small number.
    private static int Clamp(long value) => (int)Math.Clamp(value, -100_000_000L, 100_000_000L);
}
