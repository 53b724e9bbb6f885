namespace FoodRoads.Engine;

/// <summary>Bool parameters and triggers that drive procedural motions of an object (for example a bounce or a wobble).</summary>
public sealed class AnimationController : Behaviour
{
    // Made with room for a few parameters, so that the first one set in play (a building starting work) allocates nothing.
    private const int RoomForParameters = 4;
    private readonly Dictionary<string, bool> _bools = new(RoomForParameters, StringComparer.Ordinal);
    private readonly HashSet<string> _triggers = new(RoomForParameters, StringComparer.Ordinal);

    /// <summary>Called with a trigger's name when it is set; the game attaches the motion it stands for.</summary>
    public event Action<string>? Triggered;

    /// <summary>A bool parameter; false when unset.</summary>
    public bool GetBool(string name) => _bools.TryGetValue(name, out var v) && v;

    /// <summary>Sets a bool parameter.</summary>
    public void SetBool(string name, bool value) => _bools[name] = value;

    /// <summary>Sets a trigger: it stays set until consumed or reset.</summary>
    public void SetTrigger(string name)
    {
        _triggers.Add(name);
        Triggered?.Invoke(name);
    }

    /// <summary>Clears a trigger.</summary>
    public void ResetTrigger(string name) => _triggers.Remove(name);

    /// <summary>Whether the trigger is set; consuming it clears it.</summary>
    public bool ConsumeTrigger(string name) => _triggers.Remove(name);

    /// <summary>Whether the trigger is set.</summary>
    public bool IsTriggerSet(string name) => _triggers.Contains(name);
}
