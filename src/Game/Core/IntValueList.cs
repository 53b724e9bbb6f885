namespace FoodRoads.Game.Core;

/// <summary>A shared list of integers.</summary>
public sealed class IntValueList : ValueList<int>
{
    public IntValueList(IEnumerable<int>? items = null, string name = "") : base(items ?? Array.Empty<int>(), name) { }
}
