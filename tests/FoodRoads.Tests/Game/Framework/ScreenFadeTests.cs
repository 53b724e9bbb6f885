/*
 * Checks two screen fades: FadeManager, whose Opacity runs between 0 and 1, and
 * FadeManagerBehaviour, which writes its progress to an overlay material and disables itself when
 * a pass ends. Both are started by a call and then advance with the world's frames, so the tests
 * move time with Step and Seconds and sample the value midway and at the end. Event channels and
 * counters show when a pass reports that it is done. The Overlay helper builds the second kind
 * with its image as a child.
 */
using FoodRoads.Engine;
using FoodRoads.Game;
using Xunit;

namespace FoodRoads.Tests.Game.Framework;

public class ScreenFadeTests
{
    [Fact]
    public void A_complete_fade_covers_in_its_time_and_uncovers_in_as_much_again()
    {
        using var t = new TestWorld();
        var fade = FadeManager.Build(t.World, null);
        t.Step();
        Assert.Same(fade, FadeManager.Instance);
        Assert.Equal(0f, fade.Opacity);
        // The 0.5 is the time of one pass, not of the whole fade: opacity is 0.5 after 0.25
        // seconds, 1 after 0.5 and back at 0 after 1.
        fade.FadeComplete(0.5f);
        t.Seconds(0.25f);
        Assert.Equal(0.5f, fade.Opacity, 2);
        t.Seconds(0.25f);
        Assert.Equal(1f, fade.Opacity, 3);
        t.Seconds(0.5f);
        Assert.Equal(0f, fade.Opacity, 3);
    }

    [Fact]
    public void The_event_between_is_raised_once_when_covered_and_the_uncovering_starts_right_after()
    {
        using var t = new TestWorld();
        var fade = FadeManager.Build(t.World, null);
        t.Step();
        var between = new VoidEventChannel();
        var opacities = new List<float>();
        // Records the opacity at the moment of the raise, so a single entry of 1 proves both that
        // the event came once and that the screen was fully covered.
        between.Register(() => opacities.Add(fade.Opacity));
        fade.FadeCompleteWithEventBetween(0.4f, between);
        t.Seconds(0.4f);
        Assert.Equal(new[] { 1f }, opacities);
        // One frame is enough to fall below 1, so there is no pause between covering and
        // uncovering.
        t.Step();
        Assert.True(fade.Opacity < 1f);
        t.Seconds(0.5f);
        Assert.Single(opacities);
        Assert.Equal(0f, fade.Opacity, 3);
    }

    [Fact]
    public void Start_faded_covers_at_once_the_default_time_is_read_when_a_pass_starts_and_the_event_after_follows_the_uncover()
    {
        using var t = new TestWorld();
        var fade = FadeManager.Build(t.World, null, startFaded: true);
        // There is no step after Build, so the cover must be complete without waiting for a frame.
        Assert.Equal(1f, fade.Opacity);
        var duration = new FloatVariable(0.2f);
        fade.fadeDuration = new Setting<float>(duration);
        // The setting holds the variable, not its value at that time, so a change made before the
        // pass starts still counts.
        duration.Value = 0.3f;
        int after = 0;
        fade.FadeCompleteWithEventAfter(() => after++);
        t.Seconds(0.3f);
        // The screen was covered already, yet the covering pass takes its full 0.3 seconds. Had
        // the old 0.2 been used, uncovering would be half done here, at 0.5.
        Assert.Equal(1f, fade.Opacity, 3);
        Assert.Equal(0, after);
        t.Seconds(0.3f);
        Assert.Equal(0f, fade.Opacity, 3);
        Assert.Equal(1, after);
    }

    [Fact]
    public void The_overloads_that_need_an_event_refuse_none()
    {
        using var t = new TestWorld();
        var fade = FadeManager.Build(t.World, null);
        // The casts choose the overload, since a bare null could fit more than one.
        Assert.Throws<ArgumentNullException>(() => fade.FadeOut((EventChannel)null!));
        Assert.Throws<ArgumentNullException>(() => fade.FadeCompleteWithEventAfter((Action)null!));
    }

