using FoodRoads.Game.Framework;
using FoodRoads.Game.Roads;

namespace FoodRoads.Game.Presentation;

// The game screen's planning pieces: the planning pause's banner, the undo and redo buttons with the road history they
// take steps of, and the refusal line.
public partial class Hud
{
    // Layout in interface units of the reference screen: the undo button by the speed control and the redo button by
    // the pause button in the top row; the banner under the level label, or in the top row right of the money where
    // the window is wide enough (the room it needs: the money's half, the banner, the pause and redo buttons from the
    // right edge, and gaps).
    private static readonly Vector2 BannerBelowPosition = new(0f, 610f);
    private static readonly Vector2 BannerSize = new(720f, 130f);
    private const float BannerRowY = 840f, BannerRowGap = 40f, RightButtonsReach = 310f;
    private const float BannerTitleFontSize = 54f, BannerHintFontSize = 32f;
    private static readonly Vector2 UndoPosition = new(-290f, 840f), RedoPosition = new(290f, 840f);
    private static readonly Vector2 UndoSize = new(120f, 120f), UndoMarkSize = new(84f, 84f);
    /// <summary>Pictures of the undo and redo buttons' marks.</summary>
    public const string UndoPicture = "ui/undo", RedoPicture = "ui/redo";

    // The banner and the undo buttons go under the panels (made earlier), so that an open panel covers them and
    // takes the pointer over them; the history goes with the screen, across level loads.
    private static void BuildPlanning(GameObject root, Hud hud)
    {
        var planning = root.AddComponent<PlanningPause>();
        planning.pause = hud.pause;
        planning.panelOpen = hud.isOpen;
        planning.banner = Banner(root, planning);
        planning.rowPosition = new Vector2(MoneySize.X * 0.5f + BannerRowGap + BannerSize.X * 0.5f, BannerRowY);
        planning.belowPosition = BannerBelowPosition;
        planning.rowRoom = MoneySize.X * 0.5f + BannerRowGap + BannerSize.X + BannerRowGap + RightButtonsReach;
        hud.planning = planning;

        var history = root.AddComponent<RoadHistory>();
        history.onGameplayStart = hud.gameManager?.OnGameplayStart;
        var undo = root.AddComponent<RoadUndo>();
        undo.history = history;
        undo.gameManager = hud.gameManager;
        undo.undoButton = UndoButton(root, "Undo", UndoPosition, ScreenEdgePin.Edge.Left, UndoPicture, undo.Undo);
        undo.redoButton = UndoButton(root, "Redo", RedoPosition, ScreenEdgePin.Edge.Right, RedoPicture, undo.Redo);
        hud.undo = undo;

        int under = hud.pausePanel != null ? hud.pausePanel.SiblingIndex : 0;
        undo.redoButton.GameObject.SetSiblingIndex(under);
        undo.undoButton.GameObject.SetSiblingIndex(under);
        planning.banner.SetSiblingIndex(under);
    }

    // "Paused" and how to play on; a tap on it plays on too.
    private static GameObject Banner(GameObject root, PlanningPause planning)
    {
        var banner = UiBuild.Button(root, "PausedBanner", BannerBelowPosition, BannerSize, "", BannerTitleFontSize, UiPalette.Button, "ui/panel");
        UiBuild.Text(banner.GameObject, "Title", new Vector2(0f, 24f), new Vector2(BannerSize.X, 64f), PlanningPause.Title, BannerTitleFontSize, UiPalette.ButtonInk);
        UiBuild.Text(banner.GameObject, "Hint", new Vector2(0f, -34f), new Vector2(BannerSize.X, 46f), PlanningPause.Hint, BannerHintFontSize, UiPalette.ButtonInk);
        banner.AddListener(() => planning.Set(false));
        banner.GameObject.SetActive(false);
        return banner.GameObject;
    }

    private static UiButton UndoButton(GameObject root, string name, Vector2 position, ScreenEdgePin.Edge edge, string picture, Func<bool> press)
    {
        var button = UiBuild.Button(root, name, position, UndoSize, "", ButtonFontSize, UiPalette.Button);
        button.GameObject.AddComponent<ScreenEdgePin>().horizontal = edge;
        UiBuild.Image(button.GameObject, "Mark", Vector2.Zero, UndoMarkSize, picture, UiPalette.ButtonInk);
        button.AddListener(() => press());
        return button;
    }

    private static void BuildRefusalLine(GameObject root, Hud hud)
    {
        var card = UiBuild.Image(root, "RefusalLine", Vector2.Zero, new Vector2(400f, RefusalLine.Height), "ui/panel", UiPalette.Refusal);
        var words = UiBuild.Text(card.GameObject, "Words", Vector2.Zero, new Vector2(400f, RefusalLine.Height), "", RefusalLine.FontSize, UiPalette.Ink);
        card.GameObject.SetActive(false);
        var line = root.AddComponent<RefusalLine>();
        line.card = card.GetComponent<UiRect>();
        line.text = words;
        hud.refusalLine = line;
        hud.refusals = root.AddComponent<Refusals>();
        hud.refusals.line = line;
        if (hud.undo != null) hud.undo.line = line;
        if (hud.hoverCard != null) hud.hoverCard.refusalLine = line;
    }
}
