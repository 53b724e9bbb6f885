namespace FoodRoads.Game.Roads;

/// <summary>What an undo or a redo of the road history did.</summary>
public enum RoadStepOutcome
{
    /// <summary>There was no step to take.</summary>
    Nothing,
    /// <summary>The step was taken back (or taken again).</summary>
    Done,
    /// <summary>The town is no longer as the step left it, so it could not be taken: it was dropped and nothing changed.</summary>
    Refused,
}
