/*
 * Assembles the world-space display of a house and hands its pieces to a HouseUI, which drives
 * them afterwards from the house's order events. Two groups share one canvas at the same place:
 * the order list and the payment, told apart only by their alpha, so HouseUI fades one out as the
 * other comes in. Build runs once per house and leaves the list without lines; HouseUI makes those
 * from the RequestLine template as orders arrive.
 */
using FoodRoads.Game.Framework;
using FoodRoads.Game.Presentation;

namespace FoodRoads.Game.Houses;

/// <summary>Builds the display above a house: its order list and the payment shown when the order is paid.</summary>
public static class HouseIndicator
{
    // The house's order list and payment.
    private static readonly Vector2 LineSize = new(200f, 70f);
    private static readonly Vector2 LineIconPosition = new(-50f, 0f);
    private static readonly Vector2 LineIconSize = new(60f, 60f);
    private static readonly Vector2 LineAmountPosition = new(36f, 0f);
    private static readonly Vector2 LineAmountSize = new(110f, 60f);
    private const float LineFontSize = 56f;
    /// <summary>
    /// Centre to centre, so it must stay above the 70 of LineSize's height or lines overlap; three
    /// lines sit at 74, 0 and -74.
    /// </summary>
    private const float LineSpacing = 74f;
    private static readonly Vector2 PaymentSize = new(240f, 90f);
    private static readonly Vector2 PaymentIconPosition = new(-66f, 0f);
    private static readonly Vector2 PaymentIconSize = new(70f, 70f);
    private static readonly Vector2 PaymentTextPosition = new(30f, 0f);
    private static readonly Vector2 PaymentTextSize = new(150f, 80f);
    private const float PaymentFontSize = 56f;

    /// <summary>The order display of a house, built under its indicator holder; the list shows at once when <paramref name="shown"/>.</summary>
    public static HouseUI Build(GameObject holder, House house, bool shown)
    {
        ArgumentNullException.ThrowIfNull(holder);
        ArgumentNullException.ThrowIfNull(house);
        var world = holder.World;
        var canvas = UiBuild.WorldCanvas(holder, "HouseIndicator", Vector3.Zero, LineSize);
        BuildingIndicators.Face(canvas);

        var requests = world.CreateObject("Requests", canvas.GameObject);
        requests.AddComponent<UiRect>().Size = Vector2.Zero;
        var requestGroup = requests.AddComponent<AlphaGroup>();
        requestGroup.Alpha = shown ? 1f : 0f;
        // HouseUI switches this object on and off with its lines, while the fade acts on the
        // parent's group, so either can hide the list alone.
        var list = UiBuild.Rect(requests, "RequestParent", Vector2.Zero, LineSize).GameObject;
        // Starts at 220 by 90; HouseUI keeps the width and sets the height from the line count, 94
        // for one line and 242 for three.
        var backing = UiBuild.Image(list, "Backing", Vector2.Zero, new Vector2(LineSize.X + 20f, LineSize.Y + 20f), "", UiPalette.Panel);

        var money = world.CreateObject("Money", canvas.GameObject);
        money.AddComponent<UiRect>().Size = Vector2.Zero;
        var moneyGroup = money.AddComponent<AlphaGroup>();
        // Hidden until HouseUI.CompleteRequest fades it in and replaces the "$0" with the order's
        // budget.
        moneyGroup.Alpha = 0f;
        UiBuild.Image(money, "Backing", Vector2.Zero, PaymentSize, "", UiPalette.Panel);
        var coin = UiBuild.Image(money, "Coin", PaymentIconPosition, PaymentIconSize, BuildingIndicators.CoinPicture, UiPalette.Money);
        var amount = UiBuild.Text(money, "Amount", PaymentTextPosition, PaymentTextSize, "$0", PaymentFontSize, UiPalette.MoneyInk);

        // Sits on the house's own object, not under the holder.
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

    /// <summary>The template of one line of a house's order.</summary>
    public static Template RequestLine() => new("RequestLine", root =>
    {
        // HouseUI looks for both components on the root: the rect to stack the line, the
        // RequestElement to fill it; without the latter the line is destroyed.
        root.AddComponent<UiRect>().Size = LineSize;
        var element = root.AddComponent<RequestElement>();
        element.foodImage = UiBuild.Image(root, "Icon", LineIconPosition, LineIconSize, "", Color.White);
        element.amountText = UiBuild.Text(root, "Amount", LineAmountPosition, LineAmountSize, "", LineFontSize, UiPalette.Ink);
    });
}
