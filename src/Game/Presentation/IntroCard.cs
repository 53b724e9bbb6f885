using FoodRoads.Game.Core;
using FoodRoads.Game.Flow;
using FoodRoads.Game.Framework;

namespace FoodRoads.Game.Presentation;

/// <summary>
/// A town's intro card: the first time a town starts, a card at the foot of the screen names the town's idea and
/// what to try (the level file's "idea"), so that a newcomer meets each idea before any hover card. The first touch
/// or key puts it away: a touch on the card does nothing else, one on the town goes on to the town, so the card
/// never holds up a player (or the autoplayer) who has started. It goes when that touch ends, so the camera, which
/// frames the town above the card (the card stands in the screen's bottom band and covers no building), never moves
/// under a finger. The clock runs on. On a wide screen the card is wider, with fewer lines, read from the left, and its
/// footer beside the title. A town's card is
/// remembered as read in the preferences under its level's name, and the pause panel's "Town's idea" shows it again.
/// </summary>
public sealed class IntroCard : Behaviour
{
    /// <summary>The prefix of a level's preference key, set to 1 once its card was put away; the level's name follows.</summary>
    public const string SeenKeyPrefix = "IdeaSeen.";
    /// <summary>The most lines of text under the title; an idea that needs more puts the rest on the last.</summary>
    public const int MaxLines = 6;
    /// <summary>
    /// The card's distance from the screen's foot and from its sides, and its widest, in interface units of the
    /// 1080 x 1920 overlay (a portrait screen shows 1080 of them across, a 16:9 landscape one over 3000).
    /// </summary>
    public const float AboveFoot = 30f, SideMargin = 40f, MaxWidth = 1900f;
    /// <summary>From this width on the footer stands at the right end of the title's row, so the card takes less height.</summary>
    public const float FooterBesideTitleWidth = 1600f;
    private const float SidePad = 34f, TopPad = 24f, TitleRow = 78f, LineRow = 60f, FooterRow = 52f, BottomPad = 22f;
    /// <summary>The font sizes of the title, the lines and the footer.</summary>
    public const float TitleFontSize = 64f, LineFontSize = 48f, FooterFontSize = 36f;
    /// <summary>A character's width as a share of the font size, for breaking lines: a little over the font's average, so a line seldom needs shrinking.</summary>
    public const float CharacterWidth = 0.56f;
    /// <summary>The title of an idea that has no name before a colon.</summary>
    public const string UntitledText = "This town's idea";
    /// <summary>The footer: how the card goes.</summary>
    public const string FooterText = "Tap or press a key to play";
    /// <summary>The colour of the lines that say what to try.</summary>
    public static readonly Color TryInk = new(0.16f, 0.40f, 0.72f);
    /// <summary>The footer's colour.</summary>
    public static readonly Color FooterInk = new(0.45f, 0.49f, 0.52f);

    /// <summary>The game manager whose gameplay start shows the card of a town not met before.</summary>
    public GameManager? gameManager;
    /// <summary>The index of the level in play.</summary>
    public SharedVariable<int>? currentLevel;
    /// <summary>The card: shown while it is up, and then part of the screen's bottom band.</summary>
    public UiRect? card;
    /// <summary>The title and the lines under it, laid out when the card shows.</summary>
    public UiText? title, footer;
    public readonly List<UiText> lines = new();
    /// <summary>The pause panel's button that shows the card again, shown only in a town with an idea.</summary>
    public GameObject? pauseButton;
    /// <summary>Called after the pause button was shown or hidden, so that the panel lays out its buttons again.</summary>
    public Action? pausePanelChanged;

    private IReadOnlyList<string> _names = Array.Empty<string>(), _ideas = Array.Empty<string>();
    private readonly List<string> _ideaLines = new(), _tryLines = new();
    private Action? _gameplayStart;
    private int _laidWidth, _laidHeight;
    // Whether a touch began while the card was up: only its end puts the card away, not the end of the tap that showed it.
    private bool _touchBegan;

    /// <summary>The height the card can take at most, in interface units.</summary>
    public static float MaxHeight => TopPad + TitleRow + MaxLines * LineRow + FooterRow + BottomPad;

    /// <summary>The characters a line of a card of the given width holds before it is broken.</summary>
    public static int LineCharacters(float width) => (int)((width - 2f * SidePad) / (LineFontSize * CharacterWidth));

    /// <summary>The card's width on the screen: the screen's width in interface units, less the margins, up to <see cref="MaxWidth"/>.</summary>
    public float Width
    {
        get
        {
            var canvas = card?.Canvas;
            float scale = canvas?.EffectiveScale(World.Screen) ?? 0f;
            float across = scale > 0f ? World.Screen.Width / scale : 1080f;
            return Math.Clamp(across - 2f * SideMargin, 400f, MaxWidth);
        }
    }

    /// <summary>Whether the card is up.</summary>
    public bool IsShown => card != null && card.GameObject.ActiveSelf;

    /// <summary>The idea of the level in play, or empty.</summary>
    public string CurrentIdea => At(_ideas);

    /// <summary>Gives each level of the set (by index) its name and its idea (empty for none).</summary>
    public void SetIdeas(IReadOnlyList<string> levelNames, IReadOnlyList<string> ideas)
    {
        ArgumentNullException.ThrowIfNull(levelNames);
        ArgumentNullException.ThrowIfNull(ideas);
        if (levelNames.Count != ideas.Count) throw new ArgumentException($"{levelNames.Count} level names for {ideas.Count} ideas", nameof(ideas));
        _names = levelNames;
        _ideas = ideas;
    }

