namespace FoodRoads.Game.Editor;

/// <summary>
/// One value of a building (or of the new area, or of the town) as the editor's panel shows it: the field's name in
/// the level file (which the reader's messages name too), the key of its row's words, its value, and a step. A step of
/// +1 or -1 is the small one (or the next or the previous choice); +10 and -10 multiply or divide by ten.
/// </summary>
public sealed record DraftField(string Name, string Label, Func<object, string> Show, Action<object, int> Step)
{
    /// <summary>Steps a whole number: by <paramref name="step"/>, or by ten times as much (multiplied or divided by ten).</summary>
    public static long StepWhole(long value, int direction, int step) => direction switch
    {
        > 1 => value == 0 ? step : value * 10,
        < -1 => value / 10,
        _ => value + (long)direction * step,
    };

    /// <summary>Steps a number of seconds as <see cref="StepWhole"/> does, kept to hundredths.</summary>
    public static float StepSeconds(float value, int direction, float step)
    {
        float next = direction switch
        {
            > 1 => value == 0f ? step : value * 10f,
            < -1 => value / 10f,
            _ => value + direction * step,
        };
        return MathF.Round(next * 100f) / 100f;
    }
}
