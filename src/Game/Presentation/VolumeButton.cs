using FoodRoads.Game.Core;

namespace FoodRoads.Game.Presentation;

/// <summary>
/// A volume button of the pause panel, for the music or for the sounds: each press steps its volume down through
/// <see cref="VolumeSteps.Steps"/> (0, -6, -12, -18 dB, off) and back to full, shows it on the button ("Music -6 dB",
/// "Sounds off") and keeps it in the preferences. The sound switch still silences everything; these are each
/// part's share of it.
/// </summary>
public sealed class VolumeButton : Behaviour
{
    /// <summary>The preference keys the music's and the sounds' volumes are kept under, in decibels.</summary>
    public const string MusicKey = "musicVolumeDb", CuesKey = "cueVolumeDb";
    /// <summary>The key an older version kept the music's volume under, in percent; read once when the new key is missing.</summary>
    public const string OldMusicKey = "musicVolume";
    /// <summary>The words before the volume on the buttons.</summary>
    public const string MusicWord = "Music", CuesWord = "Sounds";

    /// <summary>The volume this button steps, in decibels.</summary>
    public IntVariable? volume;
    /// <summary>The button's label.</summary>
    public UiText? label;
    /// <summary>The preference key and the word of the label.</summary>
    public string key = MusicKey, word = MusicWord;

    /// <summary>The volume kept under <paramref name="key"/> (a number between steps goes to the step under it), full when none is kept.</summary>
    public static int Stored(Preferences preferences, string key)
    {
        ArgumentNullException.ThrowIfNull(preferences);
        if (preferences.HasKey(key)) return VolumeSteps.Snap(preferences.GetInt(key));
        // A player of an older version keeps the music volume chosen there.
        if (key == MusicKey && preferences.HasKey(OldMusicKey)) return VolumeSteps.FromPercent(preferences.GetInt(OldMusicKey));
        return VolumeSteps.Steps[0];
    }

    private int _shown = int.MinValue;

    protected override void Awake() => Show();

    // The same volume has a button on the pause panel and one on the settings screen: each shows what the other set.
    protected override void Update()
    {
        if (volume != null && volume.Value != _shown) Show();
    }

    /// <summary>One press: the next step down, or full volume after off; kept at once.</summary>
    public void Press()
    {
        if (volume == null) return;
        volume.Value = VolumeSteps.Next(volume.Value);
        World.Preferences.SetInt(key, volume.Value);
        Show();
    }

    /// <summary>The label's text for a volume.</summary>
    public static string LabelFor(string word, int db) => word + " " + VolumeSteps.Text(db);

    private void Show()
    {
        if (label == null || volume == null) return;
        label.Text = LabelFor(word, volume.Value);
        _shown = volume.Value;
    }
}
