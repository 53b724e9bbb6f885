using System.Buffers.Binary;
using System.Text;

namespace FoodRoads.Game.Replays;

/// <summary>
/// Writes a replay as it is played: the header at once, then records gathered in memory and written out as one
/// checksummed chunk at each <see cref="FlushChunk"/>. The file is only ever appended to and every write goes straight
/// to the operating system, so a crash of the game loses at most the chunk being gathered, never the file. Gathering a
/// record allocates nothing once the buffer has grown to a chunk's size.
/// </summary>
public sealed class ReplayWriter : IDisposable
{
    private const int FirstBufferSize = 64 * 1024;
    // A chunk opens with its tag and length and ends with its checksum.
    private const int ChunkHead = 5, ChunkTail = 8;

    private readonly Stream _stream;
    private byte[] _buffer = new byte[FirstBufferSize];
    private int _length = ChunkHead;

    public ReplayWriter(Stream stream, ReplayHeader header)
    {
        _stream = stream ?? throw new ArgumentNullException(nameof(stream));
        ArgumentNullException.ThrowIfNull(header);
        var head = EncodeHeader(header);
        var start = new byte[ReplayFormat.Magic.Length + 2 + 4];
        ReplayFormat.Magic.CopyTo(start);
        BinaryPrimitives.WriteUInt16LittleEndian(start.AsSpan(8), ReplayFormat.FormatVersion);
        BinaryPrimitives.WriteInt32LittleEndian(start.AsSpan(10), head.Length);
        var check = new byte[8];
        BinaryPrimitives.WriteUInt64LittleEndian(check, XxHash64.Hash(head));
        _stream.Write(start);
        _stream.Write(head);
        _stream.Write(check);
        _stream.Flush();
    }

    /// <summary>Whether records are waiting for the next chunk.</summary>
    public bool HasPending => _length > ChunkHead;

    public void Byte(byte value)
    {
        Room(1);
        _buffer[_length++] = value;
    }

    public void UInt16(int value)
    {
        Room(2);
        BinaryPrimitives.WriteUInt16LittleEndian(_buffer.AsSpan(_length), (ushort)value);
        _length += 2;
    }

    public void Int32(int value)
    {
        Room(4);
        BinaryPrimitives.WriteInt32LittleEndian(_buffer.AsSpan(_length), value);
        _length += 4;
    }

    public void Single(float value)
    {
        Room(4);
        BinaryPrimitives.WriteSingleLittleEndian(_buffer.AsSpan(_length), value);
        _length += 4;
    }

    public void UInt64(ulong value)
    {
        Room(8);
        BinaryPrimitives.WriteUInt64LittleEndian(_buffer.AsSpan(_length), value);
        _length += 8;
    }

    /// <summary>A text of at most 65535 bytes of UTF-8 (a longer one is cut); per event, so it may allocate.</summary>
    public void Text(string value)
    {
        var bytes = Encoding.UTF8.GetBytes(value);
        int count = Math.Min(bytes.Length, ushort.MaxValue);
        UInt16(count);
        Room(count);
        bytes.AsSpan(0, count).CopyTo(_buffer.AsSpan(_length));
        _length += count;
    }

    /// <summary>Writes the records gathered since the last chunk as one chunk, straight to the file.</summary>
    public void FlushChunk()
    {
        if (!HasPending) return;
        int payload = _length - ChunkHead;
        _buffer[0] = ReplayFormat.ChunkTag;
        BinaryPrimitives.WriteInt32LittleEndian(_buffer.AsSpan(1), payload);
        Room(ChunkTail);
        BinaryPrimitives.WriteUInt64LittleEndian(_buffer.AsSpan(_length), XxHash64.Hash(_buffer.AsSpan(ChunkHead, payload)));
        _stream.Write(_buffer, 0, _length + ChunkTail);
        _stream.Flush();
        _length = ChunkHead;
    }

    public void Dispose()
    {
        try
        {
            FlushChunk();
        }
        finally
        {
            _stream.Dispose();
        }
    }

    private void Room(int bytes)
    {
        if (_length + bytes + ChunkTail <= _buffer.Length) return;
        Array.Resize(ref _buffer, Math.Max(_buffer.Length * 2, _length + bytes + ChunkTail));
    }

    private static byte[] EncodeHeader(ReplayHeader header)
    {
        using var memory = new MemoryStream();
        using (var w = new BinaryWriter(memory, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(header.GameVersion);
            w.Write(header.ContentHash);
            w.Write(header.Seed);
            w.Write(header.ForcedLevel);
            w.Write((byte)header.StartSpeed);
            w.Write((byte)((header.PointerHovers ? 1 : 0) | (header.GamepadStepped ? 2 : 0)));
            w.Write(header.StartDay);
            w.Write((ushort)header.ScreenWidth);
            w.Write((ushort)header.ScreenHeight);
            w.Write((byte)header.StartFiles.Count);
            foreach (var file in header.StartFiles)
            {
                w.Write(file.Name);
                w.Write(file.Bytes.Length);
                w.Write(file.Bytes);
            }
        }
        return memory.ToArray();
    }
}
