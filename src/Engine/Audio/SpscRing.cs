namespace FoodRoads.Engine;

/// <summary>
/// A fixed ring of values from one writing thread to one reading thread, without locks: the game thread hands the
/// sound thread what to play, and the sound thread hands back what it started. Nothing is allocated after it is
/// made; a write to a full ring is refused and counted rather than waiting.
/// </summary>
public sealed class SpscRing<T> where T : struct
{
    private readonly T[] _items;
    private readonly int _mask;
    // Each index is written by one side only and read by the other; the volatile accesses order the item's
    // contents before the index that publishes it.
    private long _written, _read;
    private long _refused;

    /// <summary>A ring holding <paramref name="capacity"/> values, rounded up to a power of two.</summary>
    public SpscRing(int capacity)
    {
        if (capacity <= 0) throw new ArgumentOutOfRangeException(nameof(capacity));
        int size = 1;
        while (size < capacity) size <<= 1;
        _items = new T[size];
        _mask = size - 1;
    }

    /// <summary>How many values the ring holds at most.</summary>
    public int Capacity => _items.Length;

    /// <summary>Values waiting to be read.</summary>
    public int Count => (int)(Volatile.Read(ref _written) - Volatile.Read(ref _read));

    /// <summary>Writes refused because the ring was full.</summary>
    public long Refused => Interlocked.Read(ref _refused);

    /// <summary>The writer's call: adds a value, or returns false (and counts it) when the ring is full.</summary>
    public bool TryWrite(in T item)
    {
        long written = _written;
        if (written - Volatile.Read(ref _read) >= _items.Length)
        {
            Interlocked.Increment(ref _refused);
            return false;
        }
        _items[written & _mask] = item;
        Volatile.Write(ref _written, written + 1);
        return true;
    }

    /// <summary>The reader's call: takes the oldest value, or returns false when there is none.</summary>
    public bool TryRead(out T item)
    {
        long read = _read;
        if (read == Volatile.Read(ref _written))
        {
            item = default;
            return false;
        }
        long slot = read & _mask;
        item = _items[slot];
        // The slot lets go of what it referred to (a clip, a cue), so that the ring keeps nothing alive.
        _items[slot] = default;
        Volatile.Write(ref _read, read + 1);
        return true;
    }
}
