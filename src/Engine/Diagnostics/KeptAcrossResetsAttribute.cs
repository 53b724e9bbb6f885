namespace FoodRoads.Engine;

/// <summary>
/// Marks a value-type or text static that is meant to keep its value from one class-level reset to the next (a
/// process-wide counter of ids, a cache), so <see cref="ClassLevelState"/> does not report it as leaked.
/// </summary>
[AttributeUsage(AttributeTargets.Field, Inherited = false)]
public sealed class KeptAcrossResetsAttribute : Attribute
{
    /// <summary>Why the value may stay.</summary>
    public string Reason { get; }

    /// <summary>A static kept across resets, for the given reason.</summary>
    public KeptAcrossResetsAttribute(string reason) => Reason = reason;
}
