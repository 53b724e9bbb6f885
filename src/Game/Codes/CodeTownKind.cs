namespace FoodRoads.Game.Codes;

/// <summary>Which town a share code was played in.</summary>
public enum CodeTownKind
{
    /// <summary>A level of the set; the number is its index.</summary>
    Level = 0,
    /// <summary>The daily town; the number is its date's seed (20261231).</summary>
    Daily = 1,
    /// <summary>The endless town.</summary>
    Endless = 2,
}
