namespace FoodRoads.Engine;

/// <summary>A pressable element of the interface: a press that starts and ends over it clicks it.</summary>
public sealed class UiButton : Component
{
    private Action[] _listeners = Array.Empty<Action>();

    /// <summary>Whether the button can be pressed.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Whether the pointer went down on the button and has not been released yet.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>The picture shown while pressed; empty keeps the normal one.</summary>
    public string PressedPicture { get; set; } = "";

    /// <summary>The picture shown while not interactable; empty keeps the normal one.</summary>
    public string DisabledPicture { get; set; } = "";

    /// <summary>Adds a click listener; listeners run in the order they were added.</summary>
    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var next = new Action[_listeners.Length + 1];
        _listeners.CopyTo(next, 0);
        next[^1] = listener;
        _listeners = next;
    }

    /// <summary>Removes every click listener.</summary>
    public void RemoveAllListeners() => _listeners = Array.Empty<Action>();

    /// <summary>Clicks the button as a press would.</summary>
    public void Click()
    {
        if (!Interactable) return;
        var current = _listeners;
        for (int i = 0; i < current.Length; i++) current[i]();
    }
}
