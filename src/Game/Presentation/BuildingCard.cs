using System.Globalization;
using System.Text;
using FoodRoads.Game.Core;
using FoodRoads.Game.Level;
using FoodRoads.Game.Supply;

namespace FoodRoads.Game.Presentation;

/// <summary>
/// The words of the hover card: what a building is and what it is doing, or why it waits ("Wheat farm: full, no road
/// out", "Bakery: needs Wheat, no road in", "House: waiting for 2 Bread", "For sale: 40").
/// </summary>
public static class BuildingCard
{
    private const string KitchenSuffix = " kitchen", FarmSuffix = " farm";

    private static string? KnownKitchen(string dish) => dish switch
    {
        "Bread" => "Bakery",
        "Pizza" => "Pizzeria",
        "Salad" => "Salad bar",
        "Sushi" => "Sushi bar",
        _ => null,
    };

    /// <summary>
    /// Writes the card of a build spot or a building into <paramref name="into"/>, which is cleared first, without
    /// making any text: a card that stays up is compared with what it shows and only made again when it changed.
    /// False when the target shows no card.
    /// </summary>
    public static bool Write(object target, StringBuilder into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        switch (target)
        {
            case IPurchasable spot:
                WriteSpot(spot, into);
                return true;
            case Linkable building:
                return WriteBuilding(building, into);
            default:
                return false;
        }
    }

    private static void WriteSpot(IPurchasable spot, StringBuilder into)
    {
        if (spot is NewAreaSpot) into.Append("New area for sale: ").Append(CultureInfo.InvariantCulture, $"{spot.price}").Append(", wins the level");
        else WriteForSale(spot.price, into);
    }

    private static void WriteForSale(int price, StringBuilder into) => into.Append("For sale: ").Append(CultureInfo.InvariantCulture, $"{price}");

    private static bool WriteBuilding(Linkable building, StringBuilder into)
    {
        switch (building.currentPurchaseState)
        {
            case Purchasable.PurchaseState.Purchasable:
                WriteForSale(PriceOf(building), into);
                return true;
            case Purchasable.PurchaseState.Purchased:
                break;
            default:
                return false;
        }
        switch (building)
        {
            case FoodFactory factory: WriteFactory(factory, into); return true;
            case Restaurant restaurant: WriteRestaurant(restaurant, into); return true;
            case House house: WriteHouse(house, into); return true;
            default: return false;
        }
    }

    private static int PriceOf(Linkable building) => building.BuySpot?.Price ?? building.purchaseCost;

    private static void WriteFactory(FoodFactory factory, StringBuilder into)
    {
        string supply = factory.food?.foodName ?? "goods";
        into.Append(supply).Append(FarmSuffix);
        bool full = factory.storedAmount >= factory.storageLimit;
        bool roadOut = factory.HasLinks();
        if (full) into.Append(roadOut ? ": full, the road is busy" : ": full, no road out");
        else into.Append(": making ").Append(supply).Append(roadOut ? "" : ", no road out");
    }

    private static void WriteRestaurant(Restaurant restaurant, StringBuilder into)
    {
        string dish = restaurant.food?.foodName ?? "food";
        AppendKitchenName(dish, into);
        bool roadOut = restaurant.HasLinks();
        if (restaurant.storedAmount >= restaurant.storageLimit)
        {
            into.Append(roadOut ? ": full, no house is asking" : ": full, no road out");
            return;
        }
        var storages = restaurant.stuffStorages;
        bool noRoadIn = restaurant.ReceivedLinks.Count == 0;
        int missing = 0;
        for (int i = 0; i < storages.Count; i++)
        {
            if (!storages[i].isActive || storages[i].currentStocked > 0 || storages[i].baseFood == null) continue;
            into.Append(missing++ > 0 ? " and " : noRoadIn ? ": needs " : ": waiting for ");
            into.Append(storages[i].baseFood!.foodName);
        }
        if (missing > 0)
        {
            if (noRoadIn) into.Append(", no road in");
            return;
        }
        into.Append(": cooking ").Append(dish).Append(roadOut ? "" : ", no road out");
    }

    // The restaurant's name for the dish it cooks; a dish not listed gets "{dish} kitchen".
    private static void AppendKitchenName(string dish, StringBuilder into)
    {
        var known = KnownKitchen(dish);
        if (known != null) into.Append(known);
        else into.Append(dish).Append(KitchenSuffix);
    }

    private static void WriteHouse(House house, StringBuilder into)
    {
        if (house.HasNoOpenOrder || house.clientRequests.Count == 0)
        {
            into.Append("House: paid, the next order comes soon");
            return;
        }
        into.Append("House: waiting for ");
        int lines = 0;
        for (int i = 0; i < house.clientRequests.Count; i++)
        {
            var line = house.clientRequests[i];
            if (line.isCompleted || line.food == null) continue;
            if (lines++ > 0) into.Append(" and ");
            into.Append(CultureInfo.InvariantCulture, $"{line.quantityNeeded - line.currentReceived} {line.food.foodName}");
        }
        if (house.ReceivedLinks.Count == 0) into.Append(", no road in");
    }
}
