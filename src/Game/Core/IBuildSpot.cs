namespace FoodRoads.Game.Core;

/// <summary>
/// The build spot that sells a building, as the building uses it: the spot takes the building's price, and the
/// building shows it while it is for sale and hides it once bought.
/// </summary>
public interface IBuildSpot
{
    /// <summary>The money the spot costs.</summary>
    int Price { get; set; }

    /// <summary>The spot's scene object, shown while the building is for sale.</summary>
    GameObject GameObject { get; }
}
