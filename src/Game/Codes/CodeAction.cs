namespace FoodRoads.Game.Codes;

/// <summary>
/// One thing the player did, at <see cref="Time"/> twentieths of a second of play (real seconds from the town's
/// start, whatever the game speed); <see cref="A"/>, <see cref="B"/> and <see cref="C"/> are what
/// <see cref="CodeActionKind"/> names (buildings and pads by their place in the town's order).
/// </summary>
public readonly record struct CodeAction(int Time, CodeActionKind Kind, int A, int B = 0, int C = 0);
