/*
 * Decodes the records inside chunks and gathers them over the whole file. TryRead walks one chunk,
 * with Read taking a record at a time and telling how far to move on. No record carries a frame
 * number: the count of step records read so far, over all chunks, gives it, so chunks must come in
 * file order. An end or stopped record sets Ended, after which no more chunks should be passed in,
 * and ToReplay then builds the result.
 */
using System.Buffers.Binary;
using System.Text;

namespace FoodRoads.Game.Replays;

/// <summary>The records of a replay's chunks read so far; a chunk is taken whole or not at all.</summary>
internal sealed class ReplayRecords
{
    public readonly List<float> Deltas = new();
    public readonly List<ReplayEvent> Events = new();
    public readonly List<(int, ulong)> Checks = new();
    /// <summary>
    /// At most one of EndHash and Stopped is set, since either record ends the reading; both stay
    /// null for a file without one.
    /// </summary>
    public ulong? EndHash;
    public string? Stopped;
    public bool Ended;
    public double Seconds;

    /// <summary>Takes a chunk's records; false, with nothing of it taken, when they do not read as records.</summary>
    public bool TryRead(ReadOnlySpan<byte> chunk)
    {
        // The sizes before the chunk, to which a failed read cuts the lists back.
        int deltas = Deltas.Count, events = Events.Count, checks = Checks.Count;
        double seconds = Seconds;
        int at = 0;
        while (at < chunk.Length && !Ended)
        {
            // The tag may be the chunk's last byte; the rest is then empty and Read's length tests
            // refuse it.
            int length = Read(chunk[at], chunk[(at + 1)..]);
            if (length < 0) break;
            at += 1 + length;
        }
        // Only a chunk used up to its last byte counts, so bytes after an end or stopped record
        // make it fail too. An empty chunk passes and adds nothing.
        if (at == chunk.Length) return true;
        Deltas.RemoveRange(deltas, Deltas.Count - deltas);
        Events.RemoveRange(events, Events.Count - events);
        Checks.RemoveRange(checks, Checks.Count - checks);
        Seconds = seconds;
        // Null and false are the values from before the chunk, as an earlier end would have
        // stopped the reading.
        EndHash = null;
        Stopped = null;
        Ended = false;
        return false;
    }

    public Replay ToReplay(string name, ReplayHeader header, string? problem)
    {
        // Events after the last whole frame belong to a frame that was never recorded.
        int steps = Deltas.Count;
        // With 3 frames the last index is 2, so events marked 3 go. Checks need no such filter, as
        // theirs counts frames already read.
        var events = Events.Where(e => e.Step < steps).ToArray();
        return new Replay(name, header, Deltas.ToArray(), events, Checks.ToArray(), EndHash, Stopped, problem);
    }

    // One record after its tag: the bytes it took, or -1 when it is short or no record.
    private int Read(byte tag, ReadOnlySpan<byte> p)
    {
        // After two step records this is 2: for an event the index of the third frame, which it
        // comes before, for a check the number of frames played.
        int step = Deltas.Count;
        switch (tag)
        {
            case ReplayFormat.StepRecord:
                if (p.Length < 4) return -1;
                float delta = BinaryPrimitives.ReadSingleLittleEndian(p);
                // Replay adds these times up and searches the sums by halving, which needs them
                // never to fall; a NaN or negative time would break that.
                if (!float.IsFinite(delta) || delta < 0) return -1;
                Deltas.Add(delta);
                Seconds += delta;
                return 4;
            case ReplayFormat.PointerRecord:
                if (p.Length < 9) return -1;
                // One byte of flags, then x and y as 4-byte floats.
                var position = new Vector2(BinaryPrimitives.ReadSingleLittleEndian(p[1..]), BinaryPrimitives.ReadSingleLittleEndian(p[5..]));
                Events.Add(new ReplayEvent(step, tag, p[0], 0, position));
                return 9;
            case ReplayFormat.ChordRecord:
                if (p.Length < 3) return -1;
                Events.Add(new ReplayEvent(step, tag, BinaryPrimitives.ReadUInt16LittleEndian(p), p[2], default));
                return 3;
            case ReplayFormat.GamepadRecord:
                if (p.Length < 10) return -1;
                // Two bytes of buttons, as their bits go up to 512, then the stick's x and y.
                var stick = new Vector2(BinaryPrimitives.ReadSingleLittleEndian(p[2..]), BinaryPrimitives.ReadSingleLittleEndian(p[6..]));
                Events.Add(new ReplayEvent(step, tag, BinaryPrimitives.ReadUInt16LittleEndian(p), 0, stick));
                return 10;
            case ReplayFormat.KeyRecord:
            case ReplayFormat.FocusRecord:
            case ReplayFormat.BackgroundRecord:
                if (p.Length < 1) return -1;
                Events.Add(new ReplayEvent(step, tag, p[0], 0, default));
                return 1;
            case ReplayFormat.ScreenRecord:
                if (p.Length < 4) return -1;
                Events.Add(new ReplayEvent(step, tag, BinaryPrimitives.ReadUInt16LittleEndian(p), BinaryPrimitives.ReadUInt16LittleEndian(p[2..]), default));
                return 4;
            case ReplayFormat.DateRecord:
                if (p.Length < 4) return -1;
                Events.Add(new ReplayEvent(step, tag, BinaryPrimitives.ReadInt32LittleEndian(p), 0, default));
                return 4;
            case ReplayFormat.CheckRecord:
                if (p.Length < 8) return -1;
                Checks.Add((step, BinaryPrimitives.ReadUInt64LittleEndian(p)));
                return 8;
            case ReplayFormat.EndRecord:
                if (p.Length < 8) return -1;
                EndHash = BinaryPrimitives.ReadUInt64LittleEndian(p);
                Ended = true;
                return 8;
            case ReplayFormat.StoppedRecord:
                if (p.Length < 2) return -1;
                int length = BinaryPrimitives.ReadUInt16LittleEndian(p);
                // The text's length comes from the record, so it is tested against the bytes left
                // before slicing. A 12-byte text takes 14 bytes with its length.
                if (p.Length - 2 < length) return -1;
                Stopped = Encoding.UTF8.GetString(p.Slice(2, length));
                Ended = true;
                return 2 + length;
            default:
                // An unknown tag has no known length, so the records after it cannot be found and
                // the whole chunk is refused.
                return -1;
        }
    }
}
