namespace FoodRoads.Game.Replays;

/// <summary>The texts the replays show or print.</summary>
public static class ReplayWords
{
    public const string Paused = "Paused";
    public const string Keys = "Space pause   Left/Right 10 s   Down/Up 1 min   -/+ speed";
    public const string Matched = "The replay ends where the session did";
    public const string Parted = "The replay parts from the session";
}
