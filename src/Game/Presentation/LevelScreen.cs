using System.Globalization;
using FoodRoads.Game.Framework;
using FoodRoads.Game.Level;

namespace FoodRoads.Game.Presentation;

/// <summary>
/// The level screen: the level set, one row a level, with the levels played and their best time, the player's
/// place, and the rest locked. Choosing a row that is not locked hands its index to <see cref="onChoose"/>.
/// </summary>
public class LevelScreen : Behaviour
{
    /// <summary>The word of a locked row and of the player's place.</summary>
    public const string LockedWord = "locked", PlaceWord = "your level", NotWonWord = "played";

    /// <summary>The place and the bests.</summary>
    public LevelSetProgress? progress;
    /// <summary>The screen's panel (shown while the screen is open).</summary>
    public GameObject? panel;
    /// <summary>The rows, one a level in play order.</summary>
    public readonly List<UiButton> rows = new();
    /// <summary>Called with the index of the level chosen.</summary>
    public Action<int>? onChoose;

    /// <summary>Whether the screen is open.</summary>
    public bool IsOpen => panel != null && panel.ActiveSelf;

    /// <summary>Brings every row up to date and shows the screen.</summary>
    public void Open()
    {
        Refresh();
        panel?.SetActive(true);
    }

    /// <summary>Hides the screen.</summary>
    public void Close() => panel?.SetActive(false);

    /// <summary>The row's words and whether it can be chosen, from the place and the bests.</summary>
    public void Refresh()
    {
        if (progress == null) return;
        for (int i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            var status = i < progress.Count ? progress.StatusOf(i) : LevelStatus.Locked;
            row.Interactable = status != LevelStatus.Locked;
            var image = row.GetComponent<UiImage>();
            if (image != null) image.Color = status switch
            {
                LevelStatus.Current => UiPalette.Win,
                LevelStatus.Played => UiPalette.Button,
                _ => UiPalette.BarBack,
            };
            var label = row.GameObject.FindChild("Label")?.GetComponent<UiText>();
            if (label != null)
            {
                label.Text = RowText(i, status, progress.BestTime(i));
                label.Color = status == LevelStatus.Locked ? UiPalette.Ink : UiPalette.ButtonInk;
            }
        }
    }

    /// <summary>One row's words: "Level 2 - best 3:05", "Level 3 - your level", "Level 4 - locked".</summary>
    public static string RowText(int index, LevelStatus status, float? best)
    {
        string name = "Level " + (index + 1).ToString(CultureInfo.InvariantCulture);
        string bestText = best is float b ? "best " + FormatTime(b) : "";
        return status switch
        {
            LevelStatus.Locked => name + " - " + LockedWord,
            LevelStatus.Current => name + " - " + PlaceWord + (bestText.Length > 0 ? ", " + bestText : ""),
            _ => name + " - " + (bestText.Length > 0 ? bestText : NotWonWord),
        };
    }

    /// <summary>Seconds as minutes and seconds: "0:45", "3:05", "61:40".</summary>
    public static string FormatTime(float seconds)
    {
        int whole = (int)MathF.Floor(MathF.Max(0f, seconds));
        return (whole / 60).ToString(CultureInfo.InvariantCulture) + ":" + (whole % 60).ToString("00", CultureInfo.InvariantCulture);
    }

    /// <summary>A row was clicked.</summary>
    public void Choose(int index)
    {
        if (index < 0 || index >= rows.Count || !rows[index].Interactable) return;
        onChoose?.Invoke(index);
    }
}
