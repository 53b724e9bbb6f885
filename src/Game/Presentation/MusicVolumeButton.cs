using System.Globalization;
using FoodRoads.Game.Core;

namespace FoodRoads.Game.Presentation;

/// <summary>
/// The pause panel's music volume: each press steps it up through <see cref="Steps"/> and round to silence again,
/// shows it on the button ("Music 75%") and keeps it in the preference "musicVolume". The sound switch still
/// silences everything; this is the music's share of it.
/// </summary>
public sealed class MusicVolumeButton : Behaviour
{
    /// <summary>The preference key the volume is kept under.</summary>
    public const string PreferenceKey = "musicVolume";
    /// <summary>The volumes a press steps through, in percent.</summary>
    public static readonly int[] Steps = { 0, 25, 50, 75, 100 };
    /// <summary>The volume of a first run.</summary>
    public const int DefaultVolume = 100;
    /// <summary>The word before the volume on the button.</summary>
    public const string Word = "Music";

    /// <summary>The volume the score follows, 0 to 100.</summary>
    public IntVariable? volume;
    /// <summary>The button's label.</summary>
    public UiText? label;

    /// <summary>The stored volume (a value between steps goes to the step below it); read when the panel is built, before it first opens.</summary>
    public static int Stored(Preferences preferences)
    {
        ArgumentNullException.ThrowIfNull(preferences);
        return Snap(preferences.GetInt(PreferenceKey, DefaultVolume));
    }

    protected override void Awake() => Show();

    /// <summary>One press: the next step up, or silence after the loudest; stored at once.</summary>
    public void Press()
    {
        if (volume == null) return;
        int index = Array.IndexOf(Steps, Snap(volume.Value));
        volume.Value = Steps[(index + 1) % Steps.Length];
        World.Preferences.SetInt(PreferenceKey, volume.Value);
        Show();
    }

    /// <summary>The label's text for a volume.</summary>
    public static string LabelFor(int percent) => Word + " " + percent.ToString(CultureInfo.InvariantCulture) + "%";

    private void Show()
    {
        if (label != null && volume != null) label.Text = LabelFor(volume.Value);
    }

    private static int Snap(int percent)
    {
        int snapped = Steps[0];
        foreach (var step in Steps) if (percent >= step) snapped = step;
        return snapped;
    }
}
