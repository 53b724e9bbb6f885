using FoodRoads.Game.Level;

namespace FoodRoads.Game.Houses;

/// <summary>What the save file keeps of the houses: the list "houseStates", one purchase state per house in the level's order.</summary>
public static class HouseState
{
    /// <summary>The houses' list in the save file, and their name in its count check.</summary>
    public static readonly SavedKind Saved = new("houseStates", "houses");

    extension(LevelData record)
    {
        /// <summary>One entry per house, in the level's house order; null when the record has no such list.</summary>
        public List<BuildingState>? houseStates { get => record.StatesOf(Saved); set => record.SetStates(Saved, value); }
    }
}
