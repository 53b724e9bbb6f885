namespace FoodRoads.Game.Content;

/// <summary>The food names a level file may use, as the foods file defines them; the level loader checks against it.</summary>
public interface ILevelFoods
{
    /// <summary>Whether a raw supply has this name.</summary>
    bool IsSupply(string name);

    /// <summary>Whether a dish has this name.</summary>
    bool IsDish(string name);

    /// <summary>The supplies the named dish is cooked from, in order; empty for an unknown name.</summary>
    IReadOnlyList<string> SuppliesOf(string dish);
}
