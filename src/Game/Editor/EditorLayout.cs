using FoodRoads.Game.Framework;

namespace FoodRoads.Game.Editor;

/// <summary>
/// The editor's screen, built once: the tools along the top, the edit buttons under them, the status lines and
/// the panel of what is picked at the bottom (a row a value, each with its steps), and the trial's way back.
/// Positions are in interface units of the overlay's reference screen (1080 x 1920, origin at the centre).
/// </summary>
public static class EditorLayout
{
    public const int SortOrder = 30;
    private const float ToolY = 870f, ActionY = 765f, ButtonHeight = 92f, FontSize = 36f;
    private const float ToolWidth = 200f, ToolStep = 212f, ActionWidth = 144f, ActionStep = 151f;
    private const float PanelTop = -215f, PanelHeight = 745f, TitleY = -250f, RowTop = -300f, RowStep = 58f, RowFont = 32f;
    private const float LabelX = -250f, LabelWidth = 560f, StepWidth = 96f, StepX0 = 106f, StepStep = 104f;
    private const float StatusTop = -40f, StatusStep = 40f, StatusFont = 30f, StatusWidth = 1040f;
    /// <summary>Rows of the panel and lines of the status: the most any kind shows.</summary>
    public const int Rows = 11, StatusLines = 4, Labels = 3 * 32 + 1;
    /// <summary>The steps of a row, in order: smaller, larger, a tenth, ten times.</summary>
    public static readonly (string Word, int Direction)[] Steps = { ("-", -1), ("+", 1), ("/10", -10), ("x10", 10) };
    public static readonly string[] ToolWords = { EditorWords.Pick, EditorWords.Field, EditorWords.Kitchen, EditorWords.House, EditorWords.NewArea };
    public static readonly Color BreachInk = new(0.80f, 0.16f, 0.16f), PickedTool = new(0.56f, 0.85f, 0.60f);

    internal static void Build(EditorScreen screen, GameObject root)
    {
        var bars = UiBuild.Image(root, "Bars", new Vector2(0f, (ToolY + ActionY) * 0.5f), new Vector2(1080f, 230f), "", UiPalette.Panel);
        bars.GetComponent<UiRect>()!.BlocksPointer = true;
        for (int i = 0; i < ToolWords.Length; i++)
        {
            var tool = (EditorTool)i;
            var b = UiBuild.Button(root, "Tool" + tool, new Vector2((i - 2) * ToolStep, ToolY), new Vector2(ToolWidth, ButtonHeight), ToolWords[i], FontSize, UiPalette.Button);
            b.AddListener(() => screen.ChooseTool(tool));
            screen.tools.Add(b);
        }
        string[] actions = { EditorWords.Undo, EditorWords.Redo, EditorWords.Delete, EditorWords.Check, EditorWords.Save, EditorWords.Try, EditorWords.Close };
        Action[] does = { screen.Undo, screen.Redo, screen.DeletePicked, screen.CheckOrCancel, screen.Save, screen.Try, screen.Close };
        for (int i = 0; i < actions.Length; i++)
        {
            var b = UiBuild.Button(root, actions[i], new Vector2((i - 3) * ActionStep, ActionY), new Vector2(ActionWidth, ButtonHeight), actions[i], FontSize * 0.85f, UiPalette.Button);
            b.AddListener(does[i]);
            if (actions[i] == EditorWords.Check) screen.checkLabel = b.GameObject.FindChild("Label")!.GetComponent<UiText>();
        }
        BuildPanel(screen, root);
        UiBuild.Image(root, "StatusBack", new Vector2(0f, StatusTop - (StatusLines - 1) * StatusStep * 0.5f), new Vector2(1080f, StatusLines * StatusStep + 10f), "", UiPalette.Panel);
        for (int i = 0; i < StatusLines; i++)
        {
            var line = UiBuild.Text(root, "Status" + i, new Vector2(0f, StatusTop - i * StatusStep), new Vector2(StatusWidth, StatusStep), "", StatusFont, UiPalette.Ink);
            screen.status.Add(line);
        }
        for (int i = 0; i < Labels; i++)
        {
            var label = UiBuild.Text(root, "Marker" + i, Vector2.Zero, new Vector2(420f, 44f), "", 30f, UiPalette.Ink);
            label.Visible = false;
            screen.labels.Add(label);
        }
    }

    private static void BuildPanel(EditorScreen screen, GameObject root)
    {
        var panel = UiBuild.Image(root, "Panel", new Vector2(0f, PanelTop - PanelHeight * 0.5f), new Vector2(1080f, PanelHeight), "", UiPalette.Panel);
        panel.GetComponent<UiRect>()!.BlocksPointer = true;
        screen.title = UiBuild.Text(root, "Title", new Vector2(0f, TitleY), new Vector2(1040f, 56f), "", 40f, UiPalette.Ink);
        for (int r = 0; r < Rows; r++)
        {
            int row = r;
            float y = RowTop - r * RowStep;
            var label = UiBuild.Text(root, "Row" + r, new Vector2(LabelX, y), new Vector2(LabelWidth, RowStep), "", RowFont, UiPalette.Ink);
            label.Alignment = TextAlignment.Left;
            var steps = new List<UiButton>();
            for (int s = 0; s < Steps.Length; s++)
            {
                int direction = Steps[s].Direction;
                var b = UiBuild.Button(root, "Row" + r + "Step" + Steps[s].Word, new Vector2(StepX0 + s * StepStep, y), new Vector2(StepWidth, RowStep - 6f), Steps[s].Word, RowFont, UiPalette.Button);
                b.AddListener(() => screen.StepRow(row, direction));
                steps.Add(b);
            }
            screen.rows.Add((label, steps));
        }
    }

    /// <summary>The trial's one button: back to the editor, the town as it was left.</summary>
    internal static UiButton BackButton(EditorScreen screen, GameObject root)
    {
        var b = UiBuild.Button(root, "BackToEditor", new Vector2(0f, -880f), new Vector2(520f, 100f), EditorWords.BackToEditor, 44f, UiPalette.Win);
        b.AddListener(screen.BackFromTrial);
        return b;
    }
}
