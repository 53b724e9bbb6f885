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

    // One word per frame: D the button is down in Raylib's view, R Raylib saw it come up, u the window is not
    // focused, o the pointer is outside the window, p and r raw presses and releases in delivery order, - nothing.
    // The expected phases per frame: B began, S stationary, E ended, C cancelled, . no touch.
    [Theory]
    [InlineData("pr - -", "B E .")]                 // a tap between two frames: Raylib never saw it
    [InlineData("p r -", ". B E")]                  // pressed before one frame, released before the next, unseen
    [InlineData("R - -", "B E .")]                  // a release reported for a press never shown down
    [InlineData("Dp Rr -", "B E .")]                // Raylib saw the click: one touch, not two
    [InlineData("p D Rr -", ". B E .")]             // Raylib showed the press a frame after the raw one
    [InlineData("Dp D Rr -", "B S E .")]
    [InlineData("prpr - -", "B E .")]               // a burst between two frames is one touch
    [InlineData("upr - -", ". . .")]                // not focused
    [InlineData("opr - -", ". . .")]                // over another window
    [InlineData("D uD R -", "B C . .")]             // a release after the focus came back is no click
    [InlineData("r pr -", ". B E")]                 // a stray release before the feed started pairs nothing
    public void A_press_released_before_the_next_frame_still_makes_one_whole_touch(string frames, string expected)
    {
        using var t = new TestWorld();
        t.World.Screen.SetSize(540, 960);
        var feed = new MouseTouchFeed();
        var raw = new List<RawButton>();
        var phases = new List<string>();
        foreach (var frame in frames.Split(' '))
        {
            raw.Clear();
            foreach (char c in frame)
            {
                if (c == 'p') raw.Add(RawButton.Press);
                if (c == 'r') raw.Add(RawButton.Release);
            }
            var sample = new MouseSample(!frame.Contains('u'), !frame.Contains('o'), frame.Contains('D'), frame.Contains('R'), new Vector2(30, 100));
            feed.Report(t.World, sample, raw.ToArray());
            t.Step();
            phases.Add(t.World.Input.TouchCount == 0 ? "." : t.World.Input.GetTouch(0).Phase switch
            {
                TouchPhase.Began => "B",
                TouchPhase.Stationary => "S",
                TouchPhase.Moved => "M",
                TouchPhase.Ended => "E",
                _ => "C",
            });
        }
        Assert.Equal(expected, string.Join(' ', phases));
    }

    [Fact]
    public void A_quick_click_touches_where_the_pointer_is_measured_from_the_bottom_left()
    {
        using var t = new TestWorld();
        t.World.Screen.SetSize(540, 960);
        var feed = new MouseTouchFeed();
        feed.Report(t.World, new MouseSample(true, true, false, false, new Vector2(120, 700)), new[] { RawButton.Press, RawButton.Release });
        t.Step();
        Assert.Equal(new Vector2(120, 260), t.World.Input.GetTouch(0).Position);
        feed.Report(t.World, new MouseSample(true, true, false, false, new Vector2(120, 700)), ReadOnlySpan<RawButton>.Empty);
        t.Step();
        Assert.Equal(TouchPhase.Ended, t.World.Input.GetTouch(0).Phase);
        Assert.Equal(new Vector2(120, 260), t.World.Input.GetTouch(0).Position);
    }

    [Fact]
    public void A_pointer_that_leaves_the_window_is_no_pointer_until_it_comes_back_but_a_held_drag_goes_on()
    {
        using var t = new TestWorld();
        t.World.Screen.SetSize(540, 960);
        var feed = new MouseTouchFeed();
        var empty = ReadOnlySpan<RawButton>.Empty;
        feed.Report(t.World, new MouseSample(true, true, false, false, new Vector2(100, 100)), empty);
        t.Step();
        Assert.True(t.World.Input.HasPointer);
        feed.Report(t.World, new MouseSample(true, false, false, false, new Vector2(600, 100)), empty);
        t.Step();
        Assert.False(t.World.Input.HasPointer);
        Assert.Equal(0, t.World.Input.TouchCount);
        feed.Report(t.World, new MouseSample(true, true, false, false, new Vector2(100, 100)), empty);
        t.Step();
        Assert.True(t.World.Input.HasPointer);

        // A drag carried out of the window keeps its touch: the player has not let go.
        feed.Report(t.World, new MouseSample(true, true, true, false, new Vector2(100, 100)), empty);
        t.Step();
        feed.Report(t.World, new MouseSample(true, false, true, false, new Vector2(600, 100)), empty);
        t.Step();
        Assert.True(t.World.Input.HasPointer);
        Assert.Equal(TouchPhase.Moved, t.World.Input.GetTouch(0).Phase);
    }
}
