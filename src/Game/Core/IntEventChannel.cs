namespace FoodRoads.Game.Core;

/// <summary>An event channel asset carrying an integer.</summary>
public sealed class IntEventChannel : EventChannel<int>
{
    public IntEventChannel(string name = "") : base(name) { }
}
