namespace FoodRoads.Engine;

/// <summary>
/// Touches for the current frame. A backend (or a test) reports the pointer as pressed or released at a pixel
/// position; each frame turns that into a touch with a phase. A touch is reported as ended in exactly one frame.
/// </summary>
public sealed class TouchInput
{
    private bool _pressed;
    private bool _pressedSinceFrame;
    private Vector2 _pendingPosition;
    private bool _cancelRequested;
    private bool _pendingHasPointer = true;

    private bool _hasTouch;
    private bool _wasDown;
    private Touch _touch;
    private int _nextFinger;

    /// <summary>Whether more than one touch may be reported. The mouse gives one touch either way.</summary>
    public bool MultiTouchEnabled { get; set; } = true;

    /// <summary>How many touches the current frame has (0 or 1).</summary>
    public int TouchCount => _hasTouch ? 1 : 0;

    /// <summary>The pointer's latest position in pixels, touching or not.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>
    /// Whether there is a pointer at all this frame: false after the backend reported that it left the window, until it
    /// reports a position again. Without one, <see cref="PointerPosition"/> is where it was last.
    /// </summary>
    public bool HasPointer { get; private set; } = true;

    /// <summary>Whether this frame's touch is over an interface element (set by the interface model; false without a touch).</summary>
    public bool IsPointerOverUi { get; internal set; }

    /// <summary>The touch at the index in the current frame.</summary>
    public Touch GetTouch(int index)
    {
        if (index != 0 || !_hasTouch) throw new ArgumentOutOfRangeException(nameof(index), $"There is no touch {index} in this frame.");
        return _touch;
    }

    /// <summary>
    /// Reports the pointer for the next frame: pressed or not, at a pixel position (origin bottom left). A press
    /// released again before the next frame still makes a whole touch: it begins in that frame and ends in the next.
    /// </summary>
    public void SetPointer(bool pressed, Vector2 position)
    {
        _pressed = pressed;
        if (pressed) _pressedSinceFrame = true;
        _pendingPosition = position;
        _pendingHasPointer = true;
    }

    /// <summary>
    /// Reports that there is no pointer for the next frame (it left the window): a held press is released where it
    /// was, and <see cref="HasPointer"/> is false until the next <see cref="SetPointer"/>.
    /// </summary>
    public void SetNoPointer()
    {
        _pressed = false;
        _pendingHasPointer = false;
    }

    /// <summary>Reports that the current touch is cancelled (for example the window lost focus).</summary>
    public void CancelTouch() => _cancelRequested = true;

    /// <summary>
    /// What has been reported for the next frame so far; set, it replaces every report since the last frame (a replay
    /// hands back what was reported when it was recorded).
    /// </summary>
    public PointerReport Pending
    {
        get => new(_pressed, _pressedSinceFrame, _pendingPosition, _pendingHasPointer, _cancelRequested);
        set
        {
            _pressed = value.Pressed;
            _pressedSinceFrame = value.PressedSinceFrame;
            _pendingPosition = value.Position;
            _pendingHasPointer = value.HasPointer;
            _cancelRequested = value.Cancel;
        }
    }

    internal void BeginFrame()
    {
        var pos = _pendingPosition;
        var previous = PointerPosition;
        PointerPosition = pos;
        HasPointer = _pendingHasPointer;
        bool pressedSinceFrame = _pressedSinceFrame;
        _pressedSinceFrame = false;
        if (_cancelRequested)
        {
            _cancelRequested = false;
            if (_wasDown)
            {
                _touch = new Touch(_touch.FingerId, TouchPhase.Cancelled, pos, pos - previous);
                _hasTouch = true;
                _wasDown = false;
                _pressed = false;
                return;
            }
        }
        if (_pressed || (pressedSinceFrame && !_wasDown))
        {
            if (!_wasDown)
            {
                _touch = new Touch(++_nextFinger, TouchPhase.Began, pos, Vector2.Zero);
                _wasDown = true;
            }
            else
            {
                var delta = pos - previous;
                _touch = new Touch(_touch.FingerId, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved, pos, delta);
            }
            _hasTouch = true;
        }
        else if (_wasDown)
        {
            _touch = new Touch(_touch.FingerId, TouchPhase.Ended, pos, pos - previous);
            _hasTouch = true;
            _wasDown = false;
        }
        else
        {
            _hasTouch = false;
        }
    }
}
