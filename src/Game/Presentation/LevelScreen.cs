using System.Globalization;
using FoodRoads.Game.Framework;
using FoodRoads.Game.Level;

namespace FoodRoads.Game.Presentation;

/// <summary>
/// The level screen: the level set, one row a level, with the levels played, their best time and the medal it earned,
/// the player's place, the earlier level being played again, and the rest locked. Choosing a row that is not locked
/// hands its index to <see cref="onChoose"/>.
/// </summary>
public class LevelScreen : Behaviour
{
    /// <summary>The word of a locked row and of the player's place.</summary>
    public const string LockedWord = "locked", PlaceWord = "your level", NotWonWord = "played", ReplayWord = "playing again";
    /// <summary>The colour of the row of an earlier level being played again.</summary>
    public static readonly Color ReplayColor = new(0.98f, 0.70f, 0.42f);

    /// <summary>The place and the bests.</summary>
    public LevelSetProgress? progress;
    /// <summary>The screen's panel (shown while the screen is open).</summary>
    public GameObject? panel;
    /// <summary>The rows, one a level in play order.</summary>
    public readonly List<UiButton> rows = new();
    /// <summary>Each row's medal picture (shown for a level won), in row order.</summary>
    public readonly List<UiImage> medalIcons = new();
    /// <summary>Each level's medal times, by index; without them no medal shows.</summary>
    public IReadOnlyList<MedalTimes>? medals;
    /// <summary>Called with the index of the level chosen.</summary>
    public Action<int>? onChoose;
    /// <summary>The row of the towns made from a seed, under the levels' rows; null on a screen without it.</summary>
    public TownsRow? towns;

    /// <summary>Whether the screen is open.</summary>
    public bool IsOpen => panel != null && panel.ActiveSelf;

    /// <summary>Brings every row up to date and shows the screen.</summary>
    public void Open()
    {
        Refresh();
        towns?.Refresh();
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
            bool replaying = progress.IsReplay && progress.currentLevel?.Value == i;
            row.Interactable = status != LevelStatus.Locked;
            var image = row.GetComponent<UiImage>();
            if (image != null) image.Color = replaying ? ReplayColor : status switch
            {
                LevelStatus.Current => UiPalette.Win,
                LevelStatus.Played => UiPalette.Button,
                _ => UiPalette.BarBack,
            };
            var best = progress.BestTime(i);
            var label = row.GameObject.FindChild("Label")?.GetComponent<UiText>();
            if (label != null)
            {
                label.Text = RowText(i, status, best, replaying);
                label.Color = status == LevelStatus.Locked ? UiPalette.Ink : UiPalette.ButtonInk;
            }
            if (i < medalIcons.Count) ShowMedal(medalIcons[i], MedalOf(i, best));
        }
    }

    /// <summary>The medal the level's best time earned, or none (never won, or no medal times).</summary>
    public Medal MedalOf(int index, float? best) =>
        best is float b && medals != null && index >= 0 && index < medals.Count ? medals[index].Of(b) : Medal.None;

    private static void ShowMedal(UiImage icon, Medal medal)
    {
        icon.GameObject.SetActive(medal != Medal.None);
        icon.Color = MedalTimes.ColorOf(medal);
    }

    /// <summary>
    /// One row's words: "Level 2 - best 3:05", "Level 3 - your level", "Level 4 - locked", and for an earlier level
    /// being played again "Level 2 - playing again, best 3:05".
    /// </summary>
    public static string RowText(int index, LevelStatus status, float? best, bool replaying = false)
    {
        string name = "Level " + (index + 1).ToString(CultureInfo.InvariantCulture);
        string bestText = best is float b ? "best " + FormatTime(b) : "";
        if (replaying) return name + " - " + ReplayWord + (bestText.Length > 0 ? ", " + bestText : "");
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
