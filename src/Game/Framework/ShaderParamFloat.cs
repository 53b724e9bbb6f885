namespace FoodRoads.Game.Framework;

/// <summary>
/// A float material property that moves by one unit per second of the value it is updated with, and stops on its
/// final value once its magnitude would go past the final value's magnitude.
/// </summary>
[Serializable]
public class ShaderParamFloat : ShaderParamInfo<float>
{
    public override void Start() => currentValue = initialValue;

    public override void Update(float value)
    {
        currentValue += value;
        if (MathF.Abs(currentValue) > MathF.Abs(finalValue)) currentValue = finalValue;
    }

    public override bool IsCompleted => currentValue == finalValue;
}
