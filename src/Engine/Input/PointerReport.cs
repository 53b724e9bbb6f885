namespace FoodRoads.Engine;

/// <summary>
/// Everything the backend has told the touch input for the coming frame: what the frame's touch is made of. A replay
/// keeps it for each frame and hands it back, so the frame sees the same touch whoever reported it.
/// </summary>
/// <param name="Pressed">Whether the pointer is held down.</param>
/// <param name="PressedSinceFrame">Whether it was pressed at some moment since the last frame (a press released again still makes a tap).</param>
/// <param name="Position">Where it is, in pixels from the bottom left.</param>
/// <param name="HasPointer">Whether there is a pointer at all (false once it left the window).</param>
/// <param name="Cancel">Whether the touch in progress is to be cancelled (the window lost its focus).</param>
public readonly record struct PointerReport(bool Pressed, bool PressedSinceFrame, Vector2 Position, bool HasPointer, bool Cancel);
