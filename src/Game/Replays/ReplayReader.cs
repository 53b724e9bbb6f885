/*
 * Turns the bytes of a replay into a Replay in two stages with different answers to a fault.
 * Everything up to the header's checksum must hold, or a ReplayFileException goes out. After that,
 * Parse walks the chunks, hands each payload whose checksum matches to one ReplayRecords, and
 * stops at the first fault with a problem text instead of throwing. ReplayRecords gathers the
 * frames across chunks and drops a chunk it cannot read, so the frame count and seconds in that
 * text match what will play.
 */
using System.Buffers.Binary;
using System.Globalization;
using System.Text;

namespace FoodRoads.Game.Replays;

/// <summary>
/// Reads a replay. A file that is no replay, of another layout or with a damaged header is refused with a
/// <see cref="ReplayFileException"/>; a file cut off or damaged after its header is read to its last whole chunk,
/// and <see cref="Replay.Problem"/> says where it stops.
/// </summary>
public static class ReplayReader
{
    public static Replay Read(string path)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ReplayFileException($"cannot read the replay {path}: {e.Message.TrimEnd('.', ' ')}");
        }
        return Parse(bytes, path);
    }

    /// <summary>
    /// The name goes into the messages and the Replay; nothing is opened here, so bytes from
    /// anywhere can be parsed.
    /// </summary>
    public static Replay Parse(ReadOnlySpan<byte> bytes, string name)
    {
        var magic = ReplayFormat.Magic;
        if (bytes.Length < magic.Length + 6 || !bytes[..magic.Length].SequenceEqual(magic))
            throw new ReplayFileException($"{name} is no FoodRoads replay");
        // After the 8 magic bytes come the layout version at 8, the header's length at 10 and the
        // header itself at 14, followed by its 8-byte checksum. The version is tested before the
        // length is used, as another layout may put something else there.
        ushort format = BinaryPrimitives.ReadUInt16LittleEndian(bytes[magic.Length..]);
        if (format != ReplayFormat.FormatVersion)
            throw new ReplayFileException($"{name} is a replay of layout {format}; this game reads layout {ReplayFormat.FormatVersion}");
        int headLength = BinaryPrimitives.ReadInt32LittleEndian(bytes[(magic.Length + 2)..]);
        int at = magic.Length + 6;
        if (headLength < 0 || at + headLength + 8 > bytes.Length
            || XxHash64.Hash(bytes.Slice(at, headLength)) != BinaryPrimitives.ReadUInt64LittleEndian(bytes[(at + headLength)..]))
            throw new ReplayFileException($"{name} has a damaged header and cannot be played");
        var header = DecodeHeader(bytes.Slice(at, headLength).ToArray(), name);
        at += headLength + 8;

        var records = new ReplayRecords();
        string? problem = null;
        while (at < bytes.Length && !records.Ended)
        {
            // The smallest chunk is 13 bytes: tag, 4-byte length and 8-byte checksum around an
            // empty payload.
            if (bytes.Length - at < 5 + 8)
            {
                problem = Cut(name, records);
                break;
            }
            int length = BinaryPrimitives.ReadInt32LittleEndian(bytes[(at + 1)..]);
            if (bytes[at] != ReplayFormat.ChunkTag || length < 0)
            {
                problem = Damaged(name, records);
                break;
            }
            // The length is compared with the room left instead of being added to the position, so
            // a huge one cannot overflow.
            if (length > bytes.Length - at - 5 - 8)
            {
                problem = Cut(name, records);
                break;
            }
            var payload = bytes.Slice(at + 5, length);
            // The checksum comes first, so TryRead sees only payloads that match theirs.
            if (XxHash64.Hash(payload) != BinaryPrimitives.ReadUInt64LittleEndian(bytes[(at + 5 + length)..]) || !records.TryRead(payload))
            {
                problem = Damaged(name, records);
                break;
            }
            at += 5 + length + 8;
        }
        // A file that stops exactly between two chunks shows no fault in the loop; only the
        // missing end or stopped record tells that it was cut.
        if (problem == null && !records.Ended) problem = Cut(name, records);
        return records.ToReplay(name, header, problem);
    }

    private static string Cut(string name, ReplayRecords r) =>
        string.Create(CultureInfo.InvariantCulture, $"{name} is cut short: it plays to its last whole frame, {r.Deltas.Count} ({r.Seconds:0.0} s)");

    private static string Damaged(string name, ReplayRecords r) =>
        string.Create(CultureInfo.InvariantCulture, $"{name} is damaged after frame {r.Deltas.Count} ({r.Seconds:0.0} s): it plays to there");

    /// <summary>
    /// The fields have no tags, so the order of these reads is the layout itself.
    /// </summary>
    private static ReplayHeader DecodeHeader(byte[] head, string name)
    {
        try
        {
            using var reader = new BinaryReader(new MemoryStream(head), Encoding.UTF8);
            string version = reader.ReadString();
            ulong content = reader.ReadUInt64();
            int seed = reader.ReadInt32();
            int forced = reader.ReadInt32();
            int speed = reader.ReadByte();
            int flags = reader.ReadByte();
            // Flags of 3 mean both, 1 a hovering pointer without a stepped gamepad cursor.
            bool hovers = (flags & 1) != 0, gamepad = (flags & 2) != 0;
            int day = reader.ReadInt32();
            int width = reader.ReadUInt16(), height = reader.ReadUInt16();
            int count = reader.ReadByte();
            var files = new List<ReplayStartFile>();
            for (int i = 0; i < count; i++)
            {
                string file = reader.ReadString();
                int length = reader.ReadInt32();
                files.Add(new ReplayStartFile(file, reader.ReadBytes(length)));
            }
            return new ReplayHeader
            {
                GameVersion = version, ContentHash = content, Seed = seed, ForcedLevel = forced, StartSpeed = speed,
                PointerHovers = hovers, GamepadStepped = gamepad, StartDay = day, ScreenWidth = width, ScreenHeight = height, StartFiles = files,
            };
        }
        catch (EndOfStreamException)
        {
            throw new ReplayFileException($"{name} has a damaged header and cannot be played");
        }
    }
}
