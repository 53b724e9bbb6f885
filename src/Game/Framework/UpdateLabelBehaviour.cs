using FoodRoads.Game.Core;

namespace FoodRoads.Game.Framework;

/// <summary>Writes the number of the level being played after a prefix word; can blank it at the end of a level.</summary>
public sealed class UpdateLabelBehaviour : Behaviour
{
    /// <summary>The word before the number, where no <see cref="wordsKey"/> is given.</summary>
    public string prependLabel = "level";

    /// <summary>The key of the label's words in the language in use, their {number} the level's ("Level {number}").</summary>
    public string? wordsKey;

    /// <summary>The label written to.</summary>
    public UiText? label;

    /// <summary>Whether <see cref="HideLabel"/> blanks the label.</summary>
    public bool isToHideAtLevelEnd;

    /// <summary>The number of the level being played.</summary>
    public IntVariable? levelPlaying;

    /// <summary>Writes the prefix, a space and the level number.</summary>
    public void ShowLabel()
    {
        if (levelPlaying == null)
        {
            World.Log.Error($"The levelPlaying variable must be connected on the level label object '{Name}'.");
            if (label != null) label.Text = "Error:nullRef";
            return;
        }
        if (label == null) return;
        label.Text = wordsKey != null
            ? Languages.Language.Format(wordsKey, ("number", levelPlaying.Value))
            : prependLabel + " " + levelPlaying.Value.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Blanks the label when set to hide at the level's end.</summary>
    public void HideLabel()
    {
        if (isToHideAtLevelEnd && label != null) label.Text = "";
    }
}
