namespace FoodRoads.Game.Level;

/// <summary>
/// One laid road as the road file holds it: from which building to which, each named by its kind ("factory",
/// "restaurant", "house") and its index in the level's list of that kind (the order of the level save).
/// </summary>
public readonly struct SavedRoad
{
    public SavedRoad(string from, int fromIndex, string to, int toIndex)
    {
        this.from = from;
        this.fromIndex = fromIndex;
        this.to = to;
        this.toIndex = toIndex;
    }

    /// <summary>The kind of the building the road starts from.</summary>
    public readonly string from;
    /// <summary>Its index in the level's list of that kind.</summary>
    public readonly int fromIndex;
    /// <summary>The kind of the building the road ends at.</summary>
    public readonly string to;
    /// <summary>Its index in the level's list of that kind.</summary>
    public readonly int toIndex;

    /// <summary>The road as "factory 0 -> restaurant 1", for log lines.</summary>
    public override string ToString() => $"{from} {fromIndex} -> {to} {toIndex}";
}
