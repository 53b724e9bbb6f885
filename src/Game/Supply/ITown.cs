namespace FoodRoads.Game.Supply;

/// <summary>
/// The running level's buildings as the town's rules ask for them: those of one kind, in the level's order (the
/// order its save keeps). The level controller is the town of its level; the rules only know it by this.
/// </summary>
public interface ITown
{
    /// <summary>The level's buildings of the kind (a kind the level lists), in its order, or null when it lists no such kind.</summary>
    IReadOnlyList<T>? BuildingsOf<T>() where T : Linkable;
}
