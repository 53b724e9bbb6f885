using FoodRoads.Game.Languages;
using FoodRoads.Game.Framework;

namespace FoodRoads.Game.Editor;

/// <summary>
/// The player's towns on the level screen: its "Make a town" button (the editor on an empty ground) and its "Your
/// towns" button, which opens the list of the level files in the data folder's "levels/", read afresh each time it
/// opens (a file dropped there by hand shows up), each row a town to open in the editor, or a file the reader refuses
/// with its message.
/// </summary>
public class TownsShelf : Behaviour
{
    // Beside the title, clear of its word and of the pause button that stands over the screen's top right corner.
    private const float ButtonX = 248f, ButtonWidth = 210f, ButtonHeight = 84f, ButtonFont = 34f;
    private const float ListWidth = 960f, RowHeight = 118f, RowStep = 128f, TitleFont = 40f, DetailFont = 28f;
    /// <summary>The most towns the list shows.</summary>
    public const int MaxRows = 11;
    private const int DetailCharacters = 62;

    public EditorScreen? editor;
    public YourTowns? towns;
    /// <summary>Closes the level screen (before the editor opens over the town).</summary>
    public Action? closeLevels;
    /// <summary>The list's panel, its rows (a button with a title and a detail line each) and the line shown with no towns.</summary>
    public GameObject? panel;
    public readonly List<(UiButton Row, UiText Title, UiText Detail)> rows = new();
    public UiText? empty;

    /// <summary>What the list shows, in its order.</summary>
    public List<TownFile> Shown { get; } = new();

    /// <summary>Adds the two buttons on either side of the level screen's title, and builds the list over the canvas's root.</summary>
    public static TownsShelf Build(GameObject levelPanel, GameObject root, EditorScreen editor, YourTowns towns, Action closeLevels)
    {
        ArgumentNullException.ThrowIfNull(levelPanel);
        var shelf = root.AddComponent<TownsShelf>();
        shelf.editor = editor;
        shelf.towns = towns;
        shelf.closeLevels = closeLevels;
        // The screen's foot holds its own buttons; the title's line has room on both sides of its word.
        float y = levelPanel.FindChild("Title")?.GetComponent<UiRect>()?.AnchoredPosition.Y ?? 0f;
        const float x = ButtonX;
        UiBuild.WordButton(levelPanel, "YourTowns", new Vector2(-x, y), new Vector2(ButtonWidth, ButtonHeight), EditorWords.YourTowns, ButtonFont, UiPalette.Button)
            .AddListener(shelf.OpenList);
        UiBuild.WordButton(levelPanel, "MakeTown", new Vector2(x, y), new Vector2(ButtonWidth, ButtonHeight), EditorWords.MakeTown, ButtonFont, UiPalette.Win)
            .AddListener(shelf.MakeTown);
        shelf.BuildList(root);
        return shelf;
    }

    private void BuildList(GameObject root)
    {
        var backdrop = UiBuild.Image(root, "YourTownsList", Vector2.Zero, new Vector2(4320f, 7680f), "", UiPalette.Dim);
        backdrop.GetComponent<UiRect>()!.BlocksPointer = true;
        panel = backdrop.GameObject;
        float height = 360f + MaxRows * RowStep;
        UiBuild.Image(panel, "Card", Vector2.Zero, new Vector2(ListWidth + 60f, height), "ui/panel", UiPalette.Card);
        UiBuild.WordText(panel, "Title", new Vector2(0f, height * 0.5f - 100f), new Vector2(ListWidth, 110f), EditorWords.YourTowns, 76f, UiPalette.Ink);
        float top = height * 0.5f - 220f;
        empty = UiBuild.WordText(panel, "Empty", new Vector2(0f, top), new Vector2(ListWidth, RowHeight), EditorWords.NoTownsYet, TitleFont, UiPalette.Ink);
        for (int i = 0; i < MaxRows; i++)
        {
            int index = i;
            var row = UiBuild.Button(panel, "Town" + i, new Vector2(0f, top - i * RowStep), new Vector2(ListWidth, RowHeight), "", TitleFont, UiPalette.Button);
            var title = UiBuild.Text(row.GameObject, "Title", new Vector2(0f, 22f), new Vector2(ListWidth - 40f, 56f), "", TitleFont, UiPalette.ButtonInk);
            var detail = UiBuild.Text(row.GameObject, "Detail", new Vector2(0f, -30f), new Vector2(ListWidth - 40f, 44f), "", DetailFont, UiPalette.ButtonInk);
            row.AddListener(() => Open(index));
            rows.Add((row, title, detail));
        }
        UiBuild.WordButton(panel, "Back", new Vector2(0f, -height * 0.5f + 90f), new Vector2(320f, 100f), EditorWords.Back, 56f, UiPalette.Button).AddListener(CloseList);
        panel.SetActive(false);
    }

    public bool IsListOpen => panel != null && panel.ActiveSelf;

    /// <summary>The editor on an empty ground.</summary>
    public void MakeTown()
    {
        closeLevels?.Invoke();
        editor?.OpenNew();
    }

    /// <summary>Reads the folder and shows the list.</summary>
    public void OpenList()
    {
        if (towns == null || panel == null) return;
        Shown.Clear();
        Shown.AddRange(towns.List().Take(MaxRows));
        for (int i = 0; i < rows.Count; i++)
        {
            var (row, title, detail) = rows[i];
            row.GameObject.SetActive(i < Shown.Count);
            if (i >= Shown.Count) continue;
            var town = Shown[i];
            title.Text = town.Finished ? Language.Format(EditorWords.Finished, ("name", town.Title)) : town.Title;
            // A refused file's row says the reader's message after the file's name, which its title gives.
            var words = town.Error is string error ? error[(Math.Min(error.Length, YourTowns.FileOf(town.FileName).Length + 2))..] : YourTowns.FileOf(town.FileName);
            detail.Text = EditorScreen.Wrap(words, DetailCharacters)[0] + (words.Length > DetailCharacters ? "..." : "");
            row.Interactable = town.Level != null;
            if (row.GetComponent<UiImage>() is { } image) image.Color = town.Level == null ? UiPalette.Lose : town.Finished ? UiPalette.Win : UiPalette.Button;
        }
        empty?.GameObject.SetActive(Shown.Count == 0);
        panel.SetActive(true);
    }

    public void CloseList() => panel?.SetActive(false);

    /// <summary>A row was tapped: its town opens in the editor.</summary>
    public void Open(int index)
    {
        if (index < 0 || index >= Shown.Count || Shown[index].Level == null) return;
        CloseList();
        closeLevels?.Invoke();
        editor?.OpenFile(Shown[index]);
    }
}
