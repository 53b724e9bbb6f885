using FoodRoads.Game.Level;

namespace FoodRoads.Game.Factories;

/// <summary>What the save file keeps of the food factories: the list "factoryStates", one purchase state per food factory in the level's order.</summary>
public static class FactoryState
{
    /// <summary>The food factories' list in the save file, and their name in its count check.</summary>
    public static readonly SavedKind Saved = new("factoryStates", "food factories");

    extension(LevelData record)
    {
        /// <summary>One entry per food factory, in the level's factory order; null when the record has no such list.</summary>
        public List<BuildingState>? factoryStates { get => record.StatesOf(Saved); set => record.SetStates(Saved, value); }
    }
}
