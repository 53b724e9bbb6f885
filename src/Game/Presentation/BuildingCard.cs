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
    private static readonly StringBuilder Text = new();

    /// <summary>The restaurant's name for the dish it cooks; a dish not listed gets "{dish} kitchen".</summary>
    public static string KitchenName(string dish) => dish switch
    {
        "Bread" => "Bakery",
        "Pizza" => "Pizzeria",
        "Salad" => "Salad bar",
        "Sushi" => "Sushi bar",
        _ => dish + " kitchen",
    };

    /// <summary>The factory's name for the supply it makes.</summary>
    public static string FarmName(string supply) => supply + " farm";

    /// <summary>The card for a build spot: its price, and for the new area what buying it does.</summary>
    public static string ForSpot(IPurchasable spot) => spot is NewAreaSpot
        ? "New area for sale: " + spot.price.ToString(CultureInfo.InvariantCulture) + ", wins the level"
        : ForSale(spot.price);

    /// <summary>The card of anything for sale at the price.</summary>
    public static string ForSale(int price) => "For sale: " + price.ToString(CultureInfo.InvariantCulture);

    /// <summary>The card of a building, or null when it shows nothing (not built and not for sale).</summary>
    public static string? ForBuilding(Linkable building)
    {
        switch (building.currentPurchaseState)
        {
            case Purchasable.PurchaseState.Purchasable:
                return ForSale(PriceOf(building));
            case Purchasable.PurchaseState.Purchased:
                break;
            default:
                return null;
        }
        return building switch
        {
            FoodFactory factory => ForFactory(factory),
            Restaurant restaurant => ForRestaurant(restaurant),
            House house => ForHouse(house),
            _ => null,
        };
    }

    private static int PriceOf(Linkable building) => building switch
    {
        FoodFactory f => f.factorySpot?.price ?? f.purchaseCost,
        Restaurant r => r.restaurantSpot?.price ?? r.purchaseCost,
        House h => h.houseSpot?.price ?? h.purchaseCost,
        _ => 0,
    };

    private static string ForFactory(FoodFactory factory)
    {
        string supply = factory.food?.foodName ?? "goods";
        string name = FarmName(supply);
        bool full = factory.storedAmount >= factory.storageLimit;
        bool roadOut = factory.HasLinks();
        if (full) return name + (roadOut ? ": full, the road is busy" : ": full, no road out");
        return name + ": making " + supply + (roadOut ? "" : ", no road out");
    }

    private static string ForRestaurant(Restaurant restaurant)
    {
        string dish = restaurant.food?.foodName ?? "food";
        string name = KitchenName(dish);
        bool roadOut = restaurant.HasLinks();
        if (restaurant.storedAmount >= restaurant.storageLimit) return name + (roadOut ? ": full, no house is asking" : ": full, no road out");
        var text = Text.Clear();
        var storages = restaurant.stuffStorages;
        int missing = 0;
        for (int i = 0; i < storages.Count; i++)
        {
            if (!storages[i].isActive || storages[i].currentStocked > 0 || storages[i].baseFood == null) continue;
            if (missing++ > 0) text.Append(" and ");
            text.Append(storages[i].baseFood!.foodName);
        }
        if (missing > 0)
        {
            string needed = text.ToString();
            return restaurant.ReceivedLinks.Count == 0 ? name + ": needs " + needed + ", no road in" : name + ": waiting for " + needed;
        }
        return name + ": cooking " + dish + (roadOut ? "" : ", no road out");
    }

    private static string ForHouse(House house)
    {
        if (house.HasNoOpenOrder || house.clientRequests.Count == 0) return "House: paid, the next order comes soon";
        var text = Text.Clear().Append("House: waiting for ");
        int lines = 0;
        for (int i = 0; i < house.clientRequests.Count; i++)
        {
            var line = house.clientRequests[i];
            if (line.isCompleted || line.food == null) continue;
            if (lines++ > 0) text.Append(" and ");
            text.Append(line.quantityNeeded - line.currentReceived).Append(' ').Append(line.food.foodName);
        }
        if (house.ReceivedLinks.Count == 0) text.Append(", no road in");
        return text.ToString();
    }
}
