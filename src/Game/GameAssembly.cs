namespace FoodRoads.Game;

/// <summary>Names the game's assembly for code that needs to find it (class-level state resets, content loading).</summary>
public static class GameAssembly
{
    /// <summary>The game's display name.</summary>
    public const string Title = "FoodRoads";
}
