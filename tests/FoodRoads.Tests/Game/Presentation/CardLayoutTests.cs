/*
 * Checks how CardLayout separates world-space cards on the screen, keeps them clear of the
 * interface bands and the screen edges, and when it lays them out again. Stage builds the screen,
 * the level, the camera and the layout, and Card then hangs canvases with one text under that
 * level. A t.Step() makes the layout place what exists, so cards and bands are set up before it.
 * The tests read the outcome from CardRect, ScreenOffset and the running counters Passes and
 * CardsLaidOut, which they compare with values taken earlier in the same test.
 */
using System.Numerics;
using FoodRoads.Engine;
using FoodRoads.Game;
using Xunit;

namespace FoodRoads.Tests.Game.Presentation;

public class CardLayoutTests
{
    /// <summary>
    /// The holder carries the world position and the canvas sits at zero inside it, so a card is
    /// placed by its holder alone. The text has the same 280 by 100 size as the canvas, so the
    /// drawn part and the card's rectangle agree.
    /// </summary>
    private static Canvas Card(TestWorld t, GameObject level, Vector3 at, string text)
    {
        var holder = t.World.CreateObject("Holder", level);
        holder.Transform.Position = at;
        var canvas = UiBuild.WorldCanvas(holder, "Card", Vector3.Zero, new Vector2(280f, 100f));
        UiBuild.Text(canvas.GameObject, "Text", Vector2.Zero, new Vector2(280f, 100f), text, 56f, Color.White);
        return canvas;
    }

    private static (Camera Camera, GameObject Level, CardLayout Layout) Stage(TestWorld t)
    {
        t.World.Screen.SetSize(540, 960);
        var level = t.World.Construct("Level", null, go => go.AddComponent<LevelController>());
        var camGo = t.World.CreateObject("Camera");
        camGo.Transform.Position = new Vector3(0f, 12f, -10f);
        // From a height of 12, a pitch of 50 degrees meets the ground 12 / tan 50, about 10 units,
        // ahead. The view therefore centres close to the world origin, where the tests put their
        // cards.
        camGo.Transform.LocalEulerAngles = new Vector3(50f, 0f, 0f);
        var camera = camGo.AddComponent<Camera>();
        var layout = t.World.CreateObject("Cards").AddComponent<CardLayout>();
        layout.cam = camera;
        return (camera, level, layout);
    }

    [Fact]
    public void Two_cards_over_the_same_spot_move_apart_and_keep_their_screen_size()
    {
        using var t = new TestWorld();
        var (camera, level, layout) = Stage(t);
        var a = Card(t, level, new Vector3(0f, 3f, 0f), "1");
        // Only 0.2 units from the first card, far less than a card's width, so the two overlap
        // unless the layout moves them.
        var b = Card(t, level, new Vector3(0.2f, 3f, 0f), "2");
        t.Step();
        Assert.Equal(2, layout.CardCount);
        var (minA, sizeA) = layout.CardRect(0);
        var (minB, sizeB) = layout.CardRect(1);
        // Two rectangles are apart when one ends before the other begins on at least one axis, so
        // four comparisons cover left, right, below and above. The 0.01 pixel lets cards touch: an
        // edge at 180 beside a start at 180 passes.
        bool apart = minA.X + sizeA.X <= minB.X + 0.01f || minB.X + sizeB.X <= minA.X + 0.01f || minA.Y + sizeA.Y <= minB.Y + 0.01f || minB.Y + sizeB.Y <= minA.Y + 0.01f;
        Assert.True(apart, $"{minA}+{sizeA} and {minB}+{sizeB}");
        // Equal offsets would shift both cards together and leave the overlap as it was, so the
        // difference between the offsets is what counts.
        Assert.NotEqual(Vector2.Zero, a.ScreenOffset - b.ScreenOffset);
        // Moving the cards apart must not shrink them, so the scale is still the one the screen
        // size alone gives.
        Assert.Equal(CardLayout.UnitPixelsFor(t.World.Screen), a.PixelsPerUnit, 3);
        // What the renderer draws is where the layout put it.
        Assert.True(a.GameObject.FindChild("Text")!.GetComponent<UiRect>()!.WorldScreenRect(camera, out var drawn, out _, out _));
        Assert.Equal(minA.X, drawn.X, 1);
    }

