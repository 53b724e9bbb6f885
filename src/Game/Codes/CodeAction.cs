namespace FoodRoads.Game.Codes;

/// <summary>
/// One thing the player did, in frame <see cref="Time"/> of the town's play (frames of the game's fixed step, 60 a
/// second whatever the game speed, counted from the one after the town's start); <see cref="A"/>, <see cref="B"/> and <see cref="C"/> are what
/// <see cref="CodeActionKind"/> names (buildings and pads by their place in the town's order).
/// </summary>
public readonly record struct CodeAction(int Time, CodeActionKind Kind, int A, int B = 0, int C = 0);
