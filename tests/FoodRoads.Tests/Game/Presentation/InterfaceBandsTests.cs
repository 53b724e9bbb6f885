/*
 * Checks that InterfaceBands.TopPixels gives the distance from the top of the screen down to the
 * lowest foot among its top elements, plus a gap, and that it notices changes made after an
 * earlier look. The first reading fills what the bands keep; the switch then makes one change and
 * the second reading must follow it. No frame is run between the two.
 */
using System.Numerics;
using FoodRoads.Engine;
using FoodRoads.Game;
using Xunit;

namespace FoodRoads.Tests.Game.Presentation;

public class InterfaceBandsTests
{
    // The bands keep what they measured until the interface changes: each kind of change is seen at the next look.
    [Theory]
    [InlineData("moved down", 240f)]
    [InlineData("grown", 200f)]
    [InlineData("parent scaled", 290f)]
    [InlineData("canvas scaled", 200f)]
    [InlineData("hidden", 0f)]
    [InlineData("another added", 400f)]
    [InlineData("screen resized", 100f)]
    public void The_top_band_follows_its_elements_and_the_screen(string change, float expected)
    {
        using var t = new TestWorld();
        t.World.Screen.SetSize(540, 960);
        var canvas = UiBuild.OverlayCanvas(t.World, "Hud", null, 10);
        // At a scale of 1 a canvas unit is a pixel, which keeps the sums below simple.
        canvas.ScaleFactor = 1f;
        var bar = UiBuild.Rect(canvas.GameObject, "Bar", Vector2.Zero, new Vector2(540f, 1f));
        var money = UiBuild.Rect(bar.GameObject, "Money", new Vector2(0f, 430f), new Vector2(200f, 100f));
        var bands = t.World.CreateObject("Bands").AddComponent<InterfaceBands>();
        bands.top.Add(money);
        float gap = InterfaceBands.GapShare * 540f;
        // The money's foot is 50 below its centre, 430 above the screen's middle: 100 pixels from the top.
        Assert.Equal(100f + gap, bands.TopPixels(t.World.Screen), 3);
        switch (change)
        {
            case "moved down": money.AnchoredPosition = new Vector2(0f, 290f); break;
            case "grown": money.Size = new Vector2(200f, 300f); break;
            // The centre falls to 215 and the half height to 25, so the foot is 190 above the
            // middle: 480 - 190 = 290.
            case "parent scaled": bar.Scale = 0.5f; break;
            case "canvas scaled": canvas.ScaleFactor = 2f; money.AnchoredPosition = new Vector2(0f, 190f); break;
            case "hidden": money.GameObject.SetActive(false); break;
            // The label's foot is 80 above the middle, lower than the money's, and 480 - 80 = 400
            // wins.
            case "another added": bands.top.Add(UiBuild.Rect(canvas.GameObject, "Label", new Vector2(0f, 130f), new Vector2(100f, 100f))); break;
            case "screen resized": t.World.Screen.SetSize(540, 1920); money.AnchoredPosition = new Vector2(0f, 910f); break;
        }
        // A hidden element leaves no band and no gap either. The gap follows the shorter side, so
        // it stays the same when the height doubles to 1920.
        float want = expected == 0f ? 0f : expected + InterfaceBands.GapShare * MathF.Min(t.World.Screen.Width, t.World.Screen.Height);
        Assert.Equal(want, bands.TopPixels(t.World.Screen), 3);
    }
}
