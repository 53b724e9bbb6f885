namespace FoodRoads.Game.Framework;

/// <summary>The colours of the game's displays and menus.</summary>
public static class UiPalette
{
    public static readonly Color Panel = new(1f, 1f, 1f, 0.92f);
    /// <summary>The card of a menu: opaque, so the town under it does not show through its text.</summary>
    public static readonly Color Card = Color.White;
    public static readonly Color PanelShade = new(0.36f, 0.42f, 0.45f, 0.25f);
    public static readonly Color BarBack = new(0.86f, 0.88f, 0.90f);
    public static readonly Color BarFill = new(0.49f, 0.83f, 0.55f);
    /// <summary>The bar of a full stock, and its "Full" mark's ink: the warm gold of the full-stock sparkles.</summary>
    public static readonly Color BarFull = new(1f, 0.78f, 0.30f);
    public static readonly Color FullInk = new(0.78f, 0.46f, 0.05f);
    public static readonly Color Ink = new(0.24f, 0.28f, 0.31f);
    public static readonly Color Money = new(0.98f, 0.76f, 0.20f);
    public static readonly Color MoneyInk = new(0.20f, 0.52f, 0.27f);
    public static readonly Color Button = new(0.63f, 0.77f, 1f);
    public static readonly Color ButtonInk = Color.White;
    public static readonly Color Win = new(0.56f, 0.85f, 0.60f);
    public static readonly Color Lose = new(1f, 0.60f, 0.60f);
    /// <summary>The card of the line that says why a request was refused: a pale red under the usual ink.</summary>
    public static readonly Color Refusal = new(1f, 0.87f, 0.86f);
    public static readonly Color Dim = new(0.10f, 0.12f, 0.16f, 0.55f);
    public static readonly Color Fade = Color.Black;
}
