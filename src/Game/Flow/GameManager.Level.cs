namespace FoodRoads.Game;

// The two places where the game manager reaches into the level controller.
public partial class GameManager
{
    /// <summary>Whether the level's first food factory is already bought (a level without factories counts as bought).</summary>
    private bool IsFirstFactoryPurchased()
    {
        var level = LevelController.Instance;
        if (level == null || level.foodFactories.Count == 0 || level.foodFactories[0] == null) return true;
        return level.foodFactories[0].currentPurchaseState == Purchasable.PurchaseState.Purchased;
    }

    /// <summary>Asks the level controller for a (debounced) save of the level.</summary>
    private void RequestLevelSave()
    {
        // Between two levels the last controller is already gone; there is nothing to save then.
        var level = LevelController.Instance;
        if (level != null && level.IsAlive) level.SaveLevel();
    }
}
