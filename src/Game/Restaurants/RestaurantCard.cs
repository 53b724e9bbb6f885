using System.Text;
using FoodRoads.Game.Presentation;

namespace FoodRoads.Game.Restaurants;

/// <summary>The hover card's words for a bought restaurant: "Bakery: cooking Bread", "Bakery: needs Wheat, no road in".</summary>
public static class RestaurantCard
{
    private const string KitchenSuffix = " kitchen";

    private static string? KnownKitchen(string dish) => dish switch
    {
        "Bread" => "Bakery",
        "Pizza" => "Pizzeria",
        "Salad" => "Salad bar",
        "Sushi" => "Sushi bar",
        _ => null,
    };

    /// <summary>Appends the restaurant's words to <paramref name="into"/>.</summary>
    public static void Write(Restaurant restaurant, StringBuilder into)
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
}
