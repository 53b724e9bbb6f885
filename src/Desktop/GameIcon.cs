using System.Numerics;
using static FoodRoads.Desktop.Shapes;
using EColor = FoodRoads.Engine.Color;

namespace FoodRoads.Desktop;

/// <summary>
/// The game's icon, painted with the same picture code as everything else: a road with its markers running from a
/// factory to a house across a patch of grass. It is the window's icon and the packaged program's.
/// </summary>
public static class GameIcon
{
    // Colours of the icon, close to the town's own.
    private static readonly EColor Grass = new(0.56f, 0.80f, 0.50f);
    private static readonly EColor GrassEdge = new(0.40f, 0.64f, 0.38f);
    private static readonly EColor Road = new(0.36f, 0.38f, 0.44f);
    private static readonly EColor Marker = new(0.98f, 0.92f, 0.62f);
    private static readonly EColor FactoryWall = new(0.96f, 0.78f, 0.44f);
    private static readonly EColor FactoryRoof = new(0.86f, 0.42f, 0.36f);
    private static readonly EColor HouseWall = new(0.98f, 0.95f, 0.90f);
    private static readonly EColor HouseRoof = new(0.42f, 0.62f, 0.90f);
    private static readonly EColor Ink = PictureBook.Ink;
    private static readonly EColor Gold = PictureBook.Gold;
    private static readonly EColor GoldDark = PictureBook.GoldDark;

    /// <summary>The side, in pixels, of the icon the window and the packages carry.</summary>
    public const int Size = 256;

    /// <summary>Paints the icon at the given side in pixels.</summary>
    public static PictureCanvas Paint(int size = Size)
    {
        var c = new PictureCanvas(size);
        var tile = RoundedRect(0.04f, 0.04f, 0.96f, 0.96f, 0.2f);
        c.Fill(tile, GrassEdge);
        c.Fill(RoundedRect(0.04f, 0.04f, 0.96f, 0.93f, 0.2f), Grass);

        // The road, from the factory at the lower left to the house at the upper right, with its markers.
        var road = Segment(0.26f, 0.74f, 0.74f, 0.34f, 0.07f);
        c.Fill(road, Ink.WithAlpha(0.35f), 0.02f);
        c.Fill(road, Road);
        for (int i = 0; i < 3; i++)
        {
            float t = 0.36f + 0.14f * i;
            var at = Vector2.Lerp(new Vector2(0.26f, 0.74f), new Vector2(0.74f, 0.34f), t);
            c.Fill(Circle(at.X, at.Y, 0.022f), Marker);
        }

        // The factory: a wall, a saw-tooth roof and a chimney.
        c.Fill(RoundedRect(0.1f, 0.66f, 0.36f, 0.88f, 0.03f), Ink, 0.02f);
        c.Fill(RoundedRect(0.1f, 0.66f, 0.36f, 0.88f, 0.03f), FactoryWall);
        c.Fill(RoundedRect(0.28f, 0.5f, 0.34f, 0.66f, 0.01f), FactoryRoof);
        c.Fill(Polygon(0.1f, 0.66f, 0.1f, 0.57f, 0.23f, 0.66f, 0.23f, 0.57f, 0.36f, 0.66f), FactoryRoof);
        c.Fill(RoundedRect(0.18f, 0.77f, 0.28f, 0.88f, 0.02f), Ink.WithAlpha(0.55f));

        // The house: a wall under a pitched roof, a door and a window.
        c.Fill(Polygon(0.6f, 0.3f, 0.76f, 0.14f, 0.92f, 0.3f), Ink, 0.02f);
        c.Fill(RoundedRect(0.64f, 0.28f, 0.88f, 0.46f, 0.02f), Ink, 0.02f);
        c.Fill(RoundedRect(0.64f, 0.28f, 0.88f, 0.46f, 0.02f), HouseWall);
        c.Fill(Polygon(0.6f, 0.3f, 0.76f, 0.14f, 0.92f, 0.3f), HouseRoof);
        c.Fill(RoundedRect(0.7f, 0.36f, 0.77f, 0.46f, 0.015f), Ink.WithAlpha(0.6f));
        c.Fill(RoundedRect(0.8f, 0.33f, 0.85f, 0.38f, 0.01f), HouseRoof.WithAlpha(0.8f));

        // A coin on its way: what the road earns.
        c.Fill(Circle(0.76f, 0.74f, 0.12f), GoldDark);
        c.Fill(Circle(0.76f, 0.73f, 0.1f), Gold);
        c.Fill(Star(0.76f, 0.735f, 0.05f, 0.022f, 5), GoldDark);
        return c;
    }
}
