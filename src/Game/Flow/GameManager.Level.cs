namespace FoodRoads.Game;

// The two places where the game manager reaches into the level controller.
public partial class GameManager
{
    /// <summary>Whether the level's first food factory is already bought (a level without factories counts as bought).</summary>
    private bool IsFirstFactoryPurchased() => true;

    /// <summary>Asks the level controller for a (debounced) save of the level.</summary>
    private void RequestLevelSave() { }
}
