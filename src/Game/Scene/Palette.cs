/*
 * Keeps the town's colours as fixed shared values, each parsed from its hex text by one helper
 * when the class is initialised, so later reads only fetch a stored colour.
 */
namespace FoodRoads.Game.Scene;

/// <summary>The town's pastel colours.</summary>
public static class Palette
{
    public static readonly Color Grass = Hex("#CDEAC0");
    public static readonly Color Road = Hex("#C9BFAF");
    public static readonly Color RoadMarker = Hex("#FFFFFF");
    public static readonly Color FactoryBody = Hex("#A0C4FF");
    public static readonly Color FactoryRoof = Hex("#BDB2FF");
    public static readonly Color Chimney = Hex("#FFC6FF");
    public static readonly Color Door = Hex("#FFD6A5");
    public static readonly Color RestaurantBody = Hex("#FFADAD");
    public static readonly Color Awning = Hex("#FDFFB6");
    public static readonly Color RestaurantRoof = Hex("#FFC8DD");
    /// <summary>
    /// Equal to Awning but parsed on its own, so changing one leaves the other as it was.
    /// </summary>
    public static readonly Color HouseBody = Hex("#FDFFB6");
    public static readonly Color HouseRoof = Hex("#F4A6A6");
    public static readonly Color Window = Hex("#BDE0FE");
    public static readonly Color SpotPad = Hex("#E4F9F5");
    public static readonly Color SpotRing = Hex("#9BF6FF");
    public static readonly Color PriceText = Hex("#5C6B73");
    public static readonly Color Smoke = Hex("#F1F1F1");
    public static readonly Color Sparkle = Hex("#FFE66D");
    public static readonly Color Coin = Hex("#FFD166");
    public static readonly Color Cutter = Hex("#FFFFFF");

    /// <summary>
    /// Text the parser refuses becomes white; an exception here would fail the type's
    /// initialisation and make every colour unreadable, so a mistyped value shows only as white,
    /// with no error.
    /// </summary>
    private static Color Hex(string text) => Color.TryParseHex(text, out var c) ? c : Color.White;
}
