namespace FoodRoads.Engine;

/// <summary>
/// The listeners of a value, called in the order they were added. Unlike a delegate's <c>+=</c> and <c>-=</c>, which
/// make a new delegate each time, adding and removing a listener allocates nothing once the list has room for
/// what it holds, so listeners that come and go in play (a road laid and cut) cost nothing.
/// </summary>
/// <remarks>
/// A raise calls the listeners there were when it began, as a delegate would: a listener added or removed by a
/// listener takes effect once the outermost raise is over.
/// </remarks>
public sealed class ListenerList<T>
{
    private readonly List<Action<T>> _listeners;
    // Changes asked for while raising, in order: a listener, and whether it is added (or removed).
    private readonly List<(Action<T> Listener, bool Add)> _pending = new();
    private int _raising;

    /// <summary>An empty list with room for <paramref name="capacity"/> listeners before it first grows.</summary>
    public ListenerList(int capacity = 0) => _listeners = new List<Action<T>>(capacity);

    /// <summary>Adds a listener at the end; the same listener added twice is called twice.</summary>
    public void Add(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        if (_raising > 0) _pending.Add((listener, true));
        else _listeners.Add(listener);
    }

    /// <summary>Removes the last registration of the listener, if any.</summary>
    public void Remove(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        if (_raising > 0) _pending.Add((listener, false));
        else RemoveLast(listener);
    }

    /// <summary>Calls every listener with the value, in the order they were added.</summary>
    public void Raise(T value)
    {
        _raising++;
        try
        {
            var listeners = _listeners;
            int count = listeners.Count;
            for (int i = 0; i < count; i++) listeners[i](value);
        }
        finally
        {
            if (--_raising == 0 && _pending.Count > 0) ApplyPending();
        }
    }

    private void ApplyPending()
    {
        for (int i = 0; i < _pending.Count; i++)
        {
            var (listener, add) = _pending[i];
            if (add) _listeners.Add(listener);
            else RemoveLast(listener);
        }
        _pending.Clear();
    }

    private void RemoveLast(Action<T> listener)
    {
        for (int i = _listeners.Count - 1; i >= 0; i--)
        {
            if (!_listeners[i].Equals(listener)) continue;
            _listeners.RemoveAt(i);
            return;
        }
    }
}
