using FoodRoads.Game.Framework;
using FoodRoads.Game.Supply;

namespace FoodRoads.Game.Presentation;

/// <summary>
/// Builds the displays that float above the buildings, as world-space canvases under a building's indicator
/// holder. Each display component goes on the building's own object, so that it hears the building from its
/// creation on, whatever the holder's state.
/// </summary>
public static class BuildingIndicators
{
    // Layout of the production display, in interface units (one unit is UiBuild.WorldCanvasScale world units).
    private static readonly Vector2 PanelSize = new(280f, 100f);
    private static readonly Vector2 SignPosition = new(-88f, 0f);
    private static readonly Vector2 SignSize = new(78f, 78f);
    private static readonly Vector2 BarPosition = new(38f, -26f);
    private static readonly Vector2 BarSize = new(156f, 24f);
    private static readonly Vector2 QuantityPosition = new(38f, 14f);
    private static readonly Vector2 QuantitySize = new(156f, 58f);
    private const float QuantityFontSize = 56f;
    // The restaurant's supply tooltip, above the production display.
    private static readonly Vector3 TooltipPosition = new(0f, 112f, 0f);
    private static readonly Vector2 TooltipSize = new(120f, 92f);
    private static readonly Vector2 SupplyIconSize = new(70f, 70f);
    private const float SupplyIconSpacing = 84f;
    // The house's order list and payment.
    private static readonly Vector2 LineSize = new(200f, 70f);
    private static readonly Vector2 LineIconPosition = new(-50f, 0f);
    private static readonly Vector2 LineIconSize = new(60f, 60f);
    private static readonly Vector2 LineAmountPosition = new(36f, 0f);
    private static readonly Vector2 LineAmountSize = new(110f, 60f);
    private const float LineFontSize = 56f;
    private const float LineSpacing = 74f;
    private static readonly Vector2 PaymentSize = new(240f, 90f);
    private static readonly Vector2 PaymentIconPosition = new(-66f, 0f);
    private static readonly Vector2 PaymentIconSize = new(70f, 70f);
    private static readonly Vector2 PaymentTextPosition = new(30f, 0f);
    private static readonly Vector2 PaymentTextSize = new(150f, 80f);
    private const float PaymentFontSize = 56f;
    /// <summary>The picture of the coin on the payment display and of the flying coins.</summary>
    public const string CoinPicture = "ui/coin";

    /// <summary>The display of a food factory, built under its indicator holder; shown at once when <paramref name="shown"/>.</summary>
    public static FoodFactoryUI Factory(GameObject holder, FoodFactory factory, bool shown)
    {
        ArgumentNullException.ThrowIfNull(holder);
        ArgumentNullException.ThrowIfNull(factory);
        var canvas = UiBuild.WorldCanvas(holder, "FactoryIndicator", Vector3.Zero, PanelSize);
        Face(canvas);
        var parts = Production(canvas.GameObject);
        var ui = factory.GameObject.AddComponent<FoodFactoryUI>();
        ui.foodFactory = factory;
        ui.quantityText = parts.Quantity;
        ui.quantityGO = parts.Quantity.GameObject;
        ui.progressBarImage = parts.Bar;
        ui.iconSignRenderer = parts.Sign;
        ui.productionCanvas = parts.Group;
        parts.Group.Alpha = shown ? 1f : 0f;
        return ui;
    }

    /// <summary>The display of a restaurant, built under its indicator holder; shown at once when <paramref name="shown"/>.</summary>
    public static RestaurantUI Restaurant(GameObject holder, Restaurant restaurant, bool shown)
    {
        ArgumentNullException.ThrowIfNull(holder);
        ArgumentNullException.ThrowIfNull(restaurant);
        var world = holder.World;
        var canvas = UiBuild.WorldCanvas(holder, "RestaurantIndicator", Vector3.Zero, PanelSize);
        Face(canvas);
        var parts = Production(canvas.GameObject);

        var stuff = world.CreateObject("Stuff", canvas.GameObject);
        stuff.AddComponent<UiRect>().Size = Vector2.Zero;
        var stuffGroup = stuff.AddComponent<AlphaGroup>();
        // The tooltip is a canvas of its own so that the bounce, a shake of its object's scale, shows on screen.
        var tooltip = world.CreateObject("Tooltip", stuff);
        tooltip.Transform.LocalPosition = TooltipPosition;
        tooltip.AddComponent<Canvas>().RenderMode = CanvasRenderMode.WorldSpace;
        tooltip.AddComponent<UiRect>().Size = TooltipSize;
        var tooltipGroup = tooltip.AddComponent<AlphaGroup>();
        var backing = UiBuild.Image(tooltip, "Backing", Vector2.Zero, TooltipSize, "", UiPalette.Panel);
        var icons = UiBuild.Rect(tooltip, "Icons", Vector2.Zero, Vector2.Zero).GameObject;

        var ui = restaurant.GameObject.AddComponent<RestaurantUI>();
        ui.restaurant = restaurant;
        ui.quantityText = parts.Quantity;
        ui.quantityGO = parts.Quantity.GameObject;
        ui.progressBarImage = parts.Bar;
        ui.iconSignRenderer = parts.Sign;
        ui.iconElementPrefab = SupplyIcon();
        ui.iconsParent = icons;
        ui.tooltipCanvasGroup = tooltipGroup;
        ui.tooltipBackground = backing.GetComponent<UiRect>();
        ui.iconSpacing = SupplyIconSpacing;
        ui.productionCanvas = parts.Group;
        ui.stuffCanvas = stuffGroup;
        parts.Group.Alpha = shown ? 1f : 0f;
        stuffGroup.Alpha = shown ? 1f : 0f;
        return ui;
    }

