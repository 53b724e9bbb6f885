namespace FoodRoads.Game.Framework;

/// <summary>Freezes game time, or lets it run again.</summary>
public class PauseBehaviour : Behaviour
{
    /// <summary>Sets the global time scale to 0 when paused, to 1 otherwise.</summary>
    public void SetPauseState(bool isPaused) => Time.TimeScale = isPaused ? 0f : 1f;
}
