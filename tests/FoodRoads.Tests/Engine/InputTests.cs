/*
 * Follows pointer input from raw events to touches and on to interface elements. Press, Release
 * and Tap on TestWorld feed the pointer, Step turns that into a touch with a phase, and the tests
 * read the result from World.Input, World.Ui or a UiButton's listener. An event has to be given
 * before the Step that is meant to see it, so most tests alternate the two. Layout positions count
 * from the screen middle at (270, 480), while pointer positions are screen points.
 */
using System.Numerics;
using FoodRoads.Engine;
using Xunit;

namespace FoodRoads.Tests.Engine;

public class InputTests
{
    private static readonly Vector2 A = new(100, 200);
    private static readonly Vector2 B = new(140, 260);

    /// <summary>
    /// Answers "-" when there is no touch, because GetTouch(0) throws in that case.
    /// </summary>
    private static string Phase(TestWorld t) => t.World.Input.TouchCount == 0 ? "-" : t.World.Input.GetTouch(0).Phase.ToString();

    [Fact]
    public void A_touch_begins_moves_or_stays_and_ends_in_exactly_one_frame()
    {
        using var t = new TestWorld();
        var phases = new List<string>();
        t.Step();
        phases.Add(Phase(t));
        t.Press(A); t.Step(); phases.Add(Phase(t));
        // A second Press at the same point continues the touch as Stationary, so Press here means
        // that the pointer is down, not that it has just gone down.
        t.Press(A); t.Step(); phases.Add(Phase(t));
        t.Press(B); t.Step(); phases.Add(Phase(t));
        // B - A is (40, 60), the way covered since the frame before.
        Assert.Equal(B - A, t.World.Input.GetTouch(0).DeltaPosition);
        // A released touch stays readable for one more frame, with phase Ended and its last
        // position; the next step removes it.
        t.Release(B); t.Step(); phases.Add(Phase(t));
        Assert.Equal(B, t.World.Input.GetTouch(0).Position);
        t.Step(); phases.Add(Phase(t));
        Assert.Equal(new[] { "-", "Began", "Stationary", "Moved", "Ended", "-" }, phases);
        Assert.Throws<ArgumentOutOfRangeException>(() => t.World.Input.GetTouch(0));
    }

    [Fact]
    public void A_cancelled_touch_reports_cancelled_once_and_a_held_pointer_begins_a_new_touch()
    {
        using var t = new TestWorld();
        t.Press(A);
        t.Step();
        int finger = t.World.Input.GetTouch(0).FingerId;
        // Takes effect at the next step and is reported for one frame, although the pointer was
        // not released.
        t.World.Input.CancelTouch();
        t.Step();
        Assert.Equal("Cancelled", Phase(t));
        t.Step();
        Assert.Equal("-", Phase(t));
        // There is no Release before this Press, yet it begins a touch with a new finger id, so
        // code that tracks the old id cannot mistake it for the cancelled one.
        t.Press(A);
        t.Step();
        Assert.Equal("Began", Phase(t));
        Assert.NotEqual(finger, t.World.Input.GetTouch(0).FingerId);
    }

    [Fact]
    public void A_press_and_release_between_two_frames_still_makes_a_whole_tap()
    {
        using var t = new TestWorld();
        t.Step();
        // Both events arrive before a single step. They are spread over two frames, Began and then
        // Ended, so code that looks once a frame misses neither.
        t.Press(A);
        t.Release(A);
        t.Step();
        Assert.Equal("Began", Phase(t));
        t.Step();
        Assert.Equal("Ended", Phase(t));
        t.Step();
        Assert.Equal("-", Phase(t));
    }

    private static (UiRect Rect, UiButton Button) NewButton(TestWorld t, Vector2 centre, Vector2 size)
    {
        var canvasGo = t.World.CreateObject("canvas");
        canvasGo.AddComponent<Canvas>().ScaleFactor = 1f;
        var go = t.World.CreateObject("button", canvasGo);
        var rect = go.AddComponent<UiRect>();
        // Turns a screen point into an offset from the screen middle: (300, 300) becomes (30,
        // -180). This works without scaling because the canvas factor is 1.
        rect.AnchoredPosition = centre - new Vector2(270, 480);
        rect.Size = size;
        return (rect, go.AddComponent<UiButton>());
    }

    [Fact]
    public void The_pointer_is_over_the_interface_only_over_a_blocking_element_of_an_overlay_canvas()
    {
        using var t = new TestWorld();
        var canvasGo = t.World.CreateObject("canvas");
        canvasGo.AddComponent<Canvas>().ScaleFactor = 1f;
        var panel = t.World.CreateObject("panel", canvasGo).AddComponent<UiRect>();
        // The panel stays centred, so it covers x 170 to 370 and y 430 to 530. That puts (369,
        // 529) just inside and (371, 480) just outside.
        panel.Size = new Vector2(200, 100);
        var label = t.World.CreateObject("label", canvasGo).AddComponent<UiRect>();
        label.Size = new Vector2(540, 960);
        // The label fills the whole screen but does not block, so (10, 10), which lies over the
        // label alone, must not count as over the interface.
        label.BlocksPointer = false;
        panel.BlocksPointer = true;
        var cases = new (Vector2 Point, bool Over)[] { (new(270, 480), true), (new(369, 529), true), (new(371, 480), false), (new(10, 10), false) };
        foreach (var (point, over) in cases)
        {
            t.Press(point);
            t.Step();
            Assert.Equal(over, t.World.Input.IsPointerOverUi);
            Assert.Equal(over, t.World.Ui.IsPointerOverElement);
        }
        // Switching the object off takes it out of the search, even for a point at its centre.
        panel.GameObject.SetActive(false);
        t.Press(new Vector2(270, 480));
        t.Step();
        Assert.False(t.World.Input.IsPointerOverUi);
    }

