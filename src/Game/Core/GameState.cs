namespace FoodRoads.Game.Core;

/// <summary>The state of the game; only Playing lets touches through.</summary>
public enum GameState
{
    InitialScreen = 0,
    Playing = 1,
    Paused = 2,
    GameOver = 3,
}
