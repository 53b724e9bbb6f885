using FoodRoads.Game.Supply;

namespace FoodRoads.Game.Roads;

/// <summary>
/// What an undo or a redo did, and for a refused step which building stood in the way and why
/// (<see cref="RoadRefusal.None"/> when the road itself is no longer as it was).
/// </summary>
public readonly record struct RoadStepResult(RoadStepOutcome Outcome, RoadStep Step, Linkable? Building, RoadRefusal Why)
{
    /// <summary>Nothing to undo or redo.</summary>
    public static RoadStepResult Nothing => new(RoadStepOutcome.Nothing, default, null, RoadRefusal.None);
}
