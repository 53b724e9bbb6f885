namespace FoodRoads.Game.Replays;

/// <summary>
/// The replay file's layout (docs/replays.md): a header, then chunks of records, each chunk with its own checksum,
/// so that a file cut off or damaged anywhere still plays to the last whole chunk before the fault.
/// </summary>
public static class ReplayFormat
{
    /// <summary>The first bytes of every replay.</summary>
    public static ReadOnlySpan<byte> Magic => "FRREPLAY"u8;

    /// <summary>The layout's own version; a reader refuses another.</summary>
    public const ushort FormatVersion = 1;

    /// <summary>The tag that opens a chunk.</summary>
    public const byte ChunkTag = 0x4B;

    /// <summary>The extension of a replay file.</summary>
    public const string Extension = ".replay";

    // The records inside a chunk: a step's events come before its Step record.
    public const byte StepRecord = 0x01;
    public const byte PointerRecord = 0x02;
    public const byte KeyRecord = 0x03;
    public const byte ScreenRecord = 0x04;
    public const byte BackgroundRecord = 0x05;
    public const byte CheckRecord = 0x06;
    public const byte EndRecord = 0x07;
    public const byte StoppedRecord = 0x08;
    public const byte ChordRecord = 0x09;
    public const byte FocusRecord = 0x0A;
    public const byte GamepadRecord = 0x0B;
    public const byte DateRecord = 0x0C;

    // The bits of a pointer record's flags.
    public const byte Pressed = 1, PressedSinceFrame = 2, HasPointer = 4, Cancel = 8;

    // The bits of a gamepad record's buttons: connected, then the buttons pressed in the frame.
    public const int Connected = 1, Up = 2, Down = 4, Left = 8, Right = 16, A = 32, B = 64, Start = 128, LeftBumper = 256, RightBumper = 512;

    /// <summary>Recorded seconds between two state checks (and two writes to the file).</summary>
    public const double CheckSeconds = 1.0;
}
