using FoodRoads.Game.Input;
using FoodRoads.Game.Presentation;

namespace FoodRoads.Game.Replays;

/// <summary>
/// Records what drives a world, at the place it enters: the keys as they are pressed (<see cref="Press"/>), and just
/// before each frame (<see cref="BeforeTick"/>) the window's size, whether the game is in the background, the
/// pointer as reported for the frame and the frame's time. After each frame (<see cref="AfterTick"/>) it notes the
/// state's hash once a second of recorded time and writes what it gathered to the file. Recording a frame allocates
/// nothing. A file that can no longer be written (a full disk) stops the recording with one warning; the game plays on.
/// </summary>
public sealed class SessionRecorder : IDisposable
{
    private readonly World _world;
    private readonly Log _log;
    private ReplayWriter? _writer;
    private PointerReport _pointerAfterTick;
    private int _screenWidth, _screenHeight;
    private bool _background;
    private double _sinceCheck;
    private int _padButtons;
    private int _day;
    private Vector2 _padStick;

    /// <summary>Starts recording into the stream; the header goes out at once.</summary>
    public SessionRecorder(World world, Stream stream, ReplayHeader header, string path)
    {
        _world = world ?? throw new ArgumentNullException(nameof(world));
        _log = world.Log;
        Path = path ?? throw new ArgumentNullException(nameof(path));
        _writer = new ReplayWriter(stream, header);
        _pointerAfterTick = world.Input.Pending;
        _screenWidth = header.ScreenWidth;
        _screenHeight = header.ScreenHeight;
        _day = header.StartDay;
    }

    /// <summary>
    /// The day as the game reads it (its daily town is that day's), asked before each frame: a new day is recorded, so
    /// a session that goes past midnight replays with the day it had. Null: the day is not followed.
    /// </summary>
    public Func<DateOnly>? Today { get; set; }

    /// <summary>The replay's file.</summary>
    public string Path { get; }

    /// <summary>Frames recorded.</summary>
    public int Steps { get; private set; }

    /// <summary>Whether the file is still being written.</summary>
    public bool Recording => _writer != null;

    /// <summary>Presses a key on the game screen, and records it with the frame it comes before.</summary>
    public bool Press(Hud hud, GameKey key)
    {
        ArgumentNullException.ThrowIfNull(hud);
        _writer?.Byte(ReplayFormat.KeyRecord);
        _writer?.Byte((byte)key);
        return hud.Press(key);
    }

    /// <summary>Presses a key chord on the game screen (its key map turns it into an action), and records it.</summary>
    public bool PressChord(Hud hud, KeyChord chord)
    {
        ArgumentNullException.ThrowIfNull(hud);
        _writer?.Byte(ReplayFormat.ChordRecord);
        _writer?.UInt16(chord.Key);
        _writer?.Byte((byte)chord.Modifiers);
        return hud.PressChord(chord);
    }

    /// <summary>Tells the game screen that the window gained or lost the focus, and records it.</summary>
    public void FocusChanged(Hud hud, bool focused)
    {
        ArgumentNullException.ThrowIfNull(hud);
        _writer?.Byte(ReplayFormat.FocusRecord);
        _writer?.Byte(focused ? (byte)1 : (byte)0);
        hud.WindowFocusChanged(focused);
    }

    /// <summary>Records the gamepad as the gamepad cursor is about to be stepped with it (when it differs from the last one recorded).</summary>
    public void Gamepad(GamepadState pad)
    {
        ArgumentNullException.ThrowIfNull(pad);
        var w = _writer;
        if (w == null) return;
        int buttons = Buttons(pad);
        if (buttons == _padButtons && pad.stick == _padStick) return;
        _padButtons = buttons;
        _padStick = pad.stick;
        w.Byte(ReplayFormat.GamepadRecord);
        w.UInt16(buttons);
        w.Single(pad.stick.X);
        w.Single(pad.stick.Y);
    }