    /// <summary>Whether the level's card was put away before.</summary>
    public bool Seen(string levelName) => World.Preferences.GetInt(SeenKeyPrefix + levelName, 0) == 1;

    protected override void Awake()
    {
        card?.GameObject.SetActive(false);
        gameManager?.OnGameplayStart?.Register(_gameplayStart = LevelStarted);
    }

    protected override void OnDestroy()
    {
        if (_gameplayStart != null) gameManager?.OnGameplayStart?.Unregister(_gameplayStart);
    }

    /// <summary>A level starts: its card shows if it has an idea not read before; the pause panel offers it where there is one.</summary>
    public void LevelStarted()
    {
        bool hasIdea = CurrentIdea.Length > 0;
        if (pauseButton != null && pauseButton.ActiveSelf != hasIdea)
        {
            pauseButton.SetActive(hasIdea);
            pausePanelChanged?.Invoke();
        }
        if (hasIdea && !Seen(At(_names))) Show();
        else card?.GameObject.SetActive(false);
    }

    /// <summary>Shows the card of the level in play (nothing without an idea).</summary>
    public void Show()
    {
        string idea = CurrentIdea;
        if (card == null || idea.Length == 0) return;
        Lay(idea);
        _touchBegan = false;
        card.GameObject.SetActive(true);
    }

    /// <summary>Puts the card away and remembers that the level's card was read.</summary>
    public void Dismiss()
    {
        if (!IsShown) return;
        card!.GameObject.SetActive(false);
        string name = At(_names);
        if (name.Length > 0) World.Preferences.SetInt(SeenKeyPrefix + name, 1);
    }

    protected override void Update()
    {
        if (!IsShown) return;
        var input = World.Input;
        var phase = input.TouchCount > 0 ? input.GetTouch(0).Phase : (TouchPhase?)null;
        if (phase == TouchPhase.Began) _touchBegan = true;
        if (_touchBegan && phase is TouchPhase.Ended or TouchPhase.Cancelled) Dismiss();
        // A window made wider or narrower breaks the lines afresh.
        else if (World.Screen.Width != _laidWidth || World.Screen.Height != _laidHeight) Lay(CurrentIdea);
    }

    private string At(IReadOnlyList<string> list)
    {
        int i = currentLevel?.Value ?? -1;
        return i >= 0 && i < list.Count ? list[i] : "";
    }

    // The title, the idea's lines, then the lines of what to try; the card's height fits them, its foot stays put.
    private void Lay(string idea)
    {
        _laidWidth = World.Screen.Width;
        _laidHeight = World.Screen.Height;
        float width = Width;
        var (what, tryText) = IdeaText.Body(idea);
        _ideaLines.Clear();
        _tryLines.Clear();
        IdeaText.Wrap(what, LineCharacters(width), _ideaLines);
        IdeaText.Wrap(tryText, LineCharacters(width), _tryLines);
        int used = Math.Min(MaxLines, _ideaLines.Count + _tryLines.Count);
        bool besideTitle = width >= FooterBesideTitleWidth;
        float height = TopPad + TitleRow + used * LineRow + (besideTitle ? 0f : FooterRow) + BottomPad;
        card!.Size = new Vector2(width, height);
        card.AnchoredPosition = new Vector2(0f, -(MaxHeight - height) * 0.5f);
        float top = height * 0.5f - TopPad;
        string name = IdeaText.Title(idea);
        // Beside the title, the footer takes the row's right third and the title the rest.
        float inner = width - 2f * SidePad, titleWidth = besideTitle ? inner * 2f / 3f : inner;
        Place(title, name.Length > 0 ? name : UntitledText, new Vector2((titleWidth - inner) * 0.5f, top - TitleRow * 0.5f), new Vector2(titleWidth, TitleRow));
        if (title != null) title.Alignment = besideTitle ? TextAlignment.Left : TextAlignment.Center;
        for (int i = 0; i < lines.Count; i++)
        {
            bool tries = i >= _ideaLines.Count;
            string text = i >= used ? "" : i == used - 1 ? Rest(i) : tries ? _tryLines[i - _ideaLines.Count] : _ideaLines[i];
            Place(lines[i], text, new Vector2(0f, top - TitleRow - LineRow * (i + 0.5f)), new Vector2(inner, LineRow));
            lines[i].Alignment = besideTitle ? TextAlignment.Left : TextAlignment.Center;
            lines[i].Color = tries ? TryInk : UiPalette.Ink;
        }
        if (besideTitle) Place(footer, FooterText, new Vector2(titleWidth * 0.5f, top - TitleRow * 0.5f), new Vector2(inner - titleWidth, TitleRow));
        else Place(footer, FooterText, new Vector2(0f, -height * 0.5f + BottomPad + FooterRow * 0.5f), new Vector2(inner, FooterRow));
        if (footer != null) footer.Alignment = besideTitle ? TextAlignment.Right : TextAlignment.Center;
    }

    // The last line used: its own words, and any that did not fit in the lines before it.
    private string Rest(int i)
    {
        var all = new List<string>(_ideaLines);
        all.AddRange(_tryLines);
        return i == all.Count - 1 ? all[i] : string.Join(" ", all.GetRange(i, all.Count - i));
    }

    private static void Place(UiText? text, string words, Vector2 centre, Vector2 size)
    {
        if (text == null) return;
        text.Text = words;
        var rect = text.GetComponent<UiRect>();
        if (rect == null) return;
        rect.AnchoredPosition = centre;
        rect.Size = size;
    }
}
