using FoodRoads.Game.Input;
using FoodRoads.Game.Presentation;

namespace FoodRoads.Game.Replays;

/// <summary>
/// Feeds a world what a replay recorded, frame by frame: before each frame its keys, focus, background, window size,
/// gamepad and pointer in the order the session met them (<see cref="BeforeTick"/>, which gives the frame's time), and
/// after it the state check the recording noted there (<see cref="AfterTick"/>). The first check that differs is
/// kept: the session and its replay part there.
/// </summary>
public sealed class ReplayPlayer
{
    private readonly Replay _replay;
    private readonly World _world;
    private readonly Hud? _hud;
    private readonly GamepadCursor? _gamepad;
    private readonly GamepadState _pad = new();
    private int _event;
    private int _check;

    /// <param name="gamepad">The scene's gamepad cursor when the session stepped it every frame, or null.</param>
    public ReplayPlayer(Replay replay, World world, Hud? hud, GamepadCursor? gamepad = null)
    {
        _replay = replay ?? throw new ArgumentNullException(nameof(replay));
        _world = world ?? throw new ArgumentNullException(nameof(world));
        _hud = hud;
        _gamepad = gamepad;
        Today = DateOnly.FromDayNumber(replay.Header.StartDay);
    }

    /// <summary>The day of the session at the frame being played (its daily town is that day's).</summary>
    public DateOnly Today { get; private set; }

    /// <summary>Frames played.</summary>
    public int Step { get; private set; }

    /// <summary>Whether every recorded frame has been played.</summary>
    public bool AtEnd => Step >= _replay.StepCount;

    /// <summary>The first check that differed: after how many frames, and the recorded and the replayed hash.</summary>
    public (int Step, ulong Recorded, ulong Replayed)? Parted { get; private set; }

    /// <summary>Gives the world the next frame's input and returns the frame's time.</summary>
    public float BeforeTick()
    {
        if (AtEnd) throw new InvalidOperationException("The replay has no more frames.");
        var events = _replay.Events;
        _pad.ClearPresses();
        // The pointer, which the desktop reports last, after the gamepad cursor has had its frame.
        int pointer = -1;
        while (_event < events.Count && events[_event].Step == Step)
        {
            if (events[_event].Kind == ReplayFormat.PointerRecord) pointer = _event;
            else Apply(events[_event]);
            _event++;
        }
        _gamepad?.Step(_pad);
        if (pointer >= 0) Apply(events[pointer]);
        return _replay.Deltas[Step];
    }

    /// <summary>Called after the frame: checks the state where the recording did.</summary>
    public void AfterTick()
    {
        Step++;
        var checks = _replay.Checks;
        while (_check < checks.Count && checks[_check].Step <= Step)
        {
            var (at, recorded) = checks[_check++];
            if (at != Step || Parted != null) continue;
            ulong replayed = StateHash.Of(_world);
            if (replayed != recorded) Parted = (Step, recorded, replayed);
        }
    }

    private void Apply(in ReplayEvent e)
    {
        switch (e.Kind)
        {
            case ReplayFormat.KeyRecord:
                _hud?.Press((GameKey)e.A);
                break;
            case ReplayFormat.ChordRecord:
                _hud?.PressChord(new KeyChord(e.A, (KeyModifiers)e.B));
                break;
            case ReplayFormat.FocusRecord:
                _hud?.WindowFocusChanged(e.A != 0);
                break;
            case ReplayFormat.DateRecord:
                Today = DateOnly.FromDayNumber(e.A);
                break;
            case ReplayFormat.BackgroundRecord:
                _world.SetApplicationPaused(e.A != 0);
                break;
            case ReplayFormat.ScreenRecord:
                _world.Screen.SetSize(e.A, e.B);
                break;
            case ReplayFormat.GamepadRecord:
                SetPad(e.A, e.Position);
                break;
            case ReplayFormat.PointerRecord:
                _world.Input.Pending = new PointerReport(
                    (e.A & ReplayFormat.Pressed) != 0, (e.A & ReplayFormat.PressedSinceFrame) != 0, e.Position,
                    (e.A & ReplayFormat.HasPointer) != 0, (e.A & ReplayFormat.Cancel) != 0);
                break;
        }
    }

    private void SetPad(int buttons, Vector2 stick)
    {
        _pad.connected = (buttons & ReplayFormat.Connected) != 0;
        _pad.stick = stick;
        _pad.up = (buttons & ReplayFormat.Up) != 0;
        _pad.down = (buttons & ReplayFormat.Down) != 0;
        _pad.left = (buttons & ReplayFormat.Left) != 0;
        _pad.right = (buttons & ReplayFormat.Right) != 0;
        _pad.a = (buttons & ReplayFormat.A) != 0;
        _pad.b = (buttons & ReplayFormat.B) != 0;
        _pad.start = (buttons & ReplayFormat.Start) != 0;
        _pad.leftBumper = (buttons & ReplayFormat.LeftBumper) != 0;
        _pad.rightBumper = (buttons & ReplayFormat.RightBumper) != 0;
    }
}
