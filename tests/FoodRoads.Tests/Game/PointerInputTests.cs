/*
 * Checks how touches turn into the pointer answers of UtilReferences. A test sets the touch with
 * Press or Release, runs a frame with Step and then asks. The answers depend on shared static
 * state, the last position and pointerIsDown, which changes when PointerDown, PointerUp or
 * RefreshPointer is called, so the order of the questions matters.
 */
using System.Numerics;
using FoodRoads.Engine;
using FoodRoads.Game;
using Xunit;

namespace FoodRoads.Tests.Game;

public class PointerInputTests
{
    [Fact]
    public void A_frame_without_touch_answers_false_and_keeps_the_last_position()
    {
        using var t = new TestWorld();
        t.Press(new Vector2(10, 20));
        t.Step();
        Assert.True(UtilReferences.PointerDown());
        t.Release(new Vector2(10, 20));
        t.Step();
        // The first step is the frame in which the touch ends; the second is the first one without
        // any touch.
        t.Step();
        Assert.False(UtilReferences.PointerDown());
        Assert.False(UtilReferences.PointerUp());
        Assert.Equal(new Vector3(10, 20, 0), UtilReferences.PointerPos);
    }

    [Fact]
    public void Down_is_true_only_in_the_frame_the_touch_began_and_up_only_when_it_ended()
    {
        using var t = new TestWorld();
        var answers = new List<(bool down, bool up, Vector3 pos)>();
        // Asks in the order down, up, position, because the position is brought up to date by the
        // questions before it.
        void Frame(bool pressed, float x)
        {
            if (pressed) t.Press(new Vector2(x, 5)); else t.Release(new Vector2(x, 5));
            t.Step();
            answers.Add((UtilReferences.PointerDown(), UtilReferences.PointerUp(), UtilReferences.PointerPos));
        }
        Frame(true, 1);
        // Pressing again while the touch is held only moves it, so no second down is reported; the
        // third frame repeats the same point to cover a finger at rest.
        Frame(true, 2);
        Frame(true, 2);
        Frame(false, 3);
        Assert.Equal(new[] { true, false, false, false }, answers.Select(a => a.down));
        Assert.Equal(new[] { false, false, false, true }, answers.Select(a => a.up));
        Assert.Equal(new Vector3(3, 5, 0), answers[^1].pos);
        // Seeing the touch end through PointerUp clears the mark that PointerDown set.
        Assert.False(UtilReferences.pointerIsDown);
    }

    [Fact]
    public void Refreshing_the_pointer_follows_the_touch_in_any_phase_without_pressing_it()
    {
        using var t = new TestWorld();
        t.Press(new Vector2(4, 6));
        t.Step();
        UtilReferences.RefreshPointer();
        Assert.Equal(new Vector3(4, 6, 0), UtilReferences.PointerPos);
        Assert.False(UtilReferences.pointerIsDown); // only PointerDown marks the press
        Assert.True(UtilReferences.PointerDown()); // and the touch that began is still news to it
        t.Press(new Vector2(7, 8));
        t.Step();
        UtilReferences.RefreshPointer();
        Assert.Equal(new Vector3(7, 8, 0), UtilReferences.PointerPos);
        t.Release(new Vector2(9, 9));
        t.Step();
        // Nobody asks during the frame that ends at (9, 9), so that position is never picked up
        // and (7, 8) remains.
        t.Step();
        UtilReferences.RefreshPointer(); // no touch: the last position stays
        Assert.Equal(new Vector3(7, 8, 0), UtilReferences.PointerPos);
    }

    [Fact]
    public void A_cancelled_touch_never_counts_as_released()
    {
        using var t = new TestWorld();
        t.Press(new Vector2(1, 1));
        t.Step();
        // Called for its effect: it sets pointerIsDown, which only a proper end of the touch
        // clears again.
        UtilReferences.PointerDown();
        t.World.Input.CancelTouch();
        t.Step();
        Assert.False(UtilReferences.PointerUp());
        Assert.True(UtilReferences.pointerIsDown);
    }

    [Fact]
    public void The_main_camera_is_found_by_tag_once_and_cached()
    {
        using var t = new TestWorld();
        // A failed search must not be cached, or the camera created next would never be found.
        Assert.Null(UtilReferences.MainCamera);
        var go = t.World.CreateObject("Main Camera");
        go.Tag = "MainCamera";
        var cam = go.AddComponent<Camera>();
        Assert.Same(cam, UtilReferences.MainCamera);
        // With the tag gone a new search would find nothing, so the second answer can only come
        // from the cache.
        go.Tag = "Untagged";
        Assert.Same(cam, UtilReferences.MainCamera);
    }
}
