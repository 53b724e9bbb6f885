namespace FoodRoads.Game.Input;

/// <summary>
/// What a gamepad did in one frame, as the desktop reads it: whether one is there, its left stick, and the buttons
/// pressed in this frame (a button held down counts once, in the frame it went down).
/// </summary>
public sealed class GamepadState
{
    /// <summary>Whether a gamepad is connected.</summary>
    public bool connected;
    /// <summary>The left stick, each axis -1 to 1, x to the right and y up.</summary>
    public Vector2 stick;
    /// <summary>The directional pad's buttons pressed in this frame.</summary>
    public bool up, down, left, right;
    /// <summary>The face buttons (A below, B right), Start and the shoulder buttons pressed in this frame.</summary>
    public bool a, b, start, leftBumper, rightBumper;

    /// <summary>Whether any button went down in this frame.</summary>
    public bool AnyPress => up || down || left || right || a || b || start || leftBumper || rightBumper;

    /// <summary>Forgets this frame's presses (the stick stays where it is).</summary>
    public void ClearPresses() => up = down = left = right = a = b = start = leftBumper = rightBumper = false;
}
