using FoodRoads.Game.Framework;

namespace FoodRoads.Game.Presentation;

/// <summary>
/// High contrast: while it is on, the roads, the cards, the buttons and the ink take stronger colours (each pale
/// colour of the town's look its deep counterpart, so that they stand apart without colour too) and every building,
/// road, card and button is drawn outlined. Switched off, everything takes its own colours back.
/// </summary>
public sealed class ContrastLook : Behaviour
{
    /// <summary>Each colour of the usual look and the one it takes in high contrast (each strong colour is one of its own, so that switching back finds its usual one).</summary>
    public static readonly (Color Usual, Color Strong)[] Pairs =
    {
        (Palette.Road, new Color(0.25f, 0.26f, 0.29f)),
        (Palette.RoadEdge, new Color(0.06f, 0.06f, 0.08f)),
        (Palette.SpotRing, new Color(0.00f, 0.36f, 0.55f)),
        (Palette.PriceText, new Color(0.07f, 0.08f, 0.10f)),
        (UiPalette.Panel, new Color(0.99f, 0.99f, 0.99f)),
        (UiPalette.Ink, new Color(0.05f, 0.06f, 0.08f)),
        (UiPalette.MoneyInk, new Color(0.02f, 0.30f, 0.10f)),
        (UiPalette.BarBack, new Color(0.52f, 0.54f, 0.57f)),
        (UiPalette.BarFill, new Color(0.06f, 0.50f, 0.16f)),
        (UiPalette.Button, new Color(0.08f, 0.27f, 0.66f)),
        (UiPalette.Dim, new Color(0.03f, 0.04f, 0.05f, 0.8f)),
    };

    /// <summary>The settings whose high contrast is followed.</summary>
    public PlayerSettings? settings;

    private bool _applied;

    // While on, every frame: colours set afresh by the game (a road no longer refused, a card just made) take the
    // strong look before they are drawn.
    protected override void LateUpdate()
    {
        bool on = settings != null && settings.HighContrast.Value;
        if (!on && !_applied) return;
        Apply(on);
        _applied = on;
    }

    /// <summary>Every renderer, image and text in the world in the look asked for.</summary>
    public void Apply(bool strong)
    {
        var all = World.AllComponents;
        for (int i = 0; i < all.Count; i++)
        {
            switch (all[i])
            {
                case MeshRenderer mesh when !mesh.IsDestroyed:
                    mesh.Material.Color = Swap(mesh.Material.Color, strong);
                    mesh.Material.Outlined = strong;
                    break;
                case UiImage image when !image.IsDestroyed:
                    image.Color = Swap(image.Color, strong);
                    image.Outlined = strong && image.Color.A > 0.5f;
                    break;
                case UiText text when !text.IsDestroyed:
                    text.Color = Swap(text.Color, strong);
                    break;
            }
        }
    }

    /// <summary>The colour in the look asked for: its strong counterpart, its usual one, or itself when it has none.</summary>
    public static Color Swap(Color color, bool strong)
    {
        for (int i = 0; i < Pairs.Length; i++)
        {
            if (strong && color == Pairs[i].Usual) return Pairs[i].Strong;
            if (!strong && color == Pairs[i].Strong) return Pairs[i].Usual;
        }
        return color;
    }
}
