namespace FoodRoads.Game.Replays;

/// <summary>One recorded event, with the frame it comes before.</summary>
/// <param name="Step">The frame's index, from 0.</param>
/// <param name="Kind">The record's tag (<see cref="ReplayFormat"/>).</param>
/// <param name="A">A key, a flag set, a width, a background flag.</param>
/// <param name="B">A height.</param>
/// <param name="Position">A pointer's position.</param>
public readonly record struct ReplayEvent(int Step, byte Kind, int A, int B, Vector2 Position);
