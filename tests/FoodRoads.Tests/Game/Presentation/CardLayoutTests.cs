using System.Numerics;
using FoodRoads.Engine;
using FoodRoads.Game;
using Xunit;

namespace FoodRoads.Tests.Game.Presentation;

public class CardLayoutTests
{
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
        var b = Card(t, level, new Vector3(0.2f, 3f, 0f), "2");
        t.Step();
        Assert.Equal(2, layout.CardCount);
        var (minA, sizeA) = layout.CardRect(0);
        var (minB, sizeB) = layout.CardRect(1);
        bool apart = minA.X + sizeA.X <= minB.X + 0.01f || minB.X + sizeB.X <= minA.X + 0.01f || minA.Y + sizeA.Y <= minB.Y + 0.01f || minB.Y + sizeB.Y <= minA.Y + 0.01f;
        Assert.True(apart, $"{minA}+{sizeA} and {minB}+{sizeB}");
        Assert.NotEqual(Vector2.Zero, a.ScreenOffset - b.ScreenOffset);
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
        layout.bands = bands;
        // Far to the side and high up the screen.
        var s = camera.ScreenToWorldPoint(new Vector3(530f, 950f, 14f));
        Card(t, level, s, "9");
        t.Step();
        var (min, size) = layout.CardRect(0);
        Assert.True(min.X + size.X <= 540.01f, $"{min}+{size}");
        Assert.True(min.Y + size.Y <= 960f - bands.TopPixels(t.World.Screen) + 0.01f, $"{min}+{size}");
    }
}
