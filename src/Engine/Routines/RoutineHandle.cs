namespace FoodRoads.Engine;

/// <summary>Names one started routine; stopping it after it ended does nothing.</summary>
public readonly record struct RoutineHandle(int Id)
{
    /// <summary>Whether the handle names a routine at all.</summary>
    public bool IsValid => Id != 0;
}
