using FoodRoads.Game.Languages;
using FoodRoads.Game.Content;

namespace FoodRoads.Game.Editor;

/// <summary>
/// The town editor's screen over the town's ground: touches on the ground place, pick and drag (on the grid), the
/// buttons choose the tool, undo, redo, delete, check, save, try and close, and the panel steps the values of what is
/// picked. The status lines say what the reader refuses (in its words; the block of the building it concerns turns
/// red, and its label says it too), or the check's progress and report. The game scene wires what opening, closing
/// and trying a town do to the game in play.
/// </summary>
public partial class EditorScreen : Behaviour
{
    /// <summary>How far above a block's foot its label stands, in world units, and how far a press must move to drag.</summary>
    public const float LabelHeight = 2.4f, DragStart = 0.6f;

    public TownEditor? model;
    public YourTowns? towns;
    public ITownChecker? checker;
    public Camera? view;
    /// <summary>The editor's canvas, whose scale places the labels.</summary>
    public Canvas? canvas;
    public EditorGround? ground;
    /// <summary>The editor's interface, and the trial's button back to it.</summary>
    public GameObject? ui;
    public UiButton? backButton;
    /// <summary>What opening the editor does to the game in play (leaves its level), closing it (comes back to the place) and trying a town (plays it).</summary>
    public Action? onEnter, onLeave;
    public Action<LevelDefinition>? onTry;
    /// <summary>Whether the town tried is the level in play.</summary>
    public Func<bool>? inTrial;

    internal readonly List<UiButton> tools = new();
    internal readonly List<(UiRect Row, UiText Label, List<UiButton> Steps)> rows = new();
    internal UiRect? bar, panel, statusBox;
    internal readonly List<UiText> status = new(), labels = new();
    internal UiText? title, checkLabel;

    private string _fileName = "";
    private int _shownRevision = -1;
    private readonly List<string> _report = new();
    private EditorPick? _pressed, _dragging;
    private Vector3 _dragPoint;
    private Action? _languageChanged;

    /// <summary>Whether the editor is on the screen.</summary>
    public bool IsOpen => ui != null && ui.ActiveSelf;

    /// <summary>The check under way or last run, or null.</summary>
    public TownCheckRun? Check { get; private set; }

    /// <summary>The file the town is saved as, in the player's towns folder.</summary>
    public string FileName => _fileName;

    /// <summary>The status lines as shown, one a line.</summary>
    public IReadOnlyList<string> StatusLines => status.Select(s => s.Text).Where(t => t.Length > 0).ToList();

    /// <summary>The check button's word: Check, or Cancel while a check is under way.</summary>
    public string checkLabelText => checkLabel?.Text ?? "";

    /// <summary>The ink of a row of the panel: the breach's where the reader refuses the row's value.</summary>
    public Color RowColor(int row) => rows[row].Label.Color;

    /// <summary>The text of a row of the panel.</summary>
    public string RowLabel(int row) => rows[row].Label.Text;

    /// <summary>The label shown over a building, or "" when it has none.</summary>
    public string LabelOf(EditorPick pick)
    {
        int i = 0;
        foreach (var (p, _) in model!.Standing())
        {
            if (p == pick) return i < labels.Count ? labels[i].Text : "";
            i++;
        }
        return "";
    }

    /// <summary>Opens an empty ground, named as the next of the player's towns.</summary>
    public void OpenNew()
    {
        if (model == null || towns == null) return;
        var name = towns.NewTownName();
        _fileName = YourTowns.FileNameFor(name);
        model.NewTown(name, YourTowns.FileOf(_fileName));
        Enter();
    }

    /// <summary>Opens one of the player's towns (a file the reader refuses opens as an empty ground named after it).</summary>
    public void OpenFile(TownFile file)
    {
        ArgumentNullException.ThrowIfNull(file);
        if (model == null) return;
        _fileName = file.FileName;
        if (file.Level != null) model.Open(TownDraft.Of(file.Level), YourTowns.FileOf(file.FileName));
        else model.NewTown(Path.GetFileNameWithoutExtension(file.FileName), YourTowns.FileOf(file.FileName));
        Enter();
    }

    /// <summary>The town of its file read again (the watch saw another program save it): the editor shows it, its history afresh.</summary>
    public void Reopen(LevelDefinition level)
    {
        ArgumentNullException.ThrowIfNull(level);
        if (model == null) return;
        model.Open(TownDraft.Of(level), model.File);
        _report.Clear();
        _shownRevision = -1;
    }

