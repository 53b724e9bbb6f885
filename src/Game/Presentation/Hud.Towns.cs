namespace FoodRoads.Game.Presentation;

// The towns made from a seed, chosen on the level screen.
public partial class Hud
{
    /// <summary>A town of the level screen's row was chosen: the screens close and <paramref name="play"/> loads it.</summary>
    public void PlayTown(Action play)
    {
        ArgumentNullException.ThrowIfNull(play);
        levelScreen?.Close();
        ClosePauseIfOpen();
        play();
    }
}
