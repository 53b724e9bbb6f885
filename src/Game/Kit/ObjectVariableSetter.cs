using FoodRoads.Game.Core;

namespace FoodRoads.Game.Kit;

/// <summary>Writes its own object into a shared variable each time it is enabled.</summary>
public sealed class ObjectVariableSetter : Behaviour
{
    /// <summary>The variable written.</summary>
    public GameObjectVariable? objectVariable;

    protected override void OnEnable() => objectVariable?.SetValue(GameObject);
}
