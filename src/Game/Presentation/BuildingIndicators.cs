using FoodRoads.Game.Framework;
using FoodRoads.Game.Supply;

namespace FoodRoads.Game.Presentation;

/// <summary>
/// The shared pieces of the displays that float above the buildings, as world-space canvases under a building's
/// indicator holder: the canvas turned to the screen and the production panel (sign, bar and stock). Each kind
/// builds its own display from them; its display component goes on the building's own object, so that it hears
/// the building from its creation on, whatever the holder's state. A full stock reads as full, not as empty: the
/// counter hides, and in its place a "Full" mark shows over the bar, which stands filled in the full colour.
/// </summary>
public static class BuildingIndicators
{
    /// <summary>The production panel's size, in interface units (one unit is UiBuild.WorldCanvasScale world units).</summary>
    public static readonly Vector2 PanelSize = new(280f, 100f);
    // The rest of the production panel's layout, in the same units.
    private static readonly Vector2 SignPosition = new(-88f, 0f);
    private static readonly Vector2 SignSize = new(78f, 78f);
    private static readonly Vector2 BarPosition = new(38f, -26f);
    private static readonly Vector2 BarSize = new(156f, 24f);
    private static readonly Vector2 QuantityPosition = new(38f, 14f);
    private static readonly Vector2 QuantitySize = new(156f, 58f);
    private const float QuantityFontSize = 56f;
    private const float FullFontSize = QuantityFontSize;
    /// <summary>The mark that stands for the counter while the stock is full.</summary>
    public const string FullText = "Full";
    /// <summary>The picture of the coin on the payment display and of the flying coins.</summary>
    public const string CoinPicture = "ui/coin";

    /// <summary>The display lies in the screen's plane, whatever its building's turn.</summary>
    public static void Face(Canvas canvas) => canvas.GameObject.AddComponent<AlignWithCamera>();

    /// <summary>The parts of a production panel: the whole panel, the product's sign, the bar and the stock counter.</summary>
    public readonly record struct ProductionParts(AlphaGroup Group, UiImage Sign, UiImage Bar, UiText Quantity, UiText Full);

    /// <summary>A production panel (a backing, the product's sign, the bar and the stock counter) under the canvas.</summary>
    public static ProductionParts Production(GameObject canvas)
    {
        var go = canvas.World.CreateObject("Production", canvas);
        go.AddComponent<UiRect>().Size = PanelSize;
        var group = go.AddComponent<AlphaGroup>();
        UiBuild.Image(go, "Panel", Vector2.Zero, PanelSize, "", UiPalette.Panel);
        var sign = UiBuild.Image(go, "Sign", SignPosition, SignSize, "", Color.White);
        UiBuild.Image(go, "BarBack", BarPosition, BarSize, "", UiPalette.BarBack);
        var bar = UiBuild.Image(go, "Bar", BarPosition, BarSize, "", UiPalette.BarFill);
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0f;
        var quantity = UiBuild.Text(go, "Quantity", QuantityPosition, QuantitySize, "0", QuantityFontSize, UiPalette.Ink);
        var full = UiBuild.Text(go, "Full", QuantityPosition, QuantitySize, FullText, FullFontSize, UiPalette.FullInk);
        full.GameObject.SetActive(false);
        return new ProductionParts(group, sign, bar, quantity, full);
    }

    /// <summary>
    /// Shows the stock of a production panel: the count while below the limit; when full the count hides (keeping its
    /// last text), the "Full" mark shows and the bar takes the full colour.
    /// </summary>
    public static void ShowStock(LinkableProduction building, UiText? quantity, GameObject? quantityHolder, UiText? full, UiImage? bar)
    {
        ArgumentNullException.ThrowIfNull(building);
        bool isFull = building.storedAmount >= building.storageLimit;
        if (!isFull && quantity != null) quantity.Text = NumberText.Of(building.storedAmount);
        quantityHolder?.SetActive(!isFull);
        full?.GameObject.SetActive(isFull);
        if (bar != null) bar.Color = isFull ? UiPalette.BarFull : UiPalette.BarFill;
    }

    /// <summary>The bar of a production panel: the next unit's progress, or filled while the stock is full (production waits).</summary>
    public static float BarFill(LinkableProduction building)
    {
        ArgumentNullException.ThrowIfNull(building);
        return building.storedAmount >= building.storageLimit ? 1f : building.GetProductionPercentage();
    }
}
