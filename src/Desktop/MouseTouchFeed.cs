using System.Numerics;
using FoodRoads.Engine;
using Raylib_cs;

namespace FoodRoads.Desktop;

/// <summary>What the window reports about the left mouse button for one frame.</summary>
/// <param name="Focused">Whether the window has the input focus.</param>
/// <param name="OverWindow">Whether the pointer is over the window's drawing area.</param>
/// <param name="Down">Whether the button is held as the frame starts.</param>
/// <param name="Released">Whether Raylib saw the button come up since the last frame.</param>
/// <param name="Position">The pointer in window pixels, top-left origin.</param>
public readonly record struct MouseSample(bool Focused, bool OverWindow, bool Down, bool Released, Vector2 Position);

/// <summary>A button change as the system delivered it, in order, between two frames.</summary>
public enum RawButton
{
    Press,
    Release,
}

/// <summary>
/// Turns the left mouse button into the game's touches; losing the window's focus cancels a touch, and a pointer
/// that leaves the window with no button held is reported as no pointer.
/// <para>
/// Raylib samples the button once a frame, so a press released again before the next frame (a touchpad tap, a
/// quick click) leaves no trace in it. Such a click is still made a whole touch: pressed in this frame and released
/// in the next. It is recognised in two ways: Raylib reporting a release of a button it never showed down, and, on
/// X11, the raw button events the system delivers, paired press to release. A raw click counts only if Raylib never
/// showed the button during it (otherwise Raylib's own frames already make the touch).
/// </para>
/// </summary>
public sealed class MouseTouchFeed : IDisposable
{
    private const int RawBufferSize = 64;

    private readonly XRawButtons? _raw;
    private readonly RawButton[] _rawBuffer = new RawButton[RawBufferSize];
    private bool _hadFocus = true;
    private bool _wasDown;

    // The raw click in progress: the raw button is down, and whether Raylib has shown the button since it went down.
    private bool _rawDown;
    private bool _rawSeen;

    /// <summary>A feed that learns only from what it is told (see <see cref="Report(World, in MouseSample, ReadOnlySpan{RawButton})"/>).</summary>
    public MouseTouchFeed()
    {
    }

    private MouseTouchFeed(XRawButtons? raw) => _raw = raw;

    /// <summary>The feed for the open window, which also listens to the raw button events where the system has them.</summary>
    public static MouseTouchFeed ForWindow(Log log)
    {
        ArgumentNullException.ThrowIfNull(log);
        var raw = XRawButtons.TryOpen(out var why);
        if (raw == null && why != null) log.Info($"Quick clicks shorter than a frame are not seen: {why}");
        return new MouseTouchFeed(raw);
    }

    /// <summary>Reads the mouse and the window focus and reports them for the coming frame.</summary>
    public void Feed(World world)
    {
        var sample = new MouseSample(
            Raylib.IsWindowFocused(),
            Raylib.IsCursorOnScreen(),
            Raylib.IsMouseButtonDown(MouseButton.Left),
            Raylib.IsMouseButtonReleased(MouseButton.Left),
            Raylib.GetMousePosition());
        int count = _raw?.Drain(_rawBuffer) ?? 0;
        Report(world, sample, _rawBuffer.AsSpan(0, count));
    }

    /// <summary>Reports the pointer for the coming frame from a mouse position in window pixels (top-left origin).</summary>
    public void Report(World world, bool focused, bool leftButtonDown, Vector2 mouse) =>
        Report(world, new MouseSample(focused, true, leftButtonDown, false, mouse), ReadOnlySpan<RawButton>.Empty);

    /// <summary>
    /// Reports the pointer for the coming frame: the window's view of the button, and the raw button changes
    /// delivered since the last report, oldest first (none where the system has no raw events).
    /// </summary>
    public void Report(World world, in MouseSample sample, ReadOnlySpan<RawButton> raw)
    {
        ArgumentNullException.ThrowIfNull(world);
        bool focused = sample.Focused;
        if (_hadFocus && !focused) world.Input.CancelTouch();
        _hadFocus = focused;

        bool seen = sample.Down || sample.Released;
        bool rawClick = TakeRawClick(raw, seen, focused && sample.OverWindow);
        bool releasedUnseen = sample.Released && !_wasDown;
        _wasDown = sample.Down;

        // Raylib counts pixels from the top left, the game from the bottom left.
        var position = new Vector2(sample.Position.X, world.Screen.Height - sample.Position.Y);
        if (focused && !sample.Down && (rawClick || releasedUnseen))
        {
            // Pressed and released before this frame: the touch input makes it begin now and end in the next frame.
            world.Input.SetPointer(true, position);
            world.Input.SetPointer(false, position);
            return;
        }
        // A pointer that left the window with no button held is no pointer at all: nothing hovers under it.
        if (!sample.OverWindow && !sample.Down) world.Input.SetNoPointer();
        else world.Input.SetPointer(focused && sample.Down, position);
    }

    /// <summary>Pairs the raw presses and releases; true when one was released that Raylib never showed.</summary>
    private bool TakeRawClick(ReadOnlySpan<RawButton> raw, bool seenThisFrame, bool overFocusedWindow)
    {
        // Raylib's view comes from the same events, read just before these: showing the button now means the
        // click in progress, or one that starts and ends in this batch, is Raylib's to report.
        if (_rawDown && seenThisFrame) _rawSeen = true;
        bool click = false;
        foreach (var change in raw)
        {
            if (change == RawButton.Press)
            {
                if (_rawDown) continue;
                _rawDown = true;
                _rawSeen = seenThisFrame;
            }
            else if (_rawDown)
            {
                _rawDown = false;
                click |= !_rawSeen && overFocusedWindow;
            }
        }
        return click;
    }

    public void Dispose() => _raw?.Dispose();
}
