using FoodRoads.Game.Core;
using FoodRoads.Game.Factories;
using FoodRoads.Game.Houses;
using FoodRoads.Game.Level;
using FoodRoads.Game.Restaurants;

namespace FoodRoads.Game.Flow;

// Where the game manager reaches into the level controller.
public partial class GameManager
{
    /// <summary>Whether the level's first food factory is already bought (a level without factories counts as bought).</summary>
    private bool IsFirstFactoryPurchased()
    {
        var level = LevelController.Instance;
        if (level == null || level.foodFactories.Count == 0 || level.foodFactories[0] == null) return true;
        return level.foodFactories[0].currentPurchaseState == Purchasable.PurchaseState.Purchased;
    }

    /// <summary>Whether the level's first restaurant has a road in from a field.</summary>
    private static bool FirstRestaurantHasSupplyRoad()
    {
        var restaurant = FirstRestaurant();
        if (restaurant == null) return false;
        var roads = restaurant.ReceivedLinks;
        for (int i = 0; i < roads.Count; i++) if (roads[i].isLinked) return true;
        return false;
    }

    /// <summary>Whether the level in play came back from its save at its start (or there is no level to give money to).</summary>
    private static bool LevelResumedSave() => LevelController.Instance is not { } level || level.ResumedSave;

    /// <summary>The money a fresh start of the level in play gives.</summary>
    private static int LevelStartMoney() => LevelController.Instance?.startMoney ?? 0;

    /// <summary>Asks the level controller for a (debounced) save of the level.</summary>
    private void RequestLevelSave()
    {
        // Between two levels the last controller is already gone; there is nothing to save then.
        var level = LevelController.Instance;
        if (level != null && level.IsAlive) level.SaveLevel();
    }

    /// <summary>The level's first food factory, or null.</summary>
    private static FoodFactory? FirstFoodFactory() => FirstOf(LevelController.Instance?.foodFactories);

    /// <summary>The level's first restaurant, or null.</summary>
    private static Restaurant? FirstRestaurant() => FirstOf(LevelController.Instance?.restaurants);

    /// <summary>The level's first house, or null.</summary>
    private static House? FirstHouse() => FirstOf(LevelController.Instance?.houses);

    private static T? FirstOf<T>(List<T>? list) where T : Behaviour =>
        list != null && list.Count > 0 && list[0] != null && list[0].IsAlive ? list[0] : null;
}
