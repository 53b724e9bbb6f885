using System.Text.RegularExpressions;
using FoodRoads.Engine;
using FoodRoads.Game;
using FoodRoads.Game.Editor;
using FoodRoads.Tests.Editor;
using Xunit;
using State = FoodRoads.Game.Core.Purchasable.PurchaseState;

namespace FoodRoads.Tests.Content;

/// <summary>
/// Every screen a player meets, in every language the game speaks, on the 540x960 window: each text on show is in
/// that language's words (no word of another language's table left in it) and fits its box. A language chosen while
/// a screen is open is spoken there at once.
/// </summary>
public partial class LanguageScreensTests
{
    /// <summary>
    /// The least share of its size a text may be drawn at to fit its box: the renderer shrinks a line that is too
    /// long for its rectangle, and down to this it still reads as the same kind of text.
    /// </summary>
    private const float LeastShare = 0.7f;
    /// <summary>The window the texts must fit, in interface units (the overlay's reference width at 540x960).</summary>
    private const float WindowUnits = 1080f;

    public static IEnumerable<object[]> Languages() =>
        WordsLoader.Load(GameContent.DefaultFolder).Select(t => new object[] { t.Code });

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_screen_speaks_its_language_and_every_text_fits_its_box(string code)
    {
        var problems = new List<string>();
        var screens = new List<string>();
        VisitEveryScreen(code, (s, screen) =>
        {
            screens.Add(screen);
            var shown = Shown(s.T.World);
            Assert.True(shown.Count > 0, $"{screen}: no text on show");
            problems.AddRange(Foreign(code, screen, Readable(s, shown)));
            problems.AddRange(Unknown(code, screen, Readable(s, shown)));
            problems.AddRange(Unfitting(screen, shown));
        });
        Assert.True(problems.Count == 0, string.Join("\n", problems));
        Assert.Equal(ScreenNames, screens);
    }

