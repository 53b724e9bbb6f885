/*
 * Closes SharedVariable over float, adding only defaults: zero, no change channel, empty name.
 */
namespace FoodRoads.Game.Core;

/// <summary>A shared float.</summary>
public sealed class FloatVariable : SharedVariable<float>
{
    public FloatVariable(float initial = 0f, EventChannel<float>? changed = null, string name = "") : base(initial, changed, name) { }
}
