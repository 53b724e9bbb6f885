using FoodRoads.Game.Framework;
using FoodRoads.Game.Languages;

namespace FoodRoads.Game.Editor;

/// <summary>
/// The editor's screen: the tools and the edit buttons in a bar at the top, the panel of what is picked at the bottom
/// (a row a value, each with its steps, the panel as tall as its rows) with the status lines over it, and the trial's
/// way back. In a portrait window they span its width; in a landscape one the bar stays at the top and the panel and
/// status stand at the right, clear of the town. Positions are in interface units of the overlay (1080 units across
/// a portrait window).
/// </summary>
public static class EditorLayout
{
    public const int SortOrder = 30;
    private const float BarWidth = 1080f, BarHeight = 230f, ToolY = 52f, ActionY = -53f, ButtonHeight = 92f, FontSize = 36f;
    private const float ToolWidth = 200f, ToolStep = 212f, ActionWidth = 144f, ActionStep = 151f;
    private const float PanelWidth = 1080f, TitleHeight = 70f, RowStep = 58f, RowFont = 32f, PanelPad = 24f;
    private const float LabelX = -250f, LabelWidth = 560f, StepWidth = 96f, StepX0 = 106f, StepStep = 104f;
    private const float StatusStep = 40f, StatusFont = 30f, StatusWidth = 1040f;
    /// <summary>The interface height a landscape window shows (its scale follows from it).</summary>
    public const float LandscapeHeight = 1250f;
    /// <summary>Rows of the panel and lines of the status: the most any kind shows.</summary>
    public const int Rows = 11, StatusLines = 4, Labels = 3 * 32 + 1;
    /// <summary>The steps of a row, in order: smaller, larger, a tenth, ten times.</summary>
    public static readonly (string Word, int Direction)[] Steps = { ("-", -1), ("+", 1), ("/10", -10), ("x10", 10) };
    public static readonly string[] ToolWords = { EditorWords.Pick, EditorWords.Field, EditorWords.Kitchen, EditorWords.House, EditorWords.NewArea };
    public static readonly Color BreachInk = new(0.80f, 0.16f, 0.16f), PickedTool = new(0.56f, 0.85f, 0.60f);

    internal static void Build(EditorScreen screen, GameObject root)
    {
        var bar = UiBuild.Image(root, "Bar", Vector2.Zero, new Vector2(BarWidth, BarHeight), "", UiPalette.Panel);
        bar.GetComponent<UiRect>()!.BlocksPointer = true;
        screen.bar = bar.GetComponent<UiRect>();
        for (int i = 0; i < ToolWords.Length; i++)
        {
            var tool = (EditorTool)i;
            var b = UiBuild.WordButton(bar.GameObject, "Tool" + tool, new Vector2((i - 2) * ToolStep, ToolY), new Vector2(ToolWidth, ButtonHeight), ToolWords[i], FontSize, UiPalette.Button);
            b.AddListener(() => screen.ChooseTool(tool));
            screen.tools.Add(b);
        }
        string[] actions = { EditorWords.Undo, EditorWords.Redo, EditorWords.Delete, EditorWords.Check, EditorWords.Save, EditorWords.Try, EditorWords.Close };
        Action[] does = { screen.Undo, screen.Redo, screen.DeletePicked, screen.CheckOrCancel, screen.Save, screen.Try, screen.Close };
        for (int i = 0; i < actions.Length; i++)
        {
            // The check button's word follows the check (Check, or Cancel while one runs): the screen writes it.
            var (position, size) = (new Vector2((i - 3) * ActionStep, ActionY), new Vector2(ActionWidth, ButtonHeight));
            var b = actions[i] == EditorWords.Check
                ? UiBuild.Button(bar.GameObject, actions[i], position, size, Language.Get(actions[i]), FontSize * 0.85f, UiPalette.Button)
                : UiBuild.WordButton(bar.GameObject, actions[i], position, size, actions[i], FontSize * 0.85f, UiPalette.Button);
            b.AddListener(does[i]);
            if (actions[i] == EditorWords.Check) screen.checkLabel = b.GameObject.FindChild("Label")!.GetComponent<UiText>();
        }
        BuildPanel(screen, root);
        var status = UiBuild.Image(root, "Status", Vector2.Zero, new Vector2(PanelWidth, StatusLines * StatusStep + 16f), "", UiPalette.Panel);
        screen.statusBox = status.GetComponent<UiRect>();
        for (int i = 0; i < StatusLines; i++)
        {
            var line = UiBuild.Text(status.GameObject, "Status" + i, new Vector2(0f, (StatusLines - 1) * StatusStep * 0.5f - i * StatusStep), new Vector2(StatusWidth, StatusStep), "", StatusFont, UiPalette.Ink);
            screen.status.Add(line);
        }
        for (int i = 0; i < Labels; i++)
        {
            var label = UiBuild.Text(root, "Marker" + i, Vector2.Zero, new Vector2(1000f, 44f), "", 30f, UiPalette.Ink);
            label.Visible = false;
            screen.labels.Add(label);
        }
    }

