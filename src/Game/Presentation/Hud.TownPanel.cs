using FoodRoads.Game.Framework;

namespace FoodRoads.Game.Presentation;

// The town panel and the button that opens it.
public partial class Hud
{
    /// <summary>Where the town button sits (under the pause button, kept to the right edge: the top row holds the speed, undo, money, redo and pause) and its picture.</summary>
    private static readonly Vector2 TownButtonPosition = new(430f, 700f);
    public const string TownPicture = "ui/list";
    private static readonly Vector2 TownPanelCloseSize = new(324f, 100f);

    /// <summary>The town panel (what every building waits for) and the button that opens it.</summary>
    public TownPanel? townPanel;
    public UiButton? townButton;

    /// <summary>Opens or closes the town panel, as its button does.</summary>
    public void ToggleTownPanel() => townPanel?.Toggle();

    // Built before the panels, so that they cover it, as they cover the speed control.
    private static void BuildTownButton(GameObject root, Hud hud)
    {
        var button = UiBuild.Button(root, "TownButton", TownButtonPosition, PauseButtonSize, "", ButtonFontSize, UiPalette.Button, TownPicture);
        button.GameObject.AddComponent<ScreenEdgePin>().horizontal = ScreenEdgePin.Edge.Right;
        button.AddListener(hud.ToggleTownPanel);
        hud.townButton = button;
    }

    private static void BuildTownPanel(GameObject root, Hud hud)
    {
        var panel = Panel(root, "TownPanel", TownPanel.Title, new Vector2(TownPanel.RowWidth + 60f, 600f));
        var town = root.AddComponent<TownPanel>();
        town.panel = panel;
        town.card = panel.FindChild("Card")!.GetComponent<UiRect>();
        town.gameManager = hud.gameManager;
        town.onOpenPause = hud.onOpenPanel;
        var close = UiBuild.Button(panel, "Close", Vector2.Zero, TownPanelCloseSize, "Close", ButtonFontSize, UiPalette.Button);
        close.AddListener(town.Close);
        town.closeButton = close.GetComponent<UiRect>();
        hud.townPanel = town;
    }
}
