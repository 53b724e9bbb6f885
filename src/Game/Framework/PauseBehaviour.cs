namespace FoodRoads.Game.Framework;

/// <summary>Freezes game time, or lets it run again.</summary>
public class PauseBehaviour : Behaviour
{
    /// <summary>The game speed to run at again after a pause; without one, time runs at 1x.</summary>
    public GameSpeed? gameSpeed;

    /// <summary>Sets the global time scale to 0 when paused, back to the game speed (or 1) otherwise.</summary>
    public void SetPauseState(bool isPaused)
    {
        if (gameSpeed != null) gameSpeed.SetPaused(isPaused);
        else Time.TimeScale = isPaused ? 0f : 1f;
    }
}
