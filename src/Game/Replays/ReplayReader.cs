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

    public static Replay Parse(ReadOnlySpan<byte> bytes, string name)
    {
        var magic = ReplayFormat.Magic;
        if (bytes.Length < magic.Length + 6 || !bytes[..magic.Length].SequenceEqual(magic))
            throw new ReplayFileException($"{name} is no FoodRoads replay");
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

        var records = new Records();
        string? problem = null;
        while (at < bytes.Length && records.Ended == null)
        {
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
            if (length > bytes.Length - at - 5 - 8)
            {
                problem = Cut(name, records);
                break;
            }
            var payload = bytes.Slice(at + 5, length);
            if (XxHash64.Hash(payload) != BinaryPrimitives.ReadUInt64LittleEndian(bytes[(at + 5 + length)..]) || !records.TryRead(payload))
            {
                problem = Damaged(name, records);
                break;
            }
            at += 5 + length + 8;
        }
        if (problem == null && records.Ended == null) problem = Cut(name, records);
        return records.ToReplay(name, header, problem);
    }

    private static string Cut(string name, Records r) =>
        string.Create(CultureInfo.InvariantCulture, $"{name} is cut short: it plays to its last whole frame, {r.Deltas.Count} ({r.Seconds:0.0} s)");

    private static string Damaged(string name, Records r) =>
        string.Create(CultureInfo.InvariantCulture, $"{name} is damaged after frame {r.Deltas.Count} ({r.Seconds:0.0} s): it plays to there");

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
            bool hovers = reader.ReadByte() != 0;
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
                PointerHovers = hovers, ScreenWidth = width, ScreenHeight = height, StartFiles = files,
            };
        }
        catch (EndOfStreamException)
        {
            throw new ReplayFileException($"{name} has a damaged header and cannot be played");
        }
    }

    // The records read so far; a chunk is taken whole or not at all.
    private sealed class Records
    {
        public readonly List<float> Deltas = new();
        public readonly List<ReplayEvent> Events = new();
        public readonly List<(int, ulong)> Checks = new();
        public ulong? EndHash;
        public string? Stopped;
        public string? Ended;
        public double Seconds;

        public bool TryRead(ReadOnlySpan<byte> p)
        {
            int deltas = Deltas.Count, events = Events.Count, checks = Checks.Count;
            double seconds = Seconds;
            if (Parse(p)) return true;
            Deltas.RemoveRange(deltas, Deltas.Count - deltas);
            Events.RemoveRange(events, Events.Count - events);
            Checks.RemoveRange(checks, Checks.Count - checks);
            Seconds = seconds;
            EndHash = null;
            Stopped = null;
            Ended = null;
            return false;
        }

        private bool Parse(ReadOnlySpan<byte> p)
        {
            int at = 0;
            while (at < p.Length)
            {
                if (Ended != null) return false;
                byte tag = p[at++];
                int step = Deltas.Count;
                switch (tag)
                {
                    case ReplayFormat.StepRecord:
                        if (p.Length - at < 4) return false;
                        float delta = BinaryPrimitives.ReadSingleLittleEndian(p[at..]);
                        if (!float.IsFinite(delta) || delta < 0) return false;
                        Deltas.Add(delta);
                        Seconds += delta;
                        at += 4;
                        break;
                    case ReplayFormat.PointerRecord:
                        if (p.Length - at < 9) return false;
                        var position = new Vector2(BinaryPrimitives.ReadSingleLittleEndian(p[(at + 1)..]), BinaryPrimitives.ReadSingleLittleEndian(p[(at + 5)..]));
                        Events.Add(new ReplayEvent(step, tag, p[at], 0, position));
                        at += 9;
                        break;
                    case ReplayFormat.KeyRecord:
                    case ReplayFormat.BackgroundRecord:
                        if (p.Length - at < 1) return false;
                        Events.Add(new ReplayEvent(step, tag, p[at], 0, default));
                        at += 1;
                        break;
                    case ReplayFormat.ScreenRecord:
                        if (p.Length - at < 4) return false;
                        Events.Add(new ReplayEvent(step, tag, BinaryPrimitives.ReadUInt16LittleEndian(p[at..]), BinaryPrimitives.ReadUInt16LittleEndian(p[(at + 2)..]), default));
                        at += 4;
                        break;
                    case ReplayFormat.CheckRecord:
                    case ReplayFormat.EndRecord:
                        if (p.Length - at < 8) return false;
                        ulong hash = BinaryPrimitives.ReadUInt64LittleEndian(p[at..]);
                        if (tag == ReplayFormat.CheckRecord) Checks.Add((step, hash));
                        else
                        {
                            EndHash = hash;
                            Ended = "end";
                        }
                        at += 8;
                        break;
                    case ReplayFormat.StoppedRecord:
                        if (p.Length - at < 2) return false;
                        int length = BinaryPrimitives.ReadUInt16LittleEndian(p[at..]);
                        if (p.Length - at - 2 < length) return false;
                        Stopped = Encoding.UTF8.GetString(p.Slice(at + 2, length));
                        Ended = "stopped";
                        at += 2 + length;
                        break;
                    default:
                        return false;
                }
            }
            return true;
        }

        public Replay ToReplay(string name, ReplayHeader header, string? problem)
        {
            // Events after the last whole frame belong to a frame that was never recorded.
            int steps = Deltas.Count;
            var events = Events.Where(e => e.Step < steps).ToArray();
            return new Replay(name, header, Deltas.ToArray(), events, Checks.Select(c => (c.Item1, c.Item2)).ToArray(), EndHash, Stopped, problem);
        }
    }
}
