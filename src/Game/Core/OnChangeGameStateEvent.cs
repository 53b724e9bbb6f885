namespace FoodRoads.Game.Core;

/// <summary>The change notification of the game state, carrying the new state.</summary>
public sealed class OnChangeGameStateEvent : EventChannel<GameState>
{
    public OnChangeGameStateEvent(string name = "onChangeGameStateEvent") : base(name) { }
}