    /// <summary>The order display of a house, built under its indicator holder; the list shows at once when <paramref name="shown"/>.</summary>
    public static HouseUI House(GameObject holder, House house, bool shown)
    {
        ArgumentNullException.ThrowIfNull(holder);
        ArgumentNullException.ThrowIfNull(house);
        var world = holder.World;
        var canvas = UiBuild.WorldCanvas(holder, "HouseIndicator", Vector3.Zero, LineSize);
        Face(canvas);

        var requests = world.CreateObject("Requests", canvas.GameObject);
        requests.AddComponent<UiRect>().Size = Vector2.Zero;
        var requestGroup = requests.AddComponent<AlphaGroup>();
        requestGroup.Alpha = shown ? 1f : 0f;
        var list = UiBuild.Rect(requests, "RequestParent", Vector2.Zero, LineSize).GameObject;
        var backing = UiBuild.Image(list, "Backing", Vector2.Zero, new Vector2(LineSize.X + 20f, LineSize.Y + 20f), "", UiPalette.Panel);

        var money = world.CreateObject("Money", canvas.GameObject);
        money.AddComponent<UiRect>().Size = Vector2.Zero;
        var moneyGroup = money.AddComponent<AlphaGroup>();
        moneyGroup.Alpha = 0f;
        UiBuild.Image(money, "Backing", Vector2.Zero, PaymentSize, "", UiPalette.Panel);
        var coin = UiBuild.Image(money, "Coin", PaymentIconPosition, PaymentIconSize, CoinPicture, UiPalette.Money);
        var amount = UiBuild.Text(money, "Amount", PaymentTextPosition, PaymentTextSize, "$0", PaymentFontSize, UiPalette.MoneyInk);

        var ui = house.GameObject.AddComponent<HouseUI>();
        ui.house = house;
        ui.requestElementPrefab = RequestLine();
        ui.requestParent = list;
        ui.requestBackground = backing.GetComponent<UiRect>();
        ui.lineSpacing = LineSpacing;
        ui.moneyText = amount;
        ui.moneyImage = coin;
        ui.requestCanvasGroup = requestGroup;
        ui.moneyCanvasGroup = moneyGroup;
        return ui;
    }

    /// <summary>The template of one supply icon of a restaurant's tooltip.</summary>
    public static Template SupplyIcon() => new("SupplyIcon", root =>
    {
        root.AddComponent<UiRect>().Size = SupplyIconSize;
        var image = root.AddComponent<UiImage>();
        root.AddComponent<IconElement>().foodImage = image;
    });

    /// <summary>The template of one line of a house's order.</summary>
    public static Template RequestLine() => new("RequestLine", root =>
    {
        root.AddComponent<UiRect>().Size = LineSize;
        var element = root.AddComponent<RequestElement>();
        element.foodImage = UiBuild.Image(root, "Icon", LineIconPosition, LineIconSize, "", Color.White);
        element.amountText = UiBuild.Text(root, "Amount", LineAmountPosition, LineAmountSize, "", LineFontSize, UiPalette.Ink);
    });

    // The display lies in the screen's plane, whatever its building's turn.
    private static void Face(Canvas canvas) => canvas.GameObject.AddComponent<AlignWithCamera>();

    private readonly record struct ProductionParts(AlphaGroup Group, UiImage Sign, UiImage Bar, UiText Quantity);

    private static ProductionParts Production(GameObject canvas)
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
        return new ProductionParts(group, sign, bar, quantity);
    }
}
