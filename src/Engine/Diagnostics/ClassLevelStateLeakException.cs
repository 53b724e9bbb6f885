namespace FoodRoads.Engine;

/// <summary>A class-level value was changed and not reset: what one test (or game) left there would reach the next.</summary>
public sealed class ClassLevelStateLeakException : InvalidOperationException
{
    /// <summary>A leak with the message that names the fields.</summary>
    public ClassLevelStateLeakException(string message) : base(message) { }
}
