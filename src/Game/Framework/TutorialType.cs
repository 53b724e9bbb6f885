namespace FoodRoads.Game.Framework;

/// <summary>An animation of the tutorial pointer: pictures, how long each shows (in frames of a 30 Hz clock) and a line of text.</summary>
public sealed class TutorialType
{
    /// <summary>The clock the frame durations count in.</summary>
    public const float FramesPerSecond = 30f;

    /// <summary>The frames, in playing order; at least one.</summary>
    public string[] sprites = Array.Empty<string>();

    /// <summary>How long each frame shows, in 30 Hz frames; one entry per picture.</summary>
    public float[] times = Array.Empty<float>();

    /// <summary>The key of the line of text shown with the pointer.</summary>
    public string text = "";

    private int index = -1;

    /// <summary>The frame last handed out; -1 before the first.</summary>
    public int Index => index;

    /// <summary>Hands out the next frame (wrapping after the last), its duration in seconds and the text.</summary>
    public void GetSprite(out string sprite, out float time, out string _text)
    {
        index++;
        if (index > sprites.Length - 1) index = 0;
        sprite = sprites.Length > 0 ? sprites[index] : "";
        time = index < times.Length ? times[index] / FramesPerSecond : 0f;
        _text = text;
    }

    /// <summary>Starts again before the first frame.</summary>
    public void Reset() => index = -1;
}
