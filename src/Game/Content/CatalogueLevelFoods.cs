/*
 * Answers the level loader's questions about food names by looking each one up in the loaded
 * catalogue, so that levels and foods are checked against each other.
 */
using FoodRoads.Game.Supply;

namespace FoodRoads.Game.Content;

/// <summary>The food names of a loaded foods file, as the level loader checks them.</summary>
public sealed class CatalogueLevelFoods : ILevelFoods
{
    private readonly FoodCatalogue _foods;

    public CatalogueLevelFoods(FoodCatalogue foods) => _foods = foods ?? throw new ArgumentNullException(nameof(foods));

    public bool IsSupply(string name) => _foods.FindSupply(name) != null;

    public bool IsDish(string name) => _foods.FindDish(name) != null;

    public IReadOnlyList<string> SuppliesOf(string dish)
    {
        var food = _foods.FindDish(dish);
        // An unknown dish gives an empty list, as the interface promises, so callers need no null
        // check.
        if (food == null) return Array.Empty<string>();
        var names = new string[food.FoodSuplies.Count];
        for (int i = 0; i < names.Length; i++) names[i] = food.FoodSuplies[i].foodName;
        return names;
    }
}
