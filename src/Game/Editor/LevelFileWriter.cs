using FoodRoads.Game.Content;
using FoodRoads.Game.Factories;
using FoodRoads.Game.Houses;
using FoodRoads.Game.Restaurants;
using State = FoodRoads.Game.Core.Purchasable.PurchaseState;

namespace FoodRoads.Game.Editor;

/// <summary>
/// Writes a town as its level file (<see cref="LevelFileText"/>, as the town generator writes its towns): every field
/// written out, lists in save order, one building a line, so that the file reads back into the same town and a
/// designer can still edit it by hand. What the writer is given is written as it stands; the level reader is what
/// judges it.
/// </summary>
public static class LevelFileWriter
{
    /// <summary>The text of the town's level file; <paramref name="withNewArea"/> false leaves its new area out (none placed yet).</summary>
    public static string Write(LevelDefinition level, bool withNewArea = true)
    {
        ArgumentNullException.ThrowIfNull(level);
        var file = new LevelFileText();
        file.Begin(level.name, level.cameraOffset, level.winTime.min, level.winTime.max, level.idea, level.startMoney);
        List(file, FactoryEntries.List.Name, level.factories, Factory);
        List(file, RestaurantEntries.List.Name, level.restaurants, Restaurant);
        List(file, HouseEntries.List.Name, level.houses, House);
        if (withNewArea) file.NewArea(level.newArea.position, level.newArea.price);
        return file.End();
    }

    private static void List<T>(LevelFileText file, string name, List<T> items, Func<T, IEnumerable<(string, object)>> fields)
    {
        file.BeginList(name);
        foreach (var item in items) file.Entry(fields(item).ToArray());
        file.EndList();
    }

    private static IEnumerable<(string, object)> Factory(FactoryData f) =>
        Building(f).Append(("product", f.Supply)).Concat(Producer(f));

    private static IEnumerable<(string, object)> Restaurant(RestaurantData r) =>
        Building(r).Append(("product", r.Dish)).Concat(Producer(r)).Concat(new (string, object)[]
        {
            ("maxReceivedLinks", r.MaxReceivedLinks),
            ("maxActiveStuff", r.MaxActiveStuff),
            ("deliversToChangeStuff", r.DeliversToChangeStuff),
            ("followSupplyOrder", r.FollowSupplyOrder),
            ("supplyOrder", r.SupplyOrder),
        });

    private static IEnumerable<(string, object)> House(HouseData h) => Building(h).Concat(new (string, object)[]
    {
        ("maxReceivedLinks", h.MaxReceivedLinks),
        ("maxFoodAmount", h.MaxFoodAmount),
        ("maxRequestItems", h.MaxRequestItems),
        ("requestCooldown", h.RequestCooldown),
    });

    private static IEnumerable<(string, object)> Building(BuildingData b)
    {
        yield return ("name", b.Name);
        yield return ("position", b.Position);
        if (b.Yaw != 0f) yield return ("yaw", b.Yaw);
        yield return ("state", StateWord(b.State));
        yield return ("price", b.Price);
    }

    private static IEnumerable<(string, object)> Producer(ProducerData p) => new (string, object)[]
    {
        ("preparationTime", p.PreparationTime),
        ("maxStorage", p.MaxStorage),
        ("maxLinks", p.MaxLinks),
        ("roadTravelTime", p.RoadTravelTime),
    };

    /// <summary>A purchase state as a level file writes it.</summary>
    public static string StateWord(State state) => state switch
    {
        State.Purchased => "Purchased",
        State.Invisible => "Invisible",
        _ => "Purchasable",
    };
}
