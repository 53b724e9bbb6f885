namespace FoodRoads.Game.Supply;

/// <summary>The supplies and dishes of the game, as loaded from the foods file; looked up by name when content is built.</summary>
public sealed class FoodCatalogue
{
    private readonly List<FoodSuply> _supplies;
    private readonly List<Food> _dishes;

    public FoodCatalogue(IEnumerable<FoodSuply> supplies, IEnumerable<Food> dishes)
    {
        _supplies = new List<FoodSuply>(supplies);
        _dishes = new List<Food>(dishes);
    }

    /// <summary>The supplies, in file order.</summary>
    public IReadOnlyList<FoodSuply> Supplies => _supplies;

    /// <summary>The dishes, in file order.</summary>
    public IReadOnlyList<Food> Dishes => _dishes;

    /// <summary>The supply with the name, or null.</summary>
    public FoodSuply? FindSupply(string name)
    {
        for (int i = 0; i < _supplies.Count; i++) if (_supplies[i].foodName == name) return _supplies[i];
        return null;
    }

    /// <summary>The dish with the name, or null.</summary>
    public Food? FindDish(string name)
    {
        for (int i = 0; i < _dishes.Count; i++) if (_dishes[i].foodName == name) return _dishes[i];
        return null;
    }

    /// <summary>The supply or dish with the name, or null.</summary>
    public BaseFood? Find(string name) => (BaseFood?)FindSupply(name) ?? FindDish(name);
}
