using FoodRoads.Game.Level;

namespace FoodRoads.Game.Restaurants;

/// <summary>What the save file keeps of the restaurants: the list "restaurantStates", one purchase state per restaurant in the level's order.</summary>
public static class RestaurantState
{
    /// <summary>The restaurants' list in the save file, and their name in its count check.</summary>
    public static readonly SavedKind Saved = new("restaurantStates", "restaurants");

    extension(LevelData record)
    {
        /// <summary>One entry per restaurant, in the level's restaurant order; null when the record has no such list.</summary>
        public List<BuildingState>? restaurantStates { get => record.StatesOf(Saved); set => record.SetStates(Saved, value); }
    }
}
