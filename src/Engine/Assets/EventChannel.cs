namespace FoodRoads.Engine;

/// <summary>A shared void event channel: listeners are called in registration order.</summary>
public class EventChannel
{
    private Action[] _listeners = Array.Empty<Action>();

    public EventChannel(string name = "") => Name = name;

    /// <summary>The asset's name.</summary>
    public string Name { get; set; }

    /// <summary>How many listeners are registered.</summary>
    public int ListenerCount => _listeners.Length;

    /// <summary>Adds a listener at the end of the list.</summary>
    public void Register(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var next = new Action[_listeners.Length + 1];
        _listeners.CopyTo(next, 0);
        next[^1] = listener;
        _listeners = next;
    }

    /// <summary>Removes the first registration of the listener, if any.</summary>
    public void Unregister(Action listener)
    {
        int i = Array.IndexOf(_listeners, listener);
        if (i < 0) return;
        var next = new Action[_listeners.Length - 1];
        Array.Copy(_listeners, 0, next, 0, i);
        Array.Copy(_listeners, i + 1, next, i, _listeners.Length - i - 1);
        _listeners = next;
    }

    /// <summary>Calls every listener registered when the raise began, in registration order.</summary>
    public void Raise()
    {
        var current = _listeners;
        for (int i = 0; i < current.Length; i++) current[i]();
    }

    /// <summary>Removes every listener.</summary>
    public void Clear() => _listeners = Array.Empty<Action>();

    public override string ToString() => Name;
}
