namespace FoodRoads.Game.Core;

/// <summary>The shared game state; writing a different state raises its change channel with the new state.</summary>
public sealed class GameStateVariable : SharedVariable<GameState>
{
    public GameStateVariable(OnChangeGameStateEvent? changed = null, GameState initial = GameState.InitialScreen)
        : base(initial, changed, "gameStateVariable") { }
}
