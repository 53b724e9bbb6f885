namespace FoodRoads.Game.Replays;

/// <summary>One file of the data folder as a session found it at its start.</summary>
/// <param name="Name">Its path in the data folder, with '/' between folders.</param>
/// <param name="Bytes">Its contents.</param>
public sealed record ReplayStartFile(string Name, byte[] Bytes);