    private static void BuildPanel(EditorScreen screen, GameObject root)
    {
        var panel = UiBuild.Image(root, "Panel", Vector2.Zero, new Vector2(PanelWidth, 100f), "", UiPalette.Panel);
        panel.GetComponent<UiRect>()!.BlocksPointer = true;
        screen.panel = panel.GetComponent<UiRect>();
        screen.title = UiBuild.Text(panel.GameObject, "Title", Vector2.Zero, new Vector2(1040f, 56f), "", 40f, UiPalette.Ink);
        for (int r = 0; r < Rows; r++)
        {
            int row = r;
            var holder = UiBuild.Rect(panel.GameObject, "Row" + r, Vector2.Zero, new Vector2(PanelWidth, RowStep));
            var label = UiBuild.Text(holder.GameObject, "Label", new Vector2(LabelX, 0f), new Vector2(LabelWidth, RowStep), "", RowFont, UiPalette.Ink);
            label.Alignment = TextAlignment.Left;
            var steps = new List<UiButton>();
            for (int s = 0; s < Steps.Length; s++)
            {
                int direction = Steps[s].Direction;
                var b = UiBuild.Button(holder.GameObject, "Row" + r + "Step" + Steps[s].Word, new Vector2(StepX0 + s * StepStep, 0f), new Vector2(StepWidth, RowStep - 6f), Steps[s].Word, RowFont, UiPalette.Button);
                b.AddListener(() => screen.StepRow(row, direction));
                steps.Add(b);
            }
            screen.rows.Add((holder, label, steps));
        }
    }

    /// <summary>
    /// Places the bar, the panel (as tall as its <paramref name="shownRows"/>) and the status for the window's shape;
    /// returns the part of the window left for the town, from -1 to 1 on each side (x to the right, y up).
    /// </summary>
    internal static (float Left, float Right, float Bottom, float Top) Arrange(EditorScreen screen, Screen window, int shownRows)
    {
        var canvas = screen.canvas!;
        bool landscape = window.Width > window.Height;
        canvas.ScaleFactor = landscape ? window.Height / LandscapeHeight : 0f;
        float scale = canvas.EffectiveScale(window);
        float width = window.Width / scale, height = window.Height / scale;
        float panelHeight = TitleHeight + shownRows * RowStep + PanelPad;
        float columnX = landscape ? width * 0.5f - PanelWidth * 0.5f : 0f;
        screen.bar!.AnchoredPosition = new Vector2(0f, height * 0.5f - BarHeight * 0.5f);
        screen.panel!.Size = new Vector2(PanelWidth, panelHeight);
        screen.panel.AnchoredPosition = new Vector2(columnX, -height * 0.5f + panelHeight * 0.5f);
        screen.title!.GetComponent<UiRect>()!.AnchoredPosition = new Vector2(0f, panelHeight * 0.5f - TitleHeight * 0.5f);
        for (int r = 0; r < screen.rows.Count; r++)
            screen.rows[r].Row.AnchoredPosition = new Vector2(0f, panelHeight * 0.5f - TitleHeight - (r + 0.5f) * RowStep);
        var box = screen.statusBox!;
        box.AnchoredPosition = new Vector2(columnX, -height * 0.5f + panelHeight + box.Size.Y * 0.5f + 8f);
        float top = (height * 0.5f - BarHeight) / (height * 0.5f);
        if (landscape) return (-1f, (width * 0.5f - PanelWidth) / (width * 0.5f), -1f, top);
        return (-1f, 1f, (box.AnchoredPosition.Y + box.Size.Y * 0.5f) / (height * 0.5f), top);
    }

    /// <summary>The trial's one button: back to the editor, the town as it was left.</summary>
    internal static UiButton BackButton(EditorScreen screen, GameObject root)
    {
        var b = UiBuild.WordButton(root, "BackToEditor", new Vector2(0f, -880f), new Vector2(520f, 100f), EditorWords.BackToEditor, 44f, UiPalette.Win);
        b.AddListener(screen.BackFromTrial);
        return b;
    }
}
