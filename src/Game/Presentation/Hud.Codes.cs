namespace FoodRoads.Game.Presentation;

// The share codes' buttons, on the level screen and the win panel.
public partial class Hud
{
    private const float CodeButtonHeight = 70f, CodeButtonRise = 102f;

    /// <summary>Adds the share codes' buttons: under the towns' row of the level screen, and at the win panel's foot.</summary>
    public CodeButtons? AddCodeButtons()
    {
        if (levelScreen?.panel is not { } levels || winPanel == null) return null;
        var size = new Vector2(WideButtonSize.X * 0.7f, CodeButtonHeight);
        // Between the medal's lines and the win panel's "Next" button, with the code along the card's foot.
        float next = -WinPanelSize.Y * 0.5f + 230f;
        var copyAt = new Vector2(0f, next + CodeButtonRise);
        var lineAt = new Vector2(0f, -WinPanelSize.Y * 0.5f + 18f);
        codeButtons = CodeButtons.Build(GameObject, levels, codeButtonsAt, winPanel, copyAt, lineAt, size, ButtonFontSize * 0.8f);
        return codeButtons;
    }
}