    [Fact]
    public void A_card_that_would_reach_into_a_band_or_off_the_screen_is_kept_inside()
    {
        using var t = new TestWorld();
        var (camera, level, layout) = Stage(t);
        var bands = t.World.CreateObject("Bands").AddComponent<InterfaceBands>();
        var overlay = UiBuild.OverlayCanvas(t.World, "Hud", null, 10);
        bands.top.Add(UiBuild.Rect(overlay.GameObject, "Money", new Vector2(0f, 840f), new Vector2(380f, 120f)));
        // Assigned before the step, because the layout has to know the band when it places the
        // card.
        layout.bands = bands;
        // Far to the side and high up the screen.
        var s = camera.ScreenToWorldPoint(new Vector3(530f, 950f, 14f));
        // The point is 10 pixels from the right edge and 10 from the top of a 540 by 960 screen,
        // at a depth of 14. A card centred there would cross both limits, so one card tests the
        // edge and the band together.
        Card(t, level, s, "9");
        t.Step();
        var (min, size) = layout.CardRect(0);
        Assert.True(min.X + size.X <= 540.01f, $"{min}+{size}");
        // The limit is read from TopPixels and not written as a number, since the band's height in
        // pixels depends on how the overlay canvas is scaled to the screen.
        Assert.True(min.Y + size.Y <= 960f - bands.TopPixels(t.World.Screen) + 0.01f, $"{min}+{size}");
    }

    // A card with a nested canvas above its text, as a restaurant's supply tooltip sits above its counter.
    private static (Canvas Card, GameObject Tooltip) CardWithTooltip(TestWorld t, GameObject level, Vector3 at)
    {
        var card = Card(t, level, at, "3");
        // The tooltip is a child of the card's canvas but gets a Canvas of its own, so measuring
        // only the parts that belong directly to the outer canvas would miss it.
        var tooltip = t.World.CreateObject("Tooltip", card.GameObject);
        tooltip.Transform.LocalPosition = new Vector3(0f, 120f, 0f);
        tooltip.AddComponent<Canvas>().RenderMode = CanvasRenderMode.WorldSpace;
        tooltip.AddComponent<UiRect>().Size = new Vector2(160f, 90f);
        // The backing is shifted 30 to the right of the tooltip's own rectangle. Measuring the
        // tooltip's rectangle in place of the part drawn in it would give a different right edge
        // and fail the test.
        UiBuild.Image(tooltip, "Backing", new Vector2(30f, 0f), new Vector2(160f, 90f), "", Color.White);
        return (card, tooltip);
    }

    [Fact]
    public void A_card_is_measured_as_the_renderer_draws_its_parts_and_a_nested_canvas_in_it()
    {
        using var t = new TestWorld();
        var (camera, level, layout) = Stage(t);
        var (card, tooltip) = CardWithTooltip(t, level, new Vector3(0f, 3f, 0f));
        t.Step();
        // The bounds start inside out, so the first part sets both corners and the second can only
        // widen them.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var part in new[] { card.GameObject.FindChild("Text")!, tooltip.FindChild("Backing")! })
        {
            Assert.True(part.GetComponent<UiRect>()!.WorldScreenRect(camera, out var at, out var size, out _));
            min = Vector2.Min(min, at);
            max = Vector2.Max(max, at + size);
        }
        var (cardMin, cardSize) = layout.CardRect(0);
        // Both corners are compared, not just the size, so a rectangle of the right size in the
        // wrong place fails too.
        Assert.Equal(min.X, cardMin.X, 2);
        Assert.Equal(min.Y, cardMin.Y, 2);
        Assert.Equal(max.X, cardMin.X + cardSize.X, 2);
        Assert.Equal(max.Y, cardMin.Y + cardSize.Y, 2);
    }

