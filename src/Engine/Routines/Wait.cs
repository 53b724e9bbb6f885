namespace FoodRoads.Engine;

/// <summary>What a timed routine waits for before its next step.</summary>
public readonly struct Wait
{
    /// <summary>The kinds of wait.</summary>
    public enum WaitKind : byte { Frame, Seconds, RealSeconds }

    private Wait(WaitKind kind, float seconds)
    {
        Kind = kind;
        Duration = seconds;
    }

    /// <summary>The kind of wait.</summary>
    public WaitKind Kind { get; }

    /// <summary>The seconds to wait, for timed waits.</summary>
    public float Duration { get; }

    /// <summary>Wait until the next frame.</summary>
    public static Wait Frame => default;

    /// <summary>Wait the given seconds of game time (frozen while the time scale is 0).</summary>
    public static Wait Seconds(float seconds) => new(WaitKind.Seconds, seconds);

    /// <summary>Wait the given real seconds, whatever the time scale.</summary>
    public static Wait RealSeconds(float seconds) => new(WaitKind.RealSeconds, seconds);
}
