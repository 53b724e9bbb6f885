/*
 * Closes SharedVariable over bool, adding only defaults: false, no change channel, empty name.
 */
namespace FoodRoads.Game.Core;

/// <summary>A shared bool.</summary>
public sealed class BoolVariable : SharedVariable<bool>
{
    public BoolVariable(bool initial = false, EventChannel<bool>? changed = null, string name = "") : base(initial, changed, name) { }
}
