namespace FoodRoads.Game.Level;

/// <summary>The pause menu's reload button: raises the reload channel.</summary>
public class UIPauseMenuReload : Behaviour
{
    /// <summary>The channel raised by the button.</summary>
    public EventChannel? reload;

    /// <summary>Raises the reload channel.</summary>
    public void Reload() => reload?.Raise();
}
