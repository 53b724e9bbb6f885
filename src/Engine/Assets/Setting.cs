namespace FoodRoads.Engine;

/// <summary>A value that is either a fixed constant or read from a shared variable.</summary>
public sealed class Setting<T>
{
    /// <summary>A fixed setting.</summary>
    public Setting(T constant)
    {
        UseConstant = true;
        Constant = constant;
    }

    /// <summary>A setting read from a shared variable.</summary>
    public Setting(SharedVariable<T> variable)
    {
        UseConstant = false;
        Variable = variable;
        Constant = default!;
    }

    /// <summary>Whether the constant is used rather than the variable.</summary>
    public bool UseConstant { get; set; }

    /// <summary>The fixed value.</summary>
    public T Constant { get; set; }

    /// <summary>The variable read when the constant is not used.</summary>
    public SharedVariable<T>? Variable { get; set; }

    /// <summary>The setting's current value.</summary>
    public T Value => UseConstant || Variable == null ? Constant : Variable.Value;
}
