namespace FoodRoads.Game.Core;

/// <summary>A void event channel asset.</summary>
public sealed class VoidEventChannel : EventChannel
{
    public VoidEventChannel(string name = "") : base(name) { }
}
