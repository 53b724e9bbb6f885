/*
 * Checks the tweens of a world: their timing, easing, start values, callbacks and reuse through a
 * pool. Each test makes a TestWorld, starts tweens through World.Tweens and moves time on by hand
 * with Step or Frames, so the expected values can be worked out exactly from the number of steps.
 * A tween runs through its delay, takes its start value, moves to its end, calls back and returns
 * to the pool unless it is retained. Tests that hold on to a tween after its end therefore have to
 * reckon with the same object serving a later one.
 */
using System.Numerics;
using FoodRoads.Engine;
using Xunit;

namespace FoodRoads.Tests.Engine;

public class TweenTests
{
    /// <summary>
    /// An eighth has an exact binary form, so steps add up to durations such as 0.25 and 0.5
    /// without rounding and a tween ends on the very step the test counts.
    /// </summary>
    private const float Delta = 0.125f;

    private static Transform NewTarget(TestWorld t, Vector3 position = default)
    {
        var go = t.World.CreateObject("target");
        go.Transform.Position = position;
        return go.Transform;
    }

    // An alpha group, an image and a text on one object, and a material whose "_Glow" is 1.
    private static (AlphaGroup, UiImage, UiText, Material) UiTargets(TestWorld t)
    {
        // Only the glow is set here. Tests that expect 0.5 halfway to 0 also rely on new
        // components starting with their alpha and fill at 1.
        var go = t.World.CreateObject("ui");
        var material = new Material();
        material.SetFloat("_Glow", 1f);
        return (go.AddComponent<AlphaGroup>(), go.AddComponent<UiImage>(), go.AddComponent<UiText>(), material);
    }

    [Fact]
    public void The_default_easing_is_ease_out_quadratic()
    {
        using var t = new TestWorld();
        var tr = NewTarget(t);
        var tween = t.World.Tweens.Position(tr, new Vector3(8, 0, 0), 1f);
        Assert.Equal(Ease.OutQuad, tween.Ease);
        t.Frames(2, Delta);
        // At a quarter of the time, ease-out quadratic has covered 1 - 0.75^2 of the way.
        Assert.Equal(8f * (1f - 0.75f * 0.75f), tr.Position.X, 4);
    }

    /// <summary>
    /// Worked values: InOutQuad at 0.25 is 2 * 0.25^2 = 0.125, and OutCubic at 0.5 is 1 - 0.5^3 =
    /// 0.875.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    public void Easing_curves_give_their_values(Ease ease, float t, float expected) => Assert.Equal(expected, Easing.Evaluate(ease, t), 5);

    [Fact]
    public void Every_easing_starts_at_zero_and_ends_at_one()
    {
        // The values come from the enum itself, so an easing added later is checked too and has to
        // run from 0 to 1, even if it overshoots in between.
        foreach (var ease in Enum.GetValues<Ease>())
        {
            Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
            Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
        }
    }

