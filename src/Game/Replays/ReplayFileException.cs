namespace FoodRoads.Game.Replays;

/// <summary>A file that cannot be played at all (no replay, an unknown layout, a damaged header); the message is one line.</summary>
public sealed class ReplayFileException : Exception
{
    public ReplayFileException(string message) : base(message) { }
}
