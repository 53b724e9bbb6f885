namespace FoodRoads.Engine;

/// <summary>The haptic output: numbered one-shot patterns and a continuous haptic.</summary>
public interface IHapticDevice
{
    /// <summary>Whether the device can play patterns at all.</summary>
    bool SupportsPatterns { get; }

    /// <summary>The global on switch of the device's haptics.</summary>
    bool HapticsEnabled { get; set; }

    /// <summary>Plays a one-shot pattern.</summary>
    void PlayPattern(int pattern);

    /// <summary>Starts a continuous haptic.</summary>
    void StartContinuous(float intensity, float sharpness, float duration);

    /// <summary>Stops the continuous haptic.</summary>
    void StopContinuous();
}

/// <summary>The device of a machine without haptics: nothing plays and nothing fails.</summary>
public sealed class NullHapticDevice : IHapticDevice
{
    public static readonly NullHapticDevice Instance = new();
    public bool SupportsPatterns => false;
    public bool HapticsEnabled { get; set; }
    public void PlayPattern(int pattern) { }
    public void StartContinuous(float intensity, float sharpness, float duration) { }
    public void StopContinuous() { }
}