    [Fact]
    public void A_shaking_tooltip_leaves_the_layout_standing_and_a_changed_card_lays_it_out_again()
    {
        using var t = new TestWorld();
        var (_, level, layout) = Stage(t);
        var (card, tooltip) = CardWithTooltip(t, level, new Vector3(0f, 3f, 0f));
        Card(t, level, new Vector3(1.5f, 3f, 0f), "4");
        t.Step();
        // Taken after the first layout, so the later comparisons count only the passes the shake
        // or the new size cause.
        int passes = layout.Passes;
        t.World.Tweens.ShakeScale(tooltip.Transform, 1f, new Vector3(0.4f, 0.4f, 0f), 10, 0f);
        for (int i = 0; i < 30; i++) t.Step();
        // Shows that the shake is still changing the scale after 30 steps. Without it, an
        // unchanged pass count would prove nothing.
        Assert.NotEqual(Vector3.One, tooltip.Transform.LocalScale);
        Assert.Equal(passes, layout.Passes);

        // Growing the text from 280 to 400 wide changes what the card covers, which must cost
        // exactly one more pass.
        card.GameObject.FindChild("Text")!.GetComponent<UiRect>()!.Size = new Vector2(400f, 100f);
        t.Step();
        Assert.Equal(passes + 1, layout.Passes);
    }
    [Fact]
    public void Only_a_changed_card_and_the_cards_about_it_are_laid_out_again_and_a_moved_camera_lays_out_all()
    {
        using var t = new TestWorld();
        var (camera, level, layout) = Stage(t);
        var a = Card(t, level, new Vector3(0f, 3f, 0f), "1");
        var b = Card(t, level, new Vector3(0.3f, 3f, 0f), "2");
        // This card lies about 4 units to the side and 6 behind the other two, out of reach of
        // their moves, so a change to them should leave it alone.
        var far = Card(t, level, new Vector3(-4f, 3f, 6f), "3");
        t.Step();
        Assert.Equal(3, layout.CardsLaidOut);
        var farOffset = far.ScreenOffset;
        int passes = layout.Passes;

        // Other letters in the same rectangle change nothing the layout reads.
        a.GameObject.FindChild("Text")!.GetComponent<UiText>()!.Text = "7";
        t.Step();
        Assert.Equal(passes, layout.Passes);

        a.GameObject.FindChild("Text")!.GetComponent<UiRect>()!.Size = new Vector2(360f, 100f);
        // The counter runs on over all passes: 3 cards in the first, then the widened card and its
        // neighbour, 3 + 2 = 5. A total of 6 would mean that the far card was laid out again.
        t.Step();
        Assert.Equal(passes + 1, layout.Passes);
        Assert.Equal(5, layout.CardsLaidOut);
        Assert.Equal(farOffset, far.ScreenOffset);
        var (minA, sizeA) = layout.CardRect(0);
        var (minB, sizeB) = layout.CardRect(1);
        Assert.True(minA.X + sizeA.X <= minB.X + 0.01f || minB.X + sizeB.X <= minA.X + 0.01f || minA.Y + sizeA.Y <= minB.Y + 0.01f || minB.Y + sizeB.Y <= minA.Y + 0.01f,
            $"{minA}+{sizeA} and {minB}+{sizeB}");

        // A moved camera changes where every card falls on the screen, so nothing can be kept: the
        // total goes from 5 to 5 + 3 = 8 in one further pass.
        camera.Transform.Position += new Vector3(0.5f, 0f, 0f);
        t.Step();
        Assert.Equal(passes + 2, layout.Passes);
        Assert.Equal(8, layout.CardsLaidOut);
    }
}