    private void Enter()
    {
        onEnter?.Invoke();
        _report.Clear();
        ShowEditor(true);
    }

    private void ShowEditor(bool shown)
    {
        ui?.SetActive(shown);
        if (ground != null) ground.Shown = shown;
        _shownRevision = -1;
        if (shown) Refresh();
    }

    /// <summary>Closes the editor: the check stops and the game comes back to the player's level.</summary>
    public void Close()
    {
        if (!IsOpen) return;
        Check?.Cancel();
        ShowEditor(false);
        onLeave?.Invoke();
    }

    public void ChooseTool(EditorTool tool)
    {
        if (model == null) return;
        model.Tool = tool;
        _report.Clear();
        Refresh();
    }

    public void Undo() => Edit(m => m.Undo());

    public void Redo() => Edit(m => m.Redo());

    public void DeletePicked() => Edit(m => m.DeletePicked());

    /// <summary>A step of the panel's row (see <see cref="DraftField"/>).</summary>
    public void StepRow(int row, int direction)
    {
        if (model == null) return;
        var fields = model.PickedFields;
        if (row < 0 || row >= fields.Count) return;
        Edit(m => m.Step(fields[row], direction));
    }

    private void Edit(Action<TownEditor> edit)
    {
        if (model == null) return;
        edit(model);
        _report.Clear();
    }

    /// <summary>Saves the town in the player's towns folder (atomically; a breach is saved too, and listed with its message).</summary>
    public void Save()
    {
        if (model == null || towns == null) return;
        var problem = towns.Save(model.Draft, _fileName);
        _report.Clear();
        _report.Add(problem == null ? Language.Format(EditorWords.Saved, ("file", model.File)) : Language.Format(EditorWords.NotSaved, ("problem", problem)));
        if (problem == null && towns.IsFinished(_fileName, model.Draft.Text())) _report.Add(Language.Format(EditorWords.Kept, ("name", model.Draft.Level.name)));
        _shownRevision = -1;
    }

    /// <summary>Starts the check of the town as it stands, or cancels the one under way.</summary>
    public void CheckOrCancel()
    {
        if (model == null || checker == null) return;
        if (Check != null && !Check.Done)
        {
            Check.Cancel();
            _shownRevision = -1;
            return;
        }
        _report.Clear();
        if (model.Breach != null) return;
        Check = checker.Start(model.Draft.Text(), model.File, CheckReport.Seeds);
        _checkedText = model.Draft.Text();
        _checkRead = false;
        _shownRevision = -1;
    }

    /// <summary>Plays the town as a player would, when the reader takes it; the edit stays for the way back.</summary>
    public void Try()
    {
        if (model == null || model.Breach != null || onTry == null) return;
        var level = LevelContentLoader.ParseLevel(model.Draft.Text(), model.File, new CatalogueLevelFoods(FoodsOf()), LevelFormat.Game);
        Check?.Cancel();
        ShowEditor(false);
        onTry(level);
    }

    /// <summary>The trial's way back: the editor again, with the town as it was left.</summary>
    public void BackFromTrial()
    {
        onEnter?.Invoke();
        ShowEditor(true);
    }

    protected override void Update()
    {
        if (backButton != null) backButton.GameObject.SetActive(!IsOpen && inTrial != null && inTrial());
        if (!IsOpen || model == null) return;
        ReadCheck();
        FollowTouch();
        if (model.Revision != _shownRevision) Refresh();
        else if (Check != null && !Check.Done && Percent(Check) != _shownPercent) ShowStatus();
    }

    // A language chosen with the editor open is spoken there at once.
    protected override void Awake() => Language.Changed += _languageChanged = () =>
    {
        _shownRevision = -1;
        if (IsOpen) Refresh();
    };

    // A check's games end with the game: none is left playing for a window that has closed.
    protected override void OnApplicationQuit() => Check?.Cancel();

    protected override void OnDestroy()
    {
        Language.Changed -= _languageChanged;
        Check?.Cancel();
    }

    protected override void LateUpdate()
    {
        if (IsOpen) PlaceLabels();
    }

    private Supply.FoodCatalogue FoodsOf() => model!.Fields.Catalogue;
}
