namespace FoodRoads.Game.Analytics;

/// <summary>The status of a level progression event.</summary>
public enum TorvaneProgressionStatus
{
    Undefined = 0,
    Start = 1,
    Complete = 2,
    Fail = 3,
}
