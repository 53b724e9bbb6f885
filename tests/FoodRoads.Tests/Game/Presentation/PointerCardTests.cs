/*
 * Places the Hud's hover card beside a point near a window corner, with short and long words and
 * in tall and wide windows, then checks its width and both side edges. PointerCard.Place sets the
 * size and position directly, so no step is needed.
 */
using System.Numerics;
using Xunit;

namespace FoodRoads.Tests.Game.Presentation;

/// <summary>A card by the pointer stays inside the window, however long its words.</summary>
public class PointerCardTests
{
    [Theory]
    [InlineData(12, 540, 960)]
    [InlineData(90, 540, 960)]
    [InlineData(90, 1920, 1080)]
    public void The_card_is_sized_to_its_words_and_never_wider_than_the_window(int characters, int width, int height)
    {
        using var t = new TestWorld(withDataFolder: false);
        t.World.Screen.SetSize(width, height);
        var hud = Hud.Build(t.World, null, null, new BoolVariable(true), new BoolVariable(true));
        var card = hud.hoverCard!.card!;
        var words = new string('W', characters);
        // The point lies 5 pixels from the right edge, so a card that simply followed the pointer
        // would run out of the window.
        PointerCard.Place(card, hud.hoverCard.text!, words, new Vector2(width - 5f, 5f), HoverCard.Offset, 80f);

        float scale = card.Canvas!.EffectiveScale(t.World.Screen);
        // Card sizes are in canvas units and the window is in pixels, so the width is divided by
        // the canvas scale before they are compared.
        float across = width / scale;
        Assert.True(card.Size.X <= across + 0.01f, $"{card.Size.X} wide in a window {across} across");
        // The position is that of the card's middle, counted from the middle of the window, so its
        // edges must lie between minus half and plus half of the window's width.
        Assert.InRange(card.AnchoredPosition.X - card.Size.X * 0.5f, -across * 0.5f - 0.01f, across * 0.5f);
        Assert.InRange(card.AnchoredPosition.X + card.Size.X * 0.5f, -across * 0.5f, across * 0.5f + 0.01f);
        // A short line keeps the width its words need.
        if (characters * HoverCard.FontSize < across) Assert.True(card.Size.X < across * 0.5f);
    }
}
