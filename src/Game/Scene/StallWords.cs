using System.Globalization;
using FoodRoads.Game.Content;
using FoodRoads.Game.Editor;
using FoodRoads.Game.Factories;
using FoodRoads.Game.Houses;
using FoodRoads.Game.Restaurants;
using State = FoodRoads.Game.Core.Purchasable.PurchaseState;

namespace FoodRoads.Game.Scene;

/// <summary>
/// Where a lost game of a check stalled, in a player's words: a dish whose supplies no field makes, no money for any
/// pad still for sale, or nothing left to buy while the new area is out of reach.
/// </summary>
public static class StallWords
{
    /// <summary>The stall of the game the scene is playing, at its end.</summary>
    public static string Of(LevelDefinition level, GameScene scene, string lastAction)
    {
        var unmade = UnmadeFood(level);
        if (unmade != null) return EditorWords.NoOneMakes + ": " + unmade;
        int money = scene.GameManager.currentMoney.Value;
        int? cheapest = CheapestForSale(level, scene);
        string have = money.ToString(CultureInfo.InvariantCulture);
        if (cheapest is int price && money < price)
            return EditorWords.NoMoney + ": " + have + EditorWords.InHand + price.ToString(CultureInfo.InvariantCulture);
        if (cheapest == null)
            return EditorWords.NothingToBuy + ": " + have + EditorWords.OfNewArea + level.newArea.price.ToString(CultureInfo.InvariantCulture) + EditorWords.Earned;
        return EditorWords.NothingToBuy + EditorWords.ThatEarns + have + EditorWords.InHandLast + lastAction;
    }

    /// <summary>
    /// The first kitchen that can never cook again, said as "Sushi of restaurant #1: no field makes Rice": it follows a
    /// supply order, and a supply of its order is made by no field that is not hidden, so it waits for it for good (a
    /// kitchen that draws its supplies at random cooks from those there are).
    /// </summary>
    public static string? UnmadeFood(LevelDefinition level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var made = new HashSet<string>(level.factories.Where(f => f.State != State.Invisible).Select(f => f.Supply), StringComparer.Ordinal);
        for (int i = 0; i < level.restaurants.Count; i++)
        {
            var kitchen = level.restaurants[i];
            if (kitchen.State == State.Invisible) continue;
            if (!kitchen.FollowSupplyOrder) continue;
            var missing = kitchen.SupplyOrder.Find(s => !made.Contains(s));
            if (missing != null)
                return kitchen.Dish + EditorWords.Of + RestaurantEntries.List.Entry + " #" + (i + 1).ToString(CultureInfo.InvariantCulture) + EditorWords.NoFieldMakes + missing;
        }
        return null;
    }

    private static int? CheapestForSale(LevelDefinition level, GameScene scene)
    {
        var controller = scene.Level;
        if (controller == null) return null;
        int? cheapest = null;
        void Consider(State state, int price)
        {
            if (state == State.Purchasable && (cheapest == null || price < cheapest)) cheapest = price;
        }
        for (int i = 0; i < controller.foodFactories.Count && i < level.factories.Count; i++)
            Consider(controller.foodFactories[i].currentPurchaseState, level.factories[i].Price);
        for (int i = 0; i < controller.restaurants.Count && i < level.restaurants.Count; i++)
            Consider(controller.restaurants[i].currentPurchaseState, level.restaurants[i].Price);
        for (int i = 0; i < controller.houses.Count && i < level.houses.Count; i++)
            Consider(controller.houses[i].currentPurchaseState, level.houses[i].Price);
        return cheapest;
    }
}
