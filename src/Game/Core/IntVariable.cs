namespace FoodRoads.Game.Core;

/// <summary>A shared integer with add and subtract, which stop at the int range instead of wrapping around.</summary>
public sealed class IntVariable : SharedVariable<int>
{
    public IntVariable(int initial = 0, EventChannel<int>? changed = null, string name = "") : base(initial, changed, name) { }

    /// <summary>Adds the amount; a sum past the int range stays at its end (money near the largest int never turns negative).</summary>
    public void Add(int amount) => SetValue(Clamp((long)Value + amount));

    /// <summary>Subtracts the amount, stopping at the end of the int range like <see cref="Add"/>.</summary>
    public void Subtract(int amount) => SetValue(Clamp((long)Value - amount));

    private static int Clamp(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);
}
