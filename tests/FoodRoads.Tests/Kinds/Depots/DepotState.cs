using FoodRoads.Game.Level;

namespace FoodRoads.Tests.Kinds.Depots;

/// <summary>What the save file keeps of the depots: the list "depotStates", one purchase state per depot in the level's order.</summary>
public static class DepotState
{
    /// <summary>The depots' list in the save file, and their name in its count check.</summary>
    public static readonly SavedKind Saved = new("depotStates", "depots");

    extension(LevelData record)
    {
        /// <summary>One entry per depot, in the level's depot order; null when the record has no such list.</summary>
        public List<BuildingState>? depotStates { get => record.StatesOf(Saved); set => record.SetStates(Saved, value); }
    }
}
