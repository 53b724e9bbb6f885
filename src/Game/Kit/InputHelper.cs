namespace FoodRoads.Game.Kit;

/// <summary>Reads the current touches.</summary>
public sealed class InputHelper : Behaviour
{
    /// <summary>Not read.</summary>
    public Touch lastFakeTouch;

    /// <summary>A new list of the current touches, in the platform's order.</summary>
    public static List<Touch> GetTouches()
    {
        var touches = new List<Touch>();
        GetTouches(touches);
        return touches;
    }

    /// <summary>Fills the list (cleared first) with the current touches, in the platform's order, without allocating.</summary>
    public static void GetTouches(List<Touch> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        var world = World.Current;
        if (world == null) return;
        var input = world.Input;
        for (int i = 0; i < input.TouchCount; i++) results.Add(input.GetTouch(i));
    }
}
