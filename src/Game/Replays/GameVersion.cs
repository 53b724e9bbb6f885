namespace FoodRoads.Game.Replays;

/// <summary>The game's version as a replay names it: the assembly's version (the projects' Version property).</summary>
public static class GameVersion
{
    /// <summary>For example "1.0.0".</summary>
    public static string Text { get; } = typeof(GameAssembly).Assembly.GetName().Version?.ToString(3) ?? "0.0.0";
}