    /// <summary>
    /// The image is created before the behaviour and is not assigned to it, so the behaviour finds
    /// it among its children. The timeScale given here is the behaviour's own factor, separate from
    /// the world's time scale.
    /// </summary>
    private static FadeManagerBehaviour Overlay(TestWorld t, BoolVariable startFaded, float timeScale = 1f)
    {
        FadeManagerBehaviour? fade = null;
        t.World.Construct("overlay", null, go =>
        {
            var image = go.World.CreateObject("image", go).AddComponent<UiImage>();
            image.Color = Color.Black;
            fade = go.AddComponent<FadeManagerBehaviour>();
            fade.startFaded = startFaded;
            fade.timeScale = timeScale;
            fade.Enabled = false;
        });
        return fade!;
    }

    [Fact]
    public void A_screen_still_covered_from_the_start_reports_its_first_cover_a_frame_later_and_runs_a_pass_for_the_second()
    {
        using var t = new TestWorld();
        var fade = Overlay(t, new BoolVariable(true));
        Assert.Equal(1f, fade.OverlayMaterial!.GetFloat(FadeManagerBehaviour.ProgressProperty));
        var done = new VoidEventChannel();
        int raised = 0;
        done.Register(() => raised++);
        // With the screen still covered from the start there is nothing to animate, but the
        // channel is raised in the next frame and not inside the call.
        fade.StartFadeIn(done);
        Assert.Equal(0, raised);
        t.Step();
        Assert.Equal(1, raised);

        // The starting cover counts once. This second call runs a whole pass of one second, though
        // the screen is covered: progress is 0.5 halfway, and 1.05 seconds in total take it past
        // the end.
        fade.StartFadeIn(done);
        t.Seconds(0.5f);
        Assert.Equal(1, raised);
        Assert.Equal(0.5f, fade.OverlayMaterial.GetFloat(FadeManagerBehaviour.ProgressProperty), 2);
        t.Seconds(0.55f);
        Assert.Equal(2, raised);
        Assert.False(fade.Enabled);
        Assert.True(fade.image!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_pass_whose_first_frame_has_no_game_time_ends_at_once()
    {
        using var t = new TestWorld();
        var fade = Overlay(t, new BoolVariable(false));
        var done = new VoidEventChannel();
        int raised = 0;
        done.Register(() => raised++);
        // Frozen time gives the first frame a length of zero. The pass then reports its end after
        // one step with progress still at 0, so a caller waiting for the channel is not left
        // hanging.
        t.World.Time.TimeScale = 0f;
        fade.StartFadeIn(done);
        t.Step();
        Assert.Equal(1, raised);
        Assert.Equal(0f, fade.OverlayMaterial!.GetFloat(FadeManagerBehaviour.ProgressProperty));
        Assert.False(fade.Enabled);
    }

    [Fact]
    public void A_doubled_clock_halves_the_pass_and_an_uncover_hides_the_overlay()
    {
        using var t = new TestWorld();
        var fade = Overlay(t, new BoolVariable(false), timeScale: 2f);
        Assert.False(fade.image!.GameObject.ActiveSelf);
        fade.StartFadeIn(null);
        // A pass of one second at a factor of 2 takes half a second.
        t.Seconds(0.5f);
        Assert.False(fade.Enabled);
        Assert.Equal(1f, fade.OverlayMaterial!.GetFloat(FadeManagerBehaviour.ProgressProperty), 3);
        Assert.Equal(1f, fade.image.Color.A, 3);
        fade.StartFadeOut(null);
        t.Seconds(0.25f);
        Assert.Equal(0.5f, fade.OverlayMaterial.GetFloat(FadeManagerBehaviour.ProgressProperty), 2);
        // The uncover reaches 0.55 seconds in total, past its 0.5, and only then is the overlay's
        // object switched off.
        t.Seconds(0.3f);
        Assert.False(fade.image.GameObject.ActiveSelf);
    }
}
