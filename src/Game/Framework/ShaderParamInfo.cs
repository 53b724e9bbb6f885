namespace FoodRoads.Game.Framework;

/// <summary>
/// One named material property that moves from an initial to a final value. The base does nothing; a variant for a
/// value type gives the motion.
/// </summary>
[Serializable]
public class ShaderParamInfo<T>
{
    /// <summary>The material property's name.</summary>
    public string param = "";
    /// <summary>Seconds the transition is meant to take (not read by the float variant).</summary>
    public float duration = 1f;
    /// <summary>The value a transition starts from.</summary>
    public T initialValue = default!;
    /// <summary>The value a transition ends on.</summary>
    public T finalValue = default!;
    /// <summary>The value now.</summary>
    protected T currentValue = default!;

    /// <summary>Begins a transition.</summary>
    public virtual void Start() { }

    /// <summary>Advances the transition by the value.</summary>
    public virtual void Update(T value) { }

    /// <summary>Whether the transition has reached its end.</summary>
    public virtual bool IsCompleted => false;

    /// <summary>The value now.</summary>
    public virtual T CurrentValue => currentValue;
}