    [Fact]
    public void A_delay_holds_the_start_and_the_callback_runs_once_at_the_end()
    {
        using var t = new TestWorld();
        var tr = NewTarget(t, new Vector3(1, 0, 0));
        int completed = 0;
        var tween = t.World.Tweens.Position(tr, new Vector3(5, 0, 0), 0.5f).SetEase(Ease.Linear).SetDelay(0.25f).OnComplete(() => completed++);
        // These two steps use up the delay of 0.25 exactly, so the object still stands at its
        // start.
        t.Frames(2, Delta);
        Assert.Equal(1f, tr.Position.X, 5);
        // The first step after the delay covers 0.125 of 0.5, a quarter of the way from 1 to 5,
        // which gives 2.
        t.Step(Delta);
        Assert.Equal(2f, tr.Position.X, 4);
        // Now 0.375 of 0.5 has passed, so the tween is one step short of its end and must not have
        // called back.
        t.Frames(2, Delta);
        Assert.Equal(0, completed);
        t.Step(Delta);
        Assert.Equal(5f, tr.Position.X, 5);
        Assert.Equal(1, completed);
        // Further steps past the end must not run the callback again.
        t.Frames(4, Delta);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void The_start_value_is_taken_when_the_delay_ends()
    {
        using var t = new TestWorld();
        var tr = NewTarget(t);
        t.World.Tweens.LocalPosition(tr, new Vector3(4, 0, 0), 0.5f).SetEase(Ease.Linear).SetDelay(0.25f);
        t.Step(Delta);
        // The object is moved halfway through the delay, and the tween has to set out from 2. At
        // half its duration it is then at 2 + (4 - 2) / 2 = 3; a start taken at creation would
        // give 2.
        tr.LocalPosition = new Vector3(2, 0, 0);
        t.Frames(3, Delta);
        Assert.Equal(3f, tr.LocalPosition.X, 4);
    }

    [Fact]
    public void A_retained_tween_restarts_from_the_beginning_including_its_delay()
    {
        using var t = new TestWorld();
        var tr = NewTarget(t);
        int completed = 0;
        // SetRetained keeps the finished tween out of the pool, which is what allows Restart after
        // its end. A tween that is not retained throws there.
        var tween = t.World.Tweens.Scale(tr, 3f, 0.25f).SetEase(Ease.Linear).SetDelay(0.25f).SetRetained().OnComplete(() => completed++);
        // Two steps of delay and two of movement bring the scale from 1 to 3.
        t.Frames(4, Delta);
        Assert.Equal(3f, tr.LocalScale.X, 5);
        Assert.True(tween.IsComplete);
        Assert.Equal(1, completed);
        tween.Restart();
        Assert.True(tween.IsPlaying);
        // Back at the start at once; the delay runs again before it moves.
        Assert.Equal(1f, tr.LocalScale.X, 5);
        t.Frames(2, Delta);
        Assert.Equal(1f, tr.LocalScale.X, 5);
        t.Step(Delta);
        Assert.Equal(2f, tr.LocalScale.X, 4);
        t.Step(Delta);
        Assert.Equal(3f, tr.LocalScale.X, 5);
        // The callback stays attached through the restart, so it has run once for each of the two
        // runs.
        Assert.Equal(2, completed);
    }

    [Fact]
    public void Stopping_without_completing_skips_the_callback_and_stopping_with_completion_jumps_to_the_end()
    {
        using var t = new TestWorld();
        var a = NewTarget(t);
        var b = NewTarget(t);
        int completedA = 0, completedB = 0;
        var ta = t.World.Tweens.Position(a, new Vector3(4, 0, 0), 1f).OnComplete(() => completedA++);
        var tb = t.World.Tweens.Position(b, new Vector3(4, 0, 0), 1f).OnComplete(() => completedB++);
        t.Step(Delta);
        // The position is noted before the kill, since a plain Kill has to leave the object where
        // the last step put it.
        float stoppedAt = a.Position.X;
        ta.Kill();
        // Completion sets the end value and runs the callback; the ten steps after it must not add
        // a second call.
        tb.Kill(complete: true);
        t.Frames(10, Delta);
        Assert.Equal(stoppedAt, a.Position.X, 5);
        Assert.Equal(0, completedA);
        Assert.Equal(4f, b.Position.X, 5);
        Assert.Equal(1, completedB);
    }

    [Fact]
    public void A_path_passes_through_every_point_and_ends_on_the_last()
    {
        using var t = new TestWorld();
        var tr = NewTarget(t);
        // From the origin, each point lies the same distance from the one before it. Three seconds
        // at linear speed therefore reach one point per second, that is every 8 steps.
        var points = new[] { new Vector3(1, 1, 0), new Vector3(2, 0, 0), new Vector3(3, 1, 0) };
        t.World.Tweens.Path(tr, points, 3f).SetEase(Ease.Linear);
        for (int i = 0; i < points.Length; i++)
        {
            t.Frames(8, Delta);
            Assert.True(Vector3.Distance(points[i], tr.Position) < 1e-4f, $"point {i}: {tr.Position}");
        }
    }

    [Fact]
    public void KillAll_stops_every_tween_of_the_target_and_no_other()
    {
        using var t = new TestWorld();
        var tr = NewTarget(t);
        var other = NewTarget(t);
        int completed = 0;
        // Three kinds of tween run on one object, two of them on its scale, to show that KillAll
        // goes by the target and not by the kind.
        t.World.Tweens.Position(tr, new Vector3(4, 0, 0), 1f).OnComplete(() => completed++);
        t.World.Tweens.Scale(tr, 2f, 1f).OnComplete(() => completed++);
        t.World.Tweens.ScaleAxis(tr, 1, 3f, 1f).OnComplete(() => completed++);
        var survivor = t.World.Tweens.Position(other, new Vector3(4, 0, 0), 1f);
        t.Step(Delta);
        t.World.Tweens.KillAll(tr.GameObject);
        // Both values are read after the kill, so any tween still alive would move them during the
        // next ten steps.
        var position = tr.Position;
        var scale = tr.LocalScale;
        t.Frames(10, Delta);
        Assert.Equal(position, tr.Position);
        Assert.Equal(scale, tr.LocalScale);
        Assert.Equal(0, completed);
        Assert.Equal(4f, other.Position.X, 5);
    }

    [Fact]
    public void KillAll_with_completion_finishes_every_tween_of_the_target()
    {
        using var t = new TestWorld();
        var tr = NewTarget(t);
        int completed = 0;
        t.World.Tweens.Position(tr, new Vector3(4, 0, 0), 1f).OnComplete(() => completed++);
        t.World.Tweens.Scale(tr, 2f, 1f).OnComplete(() => completed++);
        // No step has run yet, so the end values and both callbacks have to come from this call
        // itself.
        t.World.Tweens.KillAll(tr.GameObject, complete: true);
        Assert.Equal(2, completed);
        Assert.Equal(new Vector3(4, 0, 0), tr.Position);
        Assert.Equal(new Vector3(2), tr.LocalScale);
        Assert.Equal(0, t.World.Tweens.ActiveCount);
    }

    [Fact]
    public void A_destroyed_target_ends_its_tween_silently()
    {
        using var t = new TestWorld();
        var tr = NewTarget(t);
        var image = t.World.CreateObject("icon").AddComponent<UiImage>();
        int completed = 0;
        t.World.Tweens.Position(tr, new Vector3(4, 0, 0), 0.25f).OnComplete(() => completed++);
        t.World.Tweens.Fill(image, 0f, 0.25f).OnComplete(() => completed++);
        float value = 0f;
        // A Float tween only calls a setter and has no target of its own. The object passed last
        // ties it to a lifetime, so it ends when the icon is destroyed.
        t.World.Tweens.Float(0f, 1f, 0.25f, v => value = v, image.GameObject).OnComplete(() => completed++);
        t.Step(Delta);
        t.World.Destroy(tr.GameObject);
        t.World.Destroy(image.GameObject);
        t.Frames(4, Delta);
        Assert.Equal(0, completed);
        // One step took the value only part of the way. Reaching 1 would mean that the setter was
        // still called after its owner was gone.
        Assert.True(value < 1f);
        Assert.Equal(0, t.World.Tweens.ActiveCount);
    }

    [Fact]
    public void Game_time_tweens_freeze_at_time_scale_zero_and_real_time_tweens_do_not()
    {
        using var t = new TestWorld();
        var a = NewTarget(t);
        var b = NewTarget(t);
        t.World.Tweens.Position(a, new Vector3(4, 0, 0), 0.5f);
        t.World.Tweens.Position(b, new Vector3(4, 0, 0), 0.5f).SetRealtime();
        t.World.Time.TimeScale = 0f;
        // Eight steps are a full second of real time, twice the duration, yet no game time passes
        // at scale zero.
        t.Frames(8, Delta);
        Assert.Equal(0f, a.Position.X);
        Assert.Equal(4f, b.Position.X, 5);
        t.World.Time.TimeScale = 1f;
        // The frozen tween still has its whole 0.5 seconds to go, which these four steps cover.
        t.Frames(4, Delta);
        Assert.Equal(4f, a.Position.X, 5);
    }

    [Theory]
    [InlineData(TweenKind.ShakeScale)]
    [InlineData(TweenKind.ShakePosition)]
    public void With_reduced_motion_a_shake_holds_still_and_ends_on_its_start_value(TweenKind kind)
    {
        using var t = new TestWorld();
        var tr = NewTarget(t);
        // Scale and position both get values other than the defaults, so a shake that reset them
        // to one or zero would be caught.
        tr.LocalScale = new Vector3(2, 2, 2);
        tr.LocalPosition = new Vector3(1, 0, 0);
        t.World.Tweens.ReducedMotion = true;
        if (kind == TweenKind.ShakeScale) t.World.Tweens.ShakeScale(tr, 0.5f, new Vector3(0.5f, 0.5f, 0.5f));
        else t.World.Tweens.ShakePosition(tr, 0.5f, new Vector3(0.5f, 0.5f, 0.5f));
        // Forty steps are 5 seconds, so the loop checks every step of the 0.5 second shake and a
        // long time after it.
        for (int i = 0; i < 40; i++)
        {
            t.Step(Delta);
            Assert.Equal(new Vector3(2, 2, 2), tr.LocalScale);
            Assert.Equal(new Vector3(1, 0, 0), tr.LocalPosition);
        }
    }

    /// <summary>
    /// The rows with reduced motion off are the control: they show that the measure below does
    /// notice an overshoot. OutBounce appears only with it on.
    /// </summary>
    [Theory]
    [InlineData(Ease.OutBack, false, true)]
    [InlineData(Ease.OutElastic, false, true)]
    [InlineData(Ease.OutBack, true, false)]
    [InlineData(Ease.OutElastic, true, false)]
    [InlineData(Ease.OutBounce, true, false)]
    public void With_reduced_motion_an_easing_that_overshoots_eases_out_plainly(Ease ease, bool reduced, bool overshoots)
    {
        using var t = new TestWorld();
        var tr = NewTarget(t);
        t.World.Tweens.ReducedMotion = reduced;
        t.World.Tweens.Position(tr, new Vector3(10, 0, 0), 1f).SetEase(ease);
        float most = 0f, last = 0f;
        bool forward = true;
        // Eighty steps of a sixtieth are about 1.33 seconds, enough to end the tween of 1 second
        // and see it rest at 10.
        for (int i = 0; i < 80; i++)
        {
            t.Step(1f / 60f);
            float x = tr.Position.X;
            most = MathF.Max(most, x);
            // A bounce falls back without passing the end, so the peak alone would miss it. The
            // small tolerance keeps rounding from counting as a step back.
            forward &= x >= last - 1e-4f;
            last = x;
        }
        Assert.Equal(10f, last, 3);
        // Either sign counts as overshooting: a peak beyond 10.01 or a move backwards.
        Assert.Equal(overshoots, most > 10.01f || !forward);
    }

    [Fact]
    public void A_shake_moves_the_scale_and_ends_on_the_start_value()
    {
        using var t = new TestWorld();
        var tr = NewTarget(t);
        tr.LocalScale = new Vector3(2, 2, 2);
        t.World.Tweens.ShakeScale(tr, 0.5f, new Vector3(0.5f, 0.5f, 0.5f));
        bool moved = false;
        // Three steps reach 0.375 of 0.5 seconds, so the shake is still running. One differing
        // step is enough, as a shake may pass through its start value.
        for (int i = 0; i < 3; i++)
        {
            t.Step(Delta);
            moved |= tr.LocalScale != new Vector3(2, 2, 2);
        }
        Assert.True(moved);
        // The shake ends at 0.5 and the fifth step lies past it, so the scale must be back at
        // exactly its start value, with no tolerance.
        t.Frames(2, Delta);
        Assert.Equal(new Vector3(2, 2, 2), tr.LocalScale);
    }

    [Theory]
    [InlineData(TweenKind.GroupAlpha)]
    [InlineData(TweenKind.ImageAlpha)]
    [InlineData(TweenKind.TextAlpha)]
    [InlineData(TweenKind.Fill)]
    [InlineData(TweenKind.MaterialFloat)]
    public void Interface_and_material_values_animate_from_their_current_value(TweenKind kind)
    {
        using var t = new TestWorld();
        var (group, image, text, material) = UiTargets(t);
        // The reader and the tween are picked by the same kind, so each case reads back the very
        // value it animates.
        Func<float> read = kind switch
        {
            TweenKind.GroupAlpha => () => group.Alpha,
            TweenKind.ImageAlpha => () => image.Color.A,
            TweenKind.TextAlpha => () => text.Color.A,
            TweenKind.Fill => () => image.FillAmount,
            _ => () => material.GetFloat("_Glow"),
        };
        var tween = kind switch
        {
            TweenKind.GroupAlpha => t.World.Tweens.Alpha(group, 0f, 0.5f),
            TweenKind.ImageAlpha => t.World.Tweens.Alpha(image, 0f, 0.5f),
            TweenKind.TextAlpha => t.World.Tweens.Alpha(text, 0f, 0.5f),
            TweenKind.Fill => t.World.Tweens.Fill(image, 0f, 0.5f),
            _ => t.World.Tweens.MaterialFloat(material, "_Glow", 0f, 0.5f),
        };
        tween.SetEase(Ease.Linear);
        // Two steps are half of 0.5 seconds, so a linear fade from 1 to 0 stands at 0.5.
        t.Frames(2, Delta);
        Assert.Equal(0.5f, read(), 4);
        t.Frames(2, Delta);
        Assert.Equal(0f, read(), 5);
    }

    [Fact]
    public void A_duration_or_delay_that_is_not_a_number_is_refused_and_a_negative_one_is_zero()
    {
        using var t = new TestWorld();
        var tr = NewTarget(t);
        Assert.Throws<ArgumentOutOfRangeException>(() => t.World.Tweens.Position(tr, Vector3.One, float.NaN));
        Assert.Throws<ArgumentOutOfRangeException>(() => t.World.Tweens.Scale(tr, 2f, 1f).SetDelay(float.NaN));
        // SetDelay threw only after Scale had already made its tween, so that one is stopped here
        // before it can touch the object.
        t.World.Tweens.KillAll(tr.GameObject);
        int completed = 0;
        // Both negative times count as zero, so the tween starts, ends and calls back within a
        // single step.
        t.World.Tweens.Position(tr, Vector3.One, -1f).SetDelay(-2f).OnComplete(() => completed++);
        t.Step();
        Assert.Equal(1, completed);
        Assert.Equal(Vector3.One, tr.Position);
    }

    [Fact]
    public void Finished_tweens_go_back_to_the_pool_and_are_reused()
    {
        using var t = new TestWorld();
        var tr = NewTarget(t);
        var first = t.World.Tweens.Position(tr, Vector3.One, 0.125f);
        // The duration is exactly one step, so this step finishes the tween and sends it to the
        // pool.
        t.Step(Delta);
        Assert.True(first.IsKilled);
        Assert.Equal(1, t.World.Tweens.PooledCount);
        // The pool hands the same object out again, so the old variable now refers to the new
        // tween.
        var second = t.World.Tweens.Position(tr, Vector3.Zero, 0.125f);
        Assert.Same(first, second);
        Assert.Equal(0, t.World.Tweens.PooledCount);
        Assert.Throws<InvalidOperationException>(() =>
        {
            // This step ends the tween, and because it is not retained it is back in the pool when
            // Restart is called, which has to throw.
            t.Step(Delta);
            second.Restart();
        });
    }

    [Fact]
    public void Tweens_of_every_kind_made_and_finished_again_and_again_allocate_nothing_once_warm()
    {
        using var t = new TestWorld();
        var tr = NewTarget(t);
        var (group, image, text, material) = UiTargets(t);
        var path = new[] { Vector3.One, Vector3.UnitX };
        float seen = 0f;
        // The delegate and the path array are made once, outside Round; making them on each call
        // would itself allocate and spoil the count.
        Action<float> setter = v => seen = v;
        void Round()
        {
            var tweens = t.World.Tweens;
            tweens.Position(tr, Vector3.One, 0.25f);
            tweens.LocalPosition(tr, Vector3.UnitY, 0.25f);
            tweens.Scale(tr, 2f, 0.25f);
            tweens.ScaleAxis(tr, 1, 3f, 0.25f);
            tweens.ShakeScale(tr, 0.25f, Vector3.One);
            tweens.ShakePosition(tr, 0.25f, Vector3.One);
            tweens.Path(tr, path, 0.25f);
            tweens.Float(0f, 1f, 0.25f, setter);
            tweens.Alpha(group, 0f, 0.25f);
            tweens.Alpha(image, 0f, 0.25f);
            tweens.Alpha(text, 0f, 0.25f);
            tweens.Fill(image, 0f, 0.25f);
            tweens.MaterialFloat(material, "_Glow", 0f, 0.25f);
            // Three steps are 0.375 seconds, longer than the 0.25 of each tween, so all are back
            // in the pool before the next round takes them.
            t.Frames(3, Delta);
        }
        // These rounds fill the pool and let one-time allocations happen before the count begins.
        Round();
        Round();

        // The count covers this thread alone, so work on other threads does not disturb the
        // result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++) Round();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(1f, seen);
        Assert.Equal(0, t.World.Tweens.ActiveCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_throwing_completion_callback_still_sends_the_tween_back_to_the_pool(bool completedByHand)
    {
        using var t = new TestWorld();
        var tr = NewTarget(t);
        // By hand, the long duration makes sure that Complete ends the tween; otherwise one step
        // of 0.125 does.
        var tween = t.World.Tweens.LocalPosition(tr, Vector3.One, completedByHand ? 1f : 0.125f).OnComplete(() => throw new FormatException("bad callback"));
        var handle = tween.Handle;
        Assert.Throws<FormatException>(() =>
        {
            if (completedByHand) tween.Complete();
            else t.Step(Delta);
        });
        Assert.Equal(Vector3.One, tr.LocalPosition);
        // The end value, the return to the pool and the dead handle all have to hold although the
        // callback threw.
        Assert.False(handle.IsValid);
        Assert.Equal(0, t.World.Tweens.ActiveCount);
        Assert.Equal(1, t.World.Tweens.PooledCount);
        // Another step must not return the tween a second time, which would raise the pooled count
        // to 2 and let two users share one object.
        t.Step(Delta);
        Assert.Equal(1, t.World.Tweens.PooledCount);
    }

    [Fact]
    public void A_handle_on_a_finished_tween_does_not_reach_the_next_use_of_it()
    {
        using var t = new TestWorld();
        var a = NewTarget(t);
        var b = NewTarget(t);
        var first = t.World.Tweens.Position(a, Vector3.One, 0.125f);
        var handle = first.Handle;
        Assert.True(handle.IsPlaying);
        t.Step(Delta);
        Assert.False(handle.IsValid);
        var second = t.World.Tweens.Position(b, new Vector3(4, 0, 0), 0.25f);
        // The handle is only put to the test if the object is really reused, so that is checked
        // first.
        Assert.Same(first, second);
        // The handle belongs to the finished use, so this Kill must do nothing, even though the
        // same object is now playing for b.
        handle.Kill();
        Assert.True(second.IsPlaying);
        Assert.False(handle.IsPlaying);
        var current = second.Handle;
        current.Kill();
        Assert.False(second.IsPlaying);
    }

    [Fact]
    public void A_tween_made_during_a_step_first_moves_in_the_next_step()
    {
        using var t = new TestWorld();
        var a = NewTarget(t);
        var b = NewTarget(t);
        var c = NewTarget(t);
        Tween? made = null;
        Tween? later = null;
        // The callback stops a tween further down the list and makes a new one, which may take the stopped one's place.
        t.World.Tweens.Position(a, Vector3.One, 0.125f).OnComplete(() =>
        {
            // The variable is read when the callback runs, by which time the assignment below has
            // filled it.
            later!.Kill();
            made = t.World.Tweens.Position(c, new Vector3(0, 0, 8), 1f).SetEase(Ease.Linear);
        });
        later = t.World.Tweens.Position(b, Vector3.One, 1f);
        t.Step(Delta);
        Assert.NotNull(made);
        // The new tween must not move in the step that made it, whatever place in the list it
        // took.
        Assert.Equal(0f, c.Position.Z);
        t.Step(Delta);
        // One step is an eighth of its second, and an eighth of 8 is 1; a value of 2 would mean it
        // had already moved in the step before.
        Assert.Equal(1f, c.Position.Z, 4);
    }
}
