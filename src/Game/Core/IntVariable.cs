namespace FoodRoads.Game.Core;

/// <summary>A shared integer with add and subtract.</summary>
public sealed class IntVariable : SharedVariable<int>
{
    public IntVariable(int initial = 0, EventChannel<int>? changed = null, string name = "") : base(initial, changed, name) { }

    /// <summary>Adds the amount.</summary>
    public void Add(int amount) => SetValue(Value + amount);

    /// <summary>Subtracts the amount.</summary>
    public void Subtract(int amount) => SetValue(Value - amount);
}
