using System.Text;
using FoodRoads.Game.Languages;
using FoodRoads.Game.Presentation;
using FoodRoads.Game.Roads;
using FoodRoads.Game.Supply;

namespace FoodRoads.Game.Restaurants;

/// <summary>
/// The words of a bought restaurant: on the hover card "Bakery: cooking Bread", "Bakery: needs Wheat, no road in"; on
/// the refusal line "Bakery: already has its road in", "Pizzeria: needs Cheese now, not Tomato". A restaurant is
/// named after its dish (Bakery, Pizzeria, ...), a dish the words name no kitchen for gets "{dish} kitchen".
/// </summary>
public static class RestaurantCard
{
    // The restaurant's name and a list of foods while its words are written; kept, so that a card that stays up makes nothing.
    private static readonly StringBuilder Name = new(), Foods = new();

    /// <summary>Appends the restaurant's words to <paramref name="into"/>.</summary>
    public static void Write(Restaurant restaurant, StringBuilder into)
    {
        string dish = DishOf(restaurant);
        AppendKitchenName(restaurant, Name.Clear());
        bool roadOut = restaurant.HasLinks();
        if (restaurant.storedAmount >= restaurant.storageLimit)
        {
            Language.Append(into, roadOut ? "restaurant.fullBusy" : "restaurant.full", ("name", Name));
            return;
        }
        var storages = restaurant.stuffStorages;
        Foods.Clear();
        for (int i = 0; i < storages.Count; i++)
        {
            if (!storages[i].isActive || storages[i].currentStocked > 0 || storages[i].baseFood == null) continue;
            Language.AppendAnd(Foods, Language.Food(storages[i].baseFood!.foodName));
        }
        if (Foods.Length > 0)
        {
            Language.Append(into, restaurant.ReceivedLinks.Count == 0 ? "restaurant.needs" : "restaurant.waiting", ("name", Name), ("foods", Foods));
            return;
        }
        Language.Append(into, roadOut ? "restaurant.cooking" : "restaurant.cookingNoRoad", ("name", Name), ("dish", dish));
    }

    /// <summary>Appends why the restaurant refuses the road (or, for <see cref="RoadRefusal.NoFreeRoad"/>, cannot start one).</summary>
    public static void WriteRefusal(Restaurant restaurant, RoadRefusal why, Link road, StringBuilder into)
    {
        AppendKitchenName(restaurant, Name.Clear());
        string food = RefusalWords.FoodOf(road);
        switch (why)
        {
            case RoadRefusal.NoFreeRoad: RefusalWords.AppendNoFreeRoad(Name, restaurant.Links.Count, into); break;
            case RoadRefusal.Full: RefusalWords.AppendFull(Name, restaurant.maxReceivedLinks, into); break;
            case RoadRefusal.NotUsed: Language.Append(into, "restaurant.notUsed", ("name", Name), ("dish", DishOf(restaurant)), ("food", food)); break;
            case RoadRefusal.NotNow: AppendNeededNow(restaurant, food, into); break;
            default: Language.Append(into, "restaurant.fromFarms", ("name", Name), ("food", food)); break;
        }
    }

    // "needs Cheese now, not Tomato", or "needs no Tomato now" when it needs nothing.
    private static void AppendNeededNow(Restaurant restaurant, string food, StringBuilder into)
    {
        var storages = restaurant.stuffStorages;
        Foods.Clear();
        for (int i = 0; i < storages.Count; i++)
        {
            if (!storages[i].isActive || storages[i].baseFood == null) continue;
            Language.AppendAnd(Foods, Language.Food(storages[i].baseFood!.foodName));
        }
        if (Foods.Length > 0) Language.Append(into, "restaurant.notNow", ("name", Name), ("foods", Foods), ("food", food));
        else Language.Append(into, "restaurant.needsNone", ("name", Name), ("food", food));
    }

    private static string DishOf(Restaurant restaurant) => restaurant.food?.foodName is string dish ? Language.Food(dish) : Language.Get(RefusalWords.GoodsKey);

    // The restaurant's name for the dish it cooks; a dish the words name no kitchen for gets "{dish} kitchen".
    private static void AppendKitchenName(Restaurant restaurant, StringBuilder into)
    {
        var dish = restaurant.food?.foodName;
        var known = dish != null ? Language.Words.Named(WordsLoader.KitchenGroup, dish) : null;
        if (known != null) into.Append(known);
        else Language.Append(into, "kitchenOf", ("dish", DishOf(restaurant)));
    }
}
