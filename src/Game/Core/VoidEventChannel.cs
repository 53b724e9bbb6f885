namespace FoodRoads.Game;

/// <summary>A void event channel asset.</summary>
public sealed class VoidEventChannel : EventChannel
{
    public VoidEventChannel(string name = "") : base(name) { }
}
