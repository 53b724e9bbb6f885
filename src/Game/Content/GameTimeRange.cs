namespace FoodRoads.Game.Content;

/// <summary>The game time, in seconds, within which an autoplayer must win a level: not faster, not slower.</summary>
public sealed class GameTimeRange
{
    /// <summary>The fewest seconds a win may take.</summary>
    public float min;

    /// <summary>The most seconds a win may take.</summary>
    public float max;
}
