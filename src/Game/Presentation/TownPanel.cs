using System.Text;
using FoodRoads.Game.Core;
using FoodRoads.Game.Flow;
using FoodRoads.Game.Framework;
using FoodRoads.Game.Level;
using FoodRoads.Game.Supply;

namespace FoodRoads.Game.Presentation;

/// <summary>
/// The town panel: one line a bought building of the level in play, saying what it waits for and why in the very
/// words of its hover card ("House: waiting for 2 Bread", "Bakery: needs Wheat, no road in"), the demand first:
/// houses, then kitchens, then farms. The town goes on while it is open and the lines keep up with it. Choosing a
/// line closes the panel and gives that building a short look (<see cref="CameraFocus"/>).
/// </summary>
public sealed class TownPanel : Behaviour
{
    /// <summary>The panel's title, and its one line while nothing is built.</summary>
    public const string Title = "Town", NothingBuiltText = "Nothing is built yet";
    /// <summary>Real seconds between refreshes of the lines while the panel is open.</summary>
    public const float RefreshSeconds = HoverCard.RefreshSeconds;
    /// <summary>Interface units: a line's height and the step from one to the next, the room above and below them.</summary>
    public const float RowHeight = 84f, RowStep = 96f, RoomAbove = 230f, RoomBelow = 200f;
    /// <summary>A line's width and text size, in interface units.</summary>
    public const float RowWidth = 960f, FontSize = 38f;

    /// <summary>The panel (shown while open), its card and its close button.</summary>
    public GameObject? panel;
    public UiRect? card;
    public UiRect? closeButton;
    /// <summary>The game manager whose starts, wins and fails close the panel.</summary>
    public GameManager? gameManager;
    /// <summary>The look a chosen line starts.</summary>
    public CameraFocus? focus;
    /// <summary>The pause panel's opening, which closes this panel (the pause panel lies under it).</summary>
    public VoidEventChannel? onOpenPause;

    private readonly List<UiButton> _rows = new();
    private readonly List<UiText> _rowTexts = new();
    private readonly List<Linkable> _buildings = new();
    private readonly List<Linkable> _found = new();
    private readonly StringBuilder _words = new();
    private float _sinceRefresh;
    private Action? _close;

    /// <summary>Whether the panel is open.</summary>
    public bool IsOpen => panel != null && panel.ActiveSelf;

    /// <summary>The buildings of the lines, in line order, as of the last opening.</summary>
    public IReadOnlyList<Linkable> Buildings => _buildings;

    /// <summary>The words of a line on show.</summary>
    public string LineText(int index) => _rowTexts[index].Text;

    /// <summary>A line's button.</summary>
    public UiButton Line(int index) => _rows[index];

    protected override void Awake()
    {
        _close = Close;
        onOpenPause?.Register(_close);
        gameManager?.OnGameplayStart?.Register(_close);
        gameManager?.OnLevelWin?.Register(_close);
        gameManager?.OnLevelFail?.Register(_close);
    }

    protected override void OnDestroy()
    {
        if (_close == null) return;
        onOpenPause?.Unregister(_close);
        gameManager?.OnGameplayStart?.Unregister(_close);
        gameManager?.OnLevelWin?.Unregister(_close);
        gameManager?.OnLevelFail?.Unregister(_close);
    }

    /// <summary>Opens the panel if it is closed (true), or closes it.</summary>
    public bool Toggle()
    {
        if (IsOpen) Close();
        else Open();
        return true;
    }

    /// <summary>Lists the level's bought buildings, writes their lines and shows the panel.</summary>
    public void Open()
    {
        if (panel == null) return;
        GatherBuildings();
        Lay(_buildings.Count);
        Refresh();
        panel.SetActive(true);
    }

    /// <summary>Hides the panel.</summary>
    public void Close() => panel?.SetActive(false);

    /// <summary>A line was chosen: the panel closes and the camera takes a look at that building.</summary>
    public void Choose(int index)
    {
        if (index < 0 || index >= _buildings.Count) return;
        var building = _buildings[index];
        Close();
        if (building.IsAlive) focus?.Focus(building.Transform);
    }

    protected override void LateUpdate()
    {
        if (!IsOpen) return;
        _sinceRefresh += Time.UnscaledDeltaTime;
        if (_sinceRefresh >= RefreshSeconds) Refresh();
    }

    /// <summary>Writes every line again from its building's card words; a line's text is made only when they changed.</summary>
    public void Refresh()
    {
        _sinceRefresh = 0f;
        for (int i = 0; i < _buildings.Count; i++)
        {
            var text = _rowTexts[i];
            var building = _buildings[i];
            if (!building.IsAlive || !BuildingCard.Write(building, _words)) _words.Clear();
            if (!_words.Equals(text.Text.AsSpan())) text.Text = _words.ToString();
        }
    }

    // The bought buildings of the level, by kind in the reverse of the level's own order (it makes its kinds from
    // the farms to the houses), so that the demand comes first; within a kind in the level's order.
    private void GatherBuildings()
    {
        _buildings.Clear();
        _found.Clear();
        var level = LevelController.Instance;
        if (level == null) return;
        level.GameObject.GetComponentsInChildren(_found, includeInactive: true);
        int end = _found.Count;
        while (end > 0)
        {
            var kind = _found[end - 1].GetType();
            int start = end - 1;
            while (start > 0 && _found[start - 1].GetType() == kind) start--;
            for (int i = start; i < end; i++)
                if (_found[i].currentPurchaseState == Purchasable.PurchaseState.Purchased) _buildings.Add(_found[i]);
            end = start;
        }
    }

    // As many lines as buildings (or one that says nothing is built), under the title; the card fitted to them and
    // the close button below them.
    private void Lay(int count)
    {
        int shown = Math.Max(count, 1);
        while (_rows.Count < shown) AddRow();
        _rows[0].Interactable = count > 0;
        if (count == 0) _rowTexts[0].Text = NothingBuiltText;
        float height = RoomAbove + RoomBelow + shown * RowStep;
        if (card != null) card.Size = new Vector2(card.Size.X, height);
        var title = panel!.FindChild("Title")?.GetComponent<UiRect>();
        if (title != null) title.AnchoredPosition = new Vector2(0f, height * 0.5f - 110f);
        float top = height * 0.5f - RoomAbove;
        for (int i = 0; i < _rows.Count; i++)
        {
            _rows[i].GameObject.SetActive(i < shown);
            _rows[i].GetComponent<UiRect>()!.AnchoredPosition = new Vector2(0f, top - i * RowStep);
        }
        if (closeButton != null) closeButton.AnchoredPosition = new Vector2(0f, -height * 0.5f + RoomBelow * 0.5f);
    }

    private void AddRow()
    {
        int index = _rows.Count;
        var row = UiBuild.Button(panel!, "Line" + index.ToString(System.Globalization.CultureInfo.InvariantCulture), Vector2.Zero,
            new Vector2(RowWidth, RowHeight), "", FontSize, UiPalette.BarBack);
        var text = UiBuild.Text(row.GameObject, "Label", Vector2.Zero, new Vector2(RowWidth - 40f, RowHeight), "", FontSize, UiPalette.Ink);
        row.AddListener(() => Choose(index));
        _rows.Add(row);
        _rowTexts.Add(text);
    }
}
