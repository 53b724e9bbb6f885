namespace FoodRoads.Game;

// The first-level tutorial script.
public partial class GameManager
{
    /// <summary>The tutorial's current step, 0 to 6.</summary>
    public int tutorialStep;

    /// <summary>Whether the tutorial script runs.</summary>
    public bool playingTutorial;

    /// <summary>Starts the first-level tutorial.</summary>
    private void StartTutorial() { }
}
