using System.Text;
using FoodRoads.Game.Presentation;
using FoodRoads.Game.Roads;
using FoodRoads.Game.Supply;

namespace FoodRoads.Game.Restaurants;

/// <summary>
/// The words of a bought restaurant: on the hover card "Bakery: cooking Bread", "Bakery: needs Wheat, no road in"; on
/// the refusal line "Bakery: already has its road in", "Pizzeria: needs Cheese now, not Tomato".
/// </summary>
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

    /// <summary>Appends why the restaurant refuses the road (or, for <see cref="RoadRefusal.NoFreeRoad"/>, cannot start one).</summary>
    public static void WriteRefusal(Restaurant restaurant, RoadRefusal why, Link road, StringBuilder into)
    {
        string dish = restaurant.food?.foodName ?? "food";
        AppendKitchenName(dish, into);
        into.Append(": ");
        string food = RefusalWords.FoodOf(road);
        switch (why)
        {
            case RoadRefusal.NoFreeRoad: RefusalWords.AppendNoFreeRoad(restaurant.Links.Count, into); break;
            case RoadRefusal.Full: RefusalWords.AppendFull(restaurant.maxReceivedLinks, into); break;
            case RoadRefusal.NotUsed: into.Append(dish).Append(" is not made with ").Append(food); break;
            case RoadRefusal.NotNow: AppendNeededNow(restaurant, food, into); break;
            default: into.Append("takes its supplies from farms, not ").Append(food); break;
        }
    }

    // "needs Cheese now, not Tomato", or "needs no Tomato now" when it needs nothing.
    private static void AppendNeededNow(Restaurant restaurant, string food, StringBuilder into)
    {
        int needed = 0;
        var storages = restaurant.stuffStorages;
        for (int i = 0; i < storages.Count; i++)
        {
            if (!storages[i].isActive || storages[i].baseFood == null) continue;
            into.Append(needed++ > 0 ? " and " : "needs ").Append(storages[i].baseFood!.foodName);
        }
        if (needed > 0) into.Append(" now, not ").Append(food);
        else into.Append("needs no ").Append(food).Append(" now");
    }

    // The restaurant's name for the dish it cooks; a dish not listed gets "{dish} kitchen".
    private static void AppendKitchenName(string dish, StringBuilder into)
    {
        var known = KnownKitchen(dish);
        if (known != null) into.Append(known);
        else into.Append(dish).Append(KitchenSuffix);
    }
}