    [Theory]
    // press point, release point, whether it clicks
    [InlineData(300f, 300f, 300f, 300f, true)]
    [InlineData(300f, 300f, 320f, 290f, true)]
    [InlineData(300f, 300f, 500f, 300f, false)]
    [InlineData(500f, 300f, 300f, 300f, false)]
    public void A_button_clicks_when_press_and_release_are_over_it(float px, float py, float rx, float ry, bool clicks)
    {
        using var t = new TestWorld();
        // The button covers x 250 to 350 and y 270 to 330, so (320, 290) is still on it and x =
        // 500 is not.
        var (_, button) = NewButton(t, new Vector2(300, 300), new Vector2(100, 60));
        int clicked = 0;
        button.AddListener(() => clicked++);
        t.Press(new Vector2(px, py));
        t.Step();
        // A press at x = 300 starts on the button in these cases; the other start, 500, is beside
        // it.
        Assert.Equal(px == 300f, button.IsPressed);
        // Moves the held pointer to the release point for one frame first, so the release follows
        // a drag and not a jump.
        t.Press(new Vector2(rx, ry));
        t.Step();
        t.Release(new Vector2(rx, ry));
        t.Step();
        Assert.False(button.IsPressed);
        Assert.Equal(clicks ? 1 : 0, clicked);
    }

    [Fact]
    public void A_button_that_is_not_interactable_or_under_a_closed_group_does_not_click()
    {
        using var t = new TestWorld();
        var (rect, button) = NewButton(t, new Vector2(300, 300), new Vector2(100, 60));
        int clicked = 0;
        button.AddListener(() => clicked++);
        button.Interactable = false;
        t.Tap(new Vector2(300, 300));
        button.Interactable = true;
        // The group sits on the canvas object, the button's parent, so the button has to heed its
        // ancestors as well as its own flag.
        var group = rect.GameObject.Parent!.AddComponent<AlphaGroup>();
        group.Interactable = false;
        t.Tap(new Vector2(300, 300));
        // One check after both taps is enough, since a click from either would raise the count.
        Assert.Equal(0, clicked);
        group.Interactable = true;
        t.Tap(new Vector2(300, 300));
        Assert.Equal(1, clicked);
    }

    [Fact]
    public void The_element_on_the_canvas_drawn_last_takes_the_pointer()
    {
        using var t = new TestWorld();
        UiRect Panel(string name, int sortOrder)
        {
            var canvasGo = t.World.CreateObject(name);
            var canvas = canvasGo.AddComponent<Canvas>();
            canvas.ScaleFactor = 1f;
            canvas.SortOrder = sortOrder;
            var rect = t.World.CreateObject(name + " panel", canvasGo).AddComponent<UiRect>();
            rect.BlocksPointer = true;
            return rect;
        }
        // The popup is created first and still wins, so sort order 10 against 0 decides here, not
        // the order of creation.
        var top = Panel("popup", 10);
        Panel("hud", 0);
        Assert.Same(top, t.World.Ui.ElementAt(new Vector2(270, 480)));
    }

    // The search keeps its own list of the rectangles that can take the pointer: every later change reaches it.
    [Fact]
    public void The_pointer_finds_elements_after_their_blocking_canvas_or_parent_changed()
    {
        using var t = new TestWorld();
        var overlay = t.World.CreateObject("overlay");
        overlay.AddComponent<Canvas>().ScaleFactor = 1f;
        var world = t.World.CreateObject("world");
        var worldCanvas = world.AddComponent<Canvas>();
        worldCanvas.ScaleFactor = 1f;
        // Elements of a world-space canvas are not found by the pointer search, so moving the
        // panel here must hide it from ElementAt.
        worldCanvas.RenderMode = CanvasRenderMode.WorldSpace;
        var rect = t.World.CreateObject("panel", overlay).AddComponent<UiRect>();
        var centre = new Vector2(270, 480);
        Assert.Null(t.World.Ui.ElementAt(centre));
        rect.BlocksPointer = true;
        Assert.Same(rect, t.World.Ui.ElementAt(centre));
        rect.GameObject.SetParent(world, worldPositionStays: false);
        Assert.Null(t.World.Ui.ElementAt(centre));
        worldCanvas.RenderMode = CanvasRenderMode.ScreenOverlay;
        Assert.Same(rect, t.World.Ui.ElementAt(centre));
        rect.BlocksPointer = false;
        Assert.Null(t.World.Ui.ElementAt(centre));
        // Adding a button makes the rectangle take the pointer again, although BlocksPointer was
        // set to false just before.
        rect.GameObject.AddComponent<UiButton>();
        Assert.Same(rect, t.World.Ui.ElementAt(centre));
    }
}