    [Fact]
    public void A_language_chosen_with_a_screen_open_is_spoken_there_at_once()
    {
        var problems = new List<string>();
        VisitEveryScreen(Language.English, (s, screen) =>
        {
            foreach (var code in new[] { "de", Language.English })
            {
                Assert.True(Language.Use(code));
                // The hover card looks at its words again on the next frame; every other text changes at the call.
                if (screen == "hover card") s.T.Step();
                problems.AddRange(Foreign(code, screen + " switched to " + code, Readable(s, Shown(s.T.World))));
            }
        });
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_building_s_card_speaks_the_language(string code)
    {
        // The words of every bought building and spot of a busy town, as the hover card and the town panel show them.
        using var s = PlayerSession.WonUpTo(10, language: code);
        Assert.False(s.AutoplayToWin(200f));
        var words = new List<string>();
        foreach (var building in s.T.World.FindObjectsOfType<Linkable>()) words.Add(HoverCard.Describe(building) ?? "");
        foreach (var spot in s.T.World.FindObjectsOfType<IPurchasable>()) words.Add(HoverCard.Describe(spot) ?? "");
        words.RemoveAll(w => w.Length == 0);
        Assert.True(words.Distinct().Count() >= 6, string.Join(" | ", words));
        var problems = Foreign(code, "cards", words).ToList();
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    private static readonly string[] ScreenNames =
    {
        "tutorial", "tutorial", "tutorial", "tutorial", "tutorial", "tutorial", "tutorial", "intro card", "town in play", "hover card", "refusal line", "road refused", "planning pause", "town panel",
        "pause panel", "restart question", "settings", "keys list", "level screen", "win panel", "lose panel", "error screen",
        "editor", "editor building", "editor house", "editor breach",
    };

    // Opens each screen in turn, as a player does, in the language asked for, and hands it over while it is up.
    private static void VisitEveryScreen(string code, Action<PlayerSession, string> atScreen)
    {
        VisitPlayScreens(code, atScreen);
        VisitEditor(code, atScreen);
    }

    // The town editor: on an empty ground (the town's own rows), with a kitchen placed and picked (its rows, the
    // labels over the buildings, the hint to place another), with a house picked (its rows), and with a kitchen's
    // value past its bound (the reader's refusal).
    private static void VisitEditor(string code, Action<PlayerSession, string> atScreen)
    {
        using var s = PlayerSession.WonUpTo(2, language: code);
        var editor = new EditorDriver(s);
        editor.MakeTown();
        Assert.True(editor.Screen.IsOpen);
        atScreen(s, "editor");
        editor.Place(EditorTool.Field, EditorDriver.FieldAt);
        editor.Place(EditorTool.Kitchen, EditorDriver.KitchenAt);
        editor.StepField("supplyOrder", "+");
        Assert.True(editor.Model.PickedFields.Count >= 10);
        atScreen(s, "editor building");
        editor.Place(EditorTool.House, EditorDriver.HouseAt);
        atScreen(s, "editor house");
        editor.Tap("ToolPick");
        editor.TapGround(EditorDriver.KitchenAt);
        Assert.Equal(new EditorPick("restaurants", 0), editor.Model.Picked);
        editor.StepField("maxReceivedLinks", "x10");
        Assert.NotNull(editor.Model.Breach);
        atScreen(s, "editor breach");
    }

    // The shown texts a language's words must make: all but the reader's refusal of an edited town, which names the
    // file's entries and fields and stays as the log has it, and the edited town's name, which is the town's own (made
    // in the language spoken when it was made, it stays when the language changes).
    private static List<string> Readable(PlayerSession s, List<ShownText> shown)
    {
        var draft = s.Scene.Editor.Screen.model;
        var breach = draft?.Breach?.Message;
        var name = draft?.Draft.Level.name;
        return shown.Select(x => string.IsNullOrEmpty(name) ? x.Text : x.Text.Replace(name, "", StringComparison.Ordinal))
            .Where(t => breach == null || !breach.Contains(t, StringComparison.Ordinal)).ToList();
    }

    private static void VisitPlayScreens(string code, Action<PlayerSession, string> atScreen)
    {
        using (var first = PlayerSession.FirstLaunch(0, language: code))
        {
            // Each step of the tutorial, as PlayerSession.PlayTutorial plays it, with its own hint line.
            var level = first.Level;
            var steps = new Action[]
            {
                () => first.T.Seconds(1f),
                () => first.Buy(level.foodFactories[0]),
                () => first.Buy(level.restaurants[0]),
                () => first.DragRoad(level.foodFactories[0], level.restaurants[0]),
                () => first.CutFirstRoadOf(level.foodFactories[0]),
                () => { first.Buy(level.houses[0]); first.T.Seconds(1.5f); },
                () => first.DragRoad(level.restaurants[0], level.houses[0]),
            };
            foreach (var step in steps)
            {
                step();
                Assert.True(first.Manager.TutorialManager!.IsHintShown);
                atScreen(first, "tutorial");
            }
        }

        using var s = PlayerSession.WonUpTo(10, ideaSeen: false, language: code);
        var hud = s.Scene.Hud;
        Assert.True(hud.introCard!.IsShown);
        atScreen(s, "intro card");
        s.Press(GameKey.Back);
        Assert.False(s.AutoplayToWin(200f));
        atScreen(s, "town in play");

        hud.hoverCard!.pointerHovers = true;
        s.RestPointerOn(s.Level.houses.First(h => h.currentPurchaseState == State.Purchased));
        Assert.NotNull(hud.hoverCard.ShownText);
        atScreen(s, "hover card");
        hud.hoverCard.pointerHovers = false;

        s.Manager.currentMoney.Value = 0;
        var forSale = s.T.World.FindObjectsOfType<IPurchasable>().First(p => p is not NewAreaSpot && p.price > 0 && p.GameObject.ActiveInHierarchy);
        s.T.Tap(s.ScreenOf(forSale.Transform.Position));
        Assert.NotNull(hud.refusalLine!.ShownText);
        atScreen(s, "refusal line");
        s.T.Seconds(RefusalLine.HoldSeconds + 0.5f);

        // A road from a farm held over a house, which orders dishes only (or, with its roads all in use, the ghost of one).
        s.HoldDrag(s.Level.foodFactories.First(f => f.currentPurchaseState == State.Purchased),
            s.Level.houses.First(h => h.currentPurchaseState == State.Purchased));
        Assert.NotNull(hud.refusalLine.ShownText);
        atScreen(s, "road refused");
        s.LetGo();
        s.T.Seconds(RefusalLine.HoldSeconds + 0.5f);

        Assert.True(s.Press(GameKey.Pause));
        atScreen(s, "planning pause");
        Assert.True(s.Press(GameKey.Pause));

        Assert.True(s.Press(GameKey.Town));
        atScreen(s, "town panel");
        Assert.True(s.Press(GameKey.Back));

        Assert.True(s.Press(GameKey.Back));
        atScreen(s, "pause panel");
        s.TapUi(hud.pausePanel!.FindChild("Restart")!);
        Assert.True(hud.RestartAsked);
        atScreen(s, "restart question");
        s.TapUi(hud.restartQuestion!.FindChild("No")!);
        s.TapUi(hud.pausePanel.FindChild("Settings")!);
        Assert.True(hud.settingsScreen!.IsOpen);
        atScreen(s, "settings");
        s.TapUi(hud.settingsScreen.panel!.FindChild("Keys")!);
        Assert.True(hud.settingsScreen.KeysOpen);
        atScreen(s, "keys list");
        Assert.True(s.Press(GameKey.Back));
        Assert.True(s.Press(GameKey.Back));
        s.TapUi(hud.pausePanel.FindChild("Levels")!);
        Assert.True(hud.levelScreen!.IsOpen);
        atScreen(s, "level screen");
        hud.levelScreen.Close();
        Assert.True(s.Press(GameKey.Back));

        s.Manager.currentMoney.Value = s.T.World.FindObjectOfType<NewAreaSpot>()!.price;
        s.BuyNewArea();
        Assert.True(hud.winPanel!.ActiveSelf);
        atScreen(s, "win panel");

        hud.winPanel.SetActive(false);
        s.Manager.LevelFail();
        s.T.Seconds(Hud.EndPanelDelay + 0.3f);
        Assert.True(hud.losePanel!.ActiveSelf);
        atScreen(s, "lose panel");

        // The screen shown when the content is refused (its message is the refusal itself, which stays as the log has
        // it: here a number, which is no word).
        foreach (var root in s.T.World.Roots.ToList()) s.T.World.Destroy(root);
        s.T.Step();
        ErrorScreen.Build(s.T.World, "42");
        s.T.Step();
        atScreen(s, "error screen");
    }

    // The words of a text that are in no words of its language: a text written in the code rather than looked up.
    // Only the keys' names (Ctrl, Space, Num) are not words of a language.
    private static IEnumerable<string> Unknown(string code, string screen, IEnumerable<string> texts)
    {
        var own = WordsOf(code);
        var keys = new KeyMap();
        foreach (var action in KeyMap.Actions)
            foreach (Match word in WordPattern().Matches(keys.Text(action))) own.Add(word.Value);
        foreach (var text in texts)
            foreach (Match word in WordPattern().Matches(text))
                if (!own.Contains(word.Value)) yield return $"{screen} in \"{code}\": \"{text}\" has \"{word.Value}\", which is no word of the language's table";
    }

    private readonly record struct ShownText(string Path, string Text, float FontSize, float BoxWidth);

    // Every text on show: active, visible and not empty, with the width of its box in interface units.
    private static List<ShownText> Shown(World world)
    {
        var shown = new List<ShownText>();
        foreach (var text in world.FindObjectsOfType<UiText>())
        {
            if (!text.Visible || text.Text.Length == 0) continue;
            var rect = text.GetComponent<UiRect>();
            shown.Add(new ShownText(PathOf(text.GameObject), text.Text, text.FontSize, rect?.Size.X ?? float.MaxValue));
        }
        return shown;
    }

    private static string PathOf(GameObject go) => go.Parent == null ? go.Name : PathOf(go.Parent) + "/" + go.Name;

    // A text fits when it is drawn at no less than the least share of its size, by the width the game's layout
    // reckons a character at, in its box and in the window.
    private static IEnumerable<string> Unfitting(string screen, List<ShownText> shown)
    {
        foreach (var t in shown)
        {
            float width = t.Text.Length * t.FontSize * IntroCard.CharacterWidth;
            float room = MathF.Min(t.BoxWidth, WindowUnits);
            if (width * LeastShare > room) yield return $"{screen}: \"{t.Text}\" ({t.Path}) needs {width:0} units, its box has {room:0}";
        }
    }

    // The words of a text that belong to another language's table and not to this one's: a text left untranslated.
    private static IEnumerable<string> Foreign(string code, string screen, IEnumerable<string> texts)
    {
        var own = WordsOf(code);
        var foreign = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        foreach (var table in Tables())
            if (table.Code != code) foreign.UnionWith(WordsOf(table.Code).Where(w => !own.Contains(w)));
        foreach (var text in texts)
            foreach (Match word in WordPattern().Matches(text))
                if (foreign.Contains(word.Value)) yield return $"{screen} in \"{code}\": \"{text}\" has \"{word.Value}\"";
    }

    private static IReadOnlyList<WordTable> Tables() => WordsLoader.Load(GameContent.DefaultFolder, ShippedGame.Content());

    // The words a language's table and its towns' ideas are made of.
    private static HashSet<string> WordsOf(string code)
    {
        var table = Tables().Single(t => t.Code == code);
        var words = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        var texts = table.Keys.Select(k => table[k]).Concat(table.IdeaLevels.Select(l => table.Idea(l)!)).Append(table.Name);
        foreach (var text in texts)
            foreach (Match word in WordPattern().Matches(Regex.Replace(text, "{[a-z]+}", " ")))
                words.Add(word.Value);
        return words;
    }

    // A word of letters, at least three of them: short words ("a", "to") say too little about the language.
    [GeneratedRegex(@"\p{L}{3,}")]
    private static partial Regex WordPattern();
}
