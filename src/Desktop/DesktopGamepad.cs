using FoodRoads.Game.Input;
using Raylib_cs;

namespace FoodRoads.Desktop;

/// <summary>
/// The first gamepad, read for the game's gamepad cursor each frame: the left stick (its dead middle left out), the
/// directional pad, A, B, Start and the shoulder buttons.
/// </summary>
public sealed class DesktopGamepad
{
    private const int Pad = 0;
    // A stick at rest seldom reads exactly 0.
    private const float DeadZone = 0.2f;

    private readonly GamepadState _state = new();
    private readonly GamepadCursor _cursor;

    public DesktopGamepad(GamepadCursor cursor) => _cursor = cursor ?? throw new ArgumentNullException(nameof(cursor));

    /// <summary>The session's recorder, which keeps each frame's gamepad for its replay, or null.</summary>
    public FoodRoads.Game.Replays.SessionRecorder? Recorder { get; set; }

    /// <summary>Reads the gamepad and steps the cursor; true when the cursor fed this frame's pointer (the mouse is not read then).</summary>
    public bool Feed()
    {
        _state.ClearPresses();
        _state.connected = Raylib.IsGamepadAvailable(Pad);
        if (_state.connected)
        {
            // The window library's stick reads y down; the game's screen is y up.
            var stick = new System.Numerics.Vector2(Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftY));
            _state.stick = stick.Length() < DeadZone ? System.Numerics.Vector2.Zero : stick;
            _state.up = Raylib.IsGamepadButtonPressed(Pad, GamepadButton.LeftFaceUp);
            _state.down = Raylib.IsGamepadButtonPressed(Pad, GamepadButton.LeftFaceDown);
            _state.left = Raylib.IsGamepadButtonPressed(Pad, GamepadButton.LeftFaceLeft);
            _state.right = Raylib.IsGamepadButtonPressed(Pad, GamepadButton.LeftFaceRight);
            _state.a = Raylib.IsGamepadButtonPressed(Pad, GamepadButton.RightFaceDown);
            _state.b = Raylib.IsGamepadButtonPressed(Pad, GamepadButton.RightFaceRight);
            _state.start = Raylib.IsGamepadButtonPressed(Pad, GamepadButton.MiddleRight);
            _state.leftBumper = Raylib.IsGamepadButtonPressed(Pad, GamepadButton.LeftTrigger1);
            _state.rightBumper = Raylib.IsGamepadButtonPressed(Pad, GamepadButton.RightTrigger1);
        }
        Recorder?.Gamepad(_state);
        return _cursor.Step(_state);
    }
}
