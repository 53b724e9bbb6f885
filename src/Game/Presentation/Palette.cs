namespace FoodRoads.Game.Presentation;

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
    public static readonly Color HouseBody = Hex("#FDFFB6");
    public static readonly Color HouseRoof = Hex("#F4A6A6");
    public static readonly Color Window = Hex("#BDE0FE");
    public static readonly Color SpotPad = Hex("#E4F9F5");
    public static readonly Color SpotRing = Hex("#9BF6FF");
    public static readonly Color PriceText = Hex("#5C6B73");
    /// <summary>The tag a price stands on: the pad's own colour, a little see-through.</summary>
    public static readonly Color PriceTag = new(0.894f, 0.976f, 0.961f, 0.94f);
    public static readonly Color Smoke = Hex("#F1F1F1");
    public static readonly Color Sparkle = Hex("#FFE66D");
    /// <summary>The sparkles over a full stock: the gold of the full bar, deep enough to show on the pale ground.</summary>
    public static readonly Color FullSparkle = Hex("#FFB627");
    public static readonly Color Coin = Hex("#FFD166");
    public static readonly Color Cutter = Hex("#FFFFFF");
    public static readonly Color TownGround = Hex("#E3F2D0");
    public static readonly Color Trunk = Hex("#C8A27A");
    public static readonly Color Leaves = Hex("#9FD8A0");
    public static readonly Color Pine = Hex("#7CC6A4");
    public static readonly Color Bush = Hex("#B3DE9C");
    public static readonly Color Rock = Hex("#D6D3CC");
    public static readonly Color RoadEdge = Hex("#A99F90");
    public static readonly Color RoadArrow = Hex("#FFFFFF");
    /// <summary>A road a building will not take, and the ghost of one that cannot be started: a soft red, half seen through.</summary>
    public static readonly Color RoadRefused = new(0.94f, 0.45f, 0.45f, 0.7f);
    public static readonly Color NewLand = Hex("#BFE6A8");
    public static readonly Color ConfettiPink = Hex("#FF8FAB");
    public static readonly Color ConfettiBlue = Hex("#8EC5FF");
    public static readonly Color SignBoard = Hex("#FFFFFF");
    /// <summary>The roof colours houses pick from, so a street of them reads as a street.</summary>
    public static readonly Color[] HouseRoofs = { Hex("#F4A6A6"), Hex("#9EC1E8"), Hex("#B8A9E3"), Hex("#F2B880"), Hex("#8FCFB4") };

    private static Color Hex(string text) => Color.TryParseHex(text, out var c) ? c : Color.White;
}
