namespace FoodRoads.Engine;

/// <summary>A shared asset holding one value; writing a different value notifies the optional change channel.</summary>
public class SharedVariable<T>
{
    private T _value;

    public SharedVariable(T initial = default!, EventChannel<T>? changed = null, string name = "")
    {
        _value = initial;
        Changed = changed;
        Name = name;
    }

    /// <summary>The asset's name.</summary>
    public string Name { get; set; }

    /// <summary>The channel raised with the new value on each actual change; may be null.</summary>
    public EventChannel<T>? Changed { get; set; }

    /// <summary>The value. Setting it is <see cref="SetValue"/>.</summary>
    public T Value
    {
        get => _value;
        set => SetValue(value);
    }

    /// <summary>Stores the value and raises the change channel, unless it equals the current one.</summary>
    public virtual void SetValue(T value)
    {
        if (EqualityComparer<T>.Default.Equals(_value, value)) return;
        _value = value;
        Changed?.Raise(value);
    }

    /// <summary>Sets the value without notifying anyone.</summary>
    public void SetValueSilently(T value) => _value = value;

    public override string ToString() => $"{Name}={_value}";
}