    /// <summary>A gamepad record's buttons.</summary>
    public static int Buttons(GamepadState pad) =>
        (pad.connected ? ReplayFormat.Connected : 0) | (pad.up ? ReplayFormat.Up : 0) | (pad.down ? ReplayFormat.Down : 0)
        | (pad.left ? ReplayFormat.Left : 0) | (pad.right ? ReplayFormat.Right : 0) | (pad.a ? ReplayFormat.A : 0) | (pad.b ? ReplayFormat.B : 0)
        | (pad.start ? ReplayFormat.Start : 0) | (pad.leftBumper ? ReplayFormat.LeftBumper : 0) | (pad.rightBumper ? ReplayFormat.RightBumper : 0);

    /// <summary>Records the frame about to run with the given delta (what goes to <see cref="World.Tick"/>).</summary>
    public void BeforeTick(float delta)
    {
        var w = _writer;
        if (w == null) return;
        bool background = _world.ApplicationPaused;
        if (background != _background)
        {
            _background = background;
            w.Byte(ReplayFormat.BackgroundRecord);
            w.Byte(background ? (byte)1 : (byte)0);
        }
        if (Today != null && Today().DayNumber is int day && day != _day)
        {
            _day = day;
            w.Byte(ReplayFormat.DateRecord);
            w.Int32(day);
        }
        var screen = _world.Screen;
        if (screen.Width != _screenWidth || screen.Height != _screenHeight)
        {
            _screenWidth = screen.Width;
            _screenHeight = screen.Height;
            w.Byte(ReplayFormat.ScreenRecord);
            w.UInt16(_screenWidth);
            w.UInt16(_screenHeight);
        }
        var pointer = _world.Input.Pending;
        if (pointer != _pointerAfterTick)
        {
            w.Byte(ReplayFormat.PointerRecord);
            w.Byte(Flags(pointer));
            w.Single(pointer.Position.X);
            w.Single(pointer.Position.Y);
        }
        w.Byte(ReplayFormat.StepRecord);
        w.Single(delta);
        Steps++;
        _sinceCheck += delta;
    }

    /// <summary>Called after each frame: the state's hash once a second, and what was gathered goes to the file.</summary>
    public void AfterTick()
    {
        _pointerAfterTick = _world.Input.Pending;
        if (_writer == null || _sinceCheck < ReplayFormat.CheckSeconds) return;
        _sinceCheck = 0;
        _writer.Byte(ReplayFormat.CheckRecord);
        _writer.UInt64(StateHash.Of(_world));
        Write();
    }

    /// <summary>Ends the recording of a session that ended as it should, with the hash of its last state.</summary>
    public void End()
    {
        if (_writer == null) return;
        _writer.Byte(ReplayFormat.EndRecord);
        _writer.UInt64(StateHash.Of(_world));
        Close();
    }

    /// <summary>Ends the recording of a session stopped by an error in its last frame, with the error's message.</summary>
    public void Stopped(string message)
    {
        if (_writer == null) return;
        _writer.Byte(ReplayFormat.StoppedRecord);
        _writer.Text(message);
        Close();
    }

    public void Dispose() => Close();

    /// <summary>The pointer record's flags.</summary>
    public static byte Flags(in PointerReport pointer) => (byte)(
        (pointer.Pressed ? ReplayFormat.Pressed : 0) | (pointer.PressedSinceFrame ? ReplayFormat.PressedSinceFrame : 0)
        | (pointer.HasPointer ? ReplayFormat.HasPointer : 0) | (pointer.Cancel ? ReplayFormat.Cancel : 0));

    private void Write()
    {
        try
        {
            _writer!.FlushChunk();
        }
        catch (IOException e)
        {
            Fail(e);
        }
    }

    private void Close()
    {
        var writer = _writer;
        if (writer == null) return;
        _writer = null;
        try
        {
            writer.Dispose();
        }
        catch (IOException e)
        {
            Fail(e);
        }
    }

    private void Fail(IOException e)
    {
        _log.Warning($"The replay {Path} cannot be written; this session is recorded no further ({e.Message.TrimEnd('.', ' ')})");
        var writer = _writer;
        _writer = null;
        try
        {
            writer?.Dispose();
        }
        catch (IOException)
        {
            // Already said: the file could not be written, and closing it failed the same way.
        }
    }
}
