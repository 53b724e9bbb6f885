namespace FoodRoads.Engine;

/// <summary>The mixer's two groups of sound, each with its own volume: the cues and the music.</summary>
public enum AudioBus
{
    /// <summary>The one-shot cues and main clips.</summary>
    Effects = 0,
    /// <summary>The score's notes.</summary>
    Music = 1,
}
