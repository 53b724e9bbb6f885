namespace FoodRoads.Game.Level;

/// <summary>How a level of the set stands for the player on the level screen.</summary>
public enum LevelStatus
{
    /// <summary>Played before; it can be played again.</summary>
    Played,
    /// <summary>The player's place in the set: the level the progression stands at.</summary>
    Current,
    /// <summary>Not reached yet.</summary>
    Locked,
}
