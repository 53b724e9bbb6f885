namespace FoodRoads.Engine;

/// <summary>Where a score starts its notes: at a frame inside the block the mixer is about to render.</summary>
public interface INoteOutput
{
    /// <summary>Output frames per second.</summary>
    int SampleRate { get; }

    /// <summary>Starts the clip <paramref name="atFrame"/> frames into the block being rendered.</summary>
    void StartNote(AudioClip clip, in CuePlay play, int atFrame);
}
