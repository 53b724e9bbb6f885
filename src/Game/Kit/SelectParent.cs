namespace FoodRoads.Game.Kit;

/// <summary>Editor aid: the object to select instead of this one. No behaviour in the game.</summary>
public sealed class SelectParent : Component
{
    /// <summary>The object selected instead.</summary>
    public GameObject? targetSelection;
}
