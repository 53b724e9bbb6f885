namespace FoodRoads.Game.Codes;

/// <summary>What a player did, as a share code keeps it.</summary>
public enum CodeActionKind
{
    /// <summary>A road laid: the owner building, its road, the building it goes to.</summary>
    Lay = 0,
    /// <summary>A road cut: the owner building and its road.</summary>
    Cut = 1,
    /// <summary>A pad tapped to buy it: the pad.</summary>
    Buy = 2,
    /// <summary>The game speed set: the speed, and whether the clock is held (the planning pause).</summary>
    Speed = 3,
}
