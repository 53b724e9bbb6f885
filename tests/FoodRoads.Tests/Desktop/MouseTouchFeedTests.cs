using System.Numerics;
using FoodRoads.Desktop;
using FoodRoads.Engine;
using Xunit;

namespace FoodRoads.Tests.Desktop;

public class MouseTouchFeedTests
{
    [Fact]
    public void A_press_becomes_a_touch_measured_from_the_bottom_left_that_moves_and_ends()
    {
        using var t = new TestWorld();
        t.World.Screen.SetSize(540, 960);
        var feed = new MouseTouchFeed();
        feed.Report(t.World, focused: true, leftButtonDown: true, new Vector2(10, 100));
        t.Step();
        var touch = t.World.Input.GetTouch(0);
        Assert.Equal(TouchPhase.Began, touch.Phase);
        Assert.Equal(new Vector2(10, 860), touch.Position);

        feed.Report(t.World, true, true, new Vector2(40, 100));
        t.Step();
        Assert.Equal(TouchPhase.Moved, t.World.Input.GetTouch(0).Phase);

        feed.Report(t.World, true, false, new Vector2(40, 100));
        t.Step();
        Assert.Equal(TouchPhase.Ended, t.World.Input.GetTouch(0).Phase);
        t.Step();
        Assert.Equal(0, t.World.Input.TouchCount);
    }

    [Fact]
    public void Losing_the_window_focus_cancels_the_touch_and_an_unfocused_window_takes_no_press()
    {
        using var t = new TestWorld();
        var feed = new MouseTouchFeed();
        feed.Report(t.World, true, true, new Vector2(100, 100));
        t.Step();
        feed.Report(t.World, focused: false, leftButtonDown: true, new Vector2(100, 100));
        t.Step();
        Assert.Equal(TouchPhase.Cancelled, t.World.Input.GetTouch(0).Phase);
        feed.Report(t.World, false, true, new Vector2(100, 100));
        t.Step();
        Assert.Equal(0, t.World.Input.TouchCount);
    }
}
