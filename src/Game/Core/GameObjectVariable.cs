namespace FoodRoads.Game.Core;

/// <summary>A shared reference to a scene object.</summary>
public sealed class GameObjectVariable : SharedVariable<GameObject?>
{
    public GameObjectVariable(GameObject? initial = null, string name = "") : base(initial, null, name) { }
}
