/*
 * Checks values that move over time: shader parameters run by ShaderAnimator, image fills, and
 * material properties set directly or by a tween. Each test builds its objects in a TestWorld,
 * starts a change, advances the world by seconds or frames, and reads the result from the material
 * or image. Beyond the end values, the tests pin down when an animation counts as finished, what
 * is left running afterwards, and how missing or unusable settings are handled.
 */
using FoodRoads.Engine;
using FoodRoads.Game;
using Xunit;

namespace FoodRoads.Tests.Game;

public class ShaderAnimationTests
{
    private const string Dissolve = "_Dissolve";

    /// <summary>
    /// Returns an animator with one parameter and two renderers, one on its own object and one on a
    /// child. The parameter and both renderers are put in place inside the Construct callback, and
    /// the animator is expected to hold both meshes in its list.
    /// </summary>
    private static (ShaderAnimator Animator, ShaderParamFloat Param, MeshRenderer A, MeshRenderer B) Build(TestWorld t, float initial, float final)
    {
        var param = new ShaderParamFloat { param = Dissolve, initialValue = initial, finalValue = final };
        MeshRenderer? a = null, b = null;
        ShaderAnimator? animator = null;
        t.World.Construct("crate", null, go =>
        {
            a = go.AddComponent<MeshRenderer>();
            b = t.World.CreateObject("lid", go).AddComponent<MeshRenderer>();
            animator = go.AddComponent<ShaderAnimator>();
            animator.shaderParams.Add(param);
        });
        return (animator!, param, a!, b!);
    }

    /// <summary>
    /// Completion takes two frames: the one that reaches the final value empties paramsEnabled but
    /// leaves the animator enabled, and only the next, finding nothing to do, disables it.
    /// </summary>
    [Fact]
    public void A_rising_parameter_moves_one_unit_per_second_stops_exactly_on_its_final_value_and_then_the_update_stops()
    {
        using var t = new TestWorld();
        var (animator, param, a, b) = Build(t, 0f, 1f);
        Assert.Equal(2, animator.meshes.Count);
        animator.StartTransition(Dissolve);

        t.Seconds(0.5f);
        Assert.Equal(0.5f, a.Material.GetFloat(Dissolve), 3);
        Assert.Equal(0.5f, b.Material.GetFloat(Dissolve), 3);

        // Limits the wait to 100 frames, so a parameter that never completes fails the assertions
        // below instead of hanging the run.
        int guard = 0;
        while (!param.IsCompleted && guard++ < 100) t.Step();
        Assert.Equal(1f, a.Material.GetFloat(Dissolve));
        Assert.Equal(1f, b.Material.GetFloat(Dissolve));
        Assert.Empty(animator.paramsEnabled);
        Assert.True(animator.Enabled);

        t.Step();
        Assert.False(animator.Enabled);
    }

    /// <summary>
    /// The value climbs even though its target is negative: 0.5 after half a second, then about
    /// 1.1, which exceeds the magnitude 1 and is replaced by -1.
    /// </summary>
    [Fact]
    public void A_negative_final_value_is_reached_only_once_the_rising_value_passes_its_magnitude()
    {
        using var t = new TestWorld();
        var (animator, param, a, _) = Build(t, 0f, -1f);
        animator.StartTransition(Dissolve);
        t.Seconds(0.5f);
        Assert.Equal(0.5f, a.Material.GetFloat(Dissolve), 3);
        Assert.False(param.IsCompleted);
        t.Seconds(0.6f);
        Assert.Equal(-1f, a.Material.GetFloat(Dissolve));
        Assert.True(param.IsCompleted);
    }

    /// <summary>
    /// The animator has disabled itself after the first run, so StartTransition has to enable it
    /// again. The parameter does not replay from its initial value; one step leaves it at 1.
    /// </summary>
    [Fact]
    public void Starting_a_finished_parameter_again_completes_in_one_frame_on_its_final_value()
    {
        using var t = new TestWorld();
        var (animator, param, a, _) = Build(t, 0f, 1f);
        animator.StartTransition(Dissolve);
        t.Seconds(1.5f);
        Assert.False(animator.Enabled);

        animator.StartTransition(Dissolve);
        Assert.True(animator.Enabled);
        t.Step();
        Assert.Equal(1f, a.Material.GetFloat(Dissolve));
        Assert.Empty(animator.paramsEnabled);
        Assert.True(param.IsCompleted);
    }

    /// <summary>
    /// Names are compared with regard to case, so "_dissolve" does not find "_Dissolve". The step
    /// beforehand lets the idle animator switch itself off, which makes a wrongly enabled one
    /// visible.
    /// </summary>
    [Fact]
    public void An_unknown_parameter_name_changes_nothing()
    {
        using var t = new TestWorld();
        var (animator, _, a, _) = Build(t, 0f, 1f);
        t.Step();
        Assert.False(animator.Enabled);
        animator.StartTransition("_dissolve");
        Assert.False(animator.Enabled);
        Assert.Empty(animator.paramsEnabled);
        t.Step();
        // Not even the initial value has been written to the material.
        Assert.False(a.Material.HasFloat(Dissolve));
    }

    /// <summary>
    /// Traced by row: 0.5 + 0.25 = 0.75 stays under 1; 0.5 + 1.5 = 2 passes 1 and becomes 1; 0 - 1
    /// = -1 does not pass the magnitude 2; 0 + 2.5 passes it and becomes -2.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f, 0.25f, 0.75f)]
    [InlineData(0.5f, 1f, 1.5f, 1f)]
    [InlineData(0f, -2f, -1f, -1f)]
    [InlineData(0f, -2f, 2.5f, -2f)]
    public void A_float_parameter_is_clamped_to_its_final_value_once_it_passes_its_magnitude(float initial, float final, float step, float expected)
    {
        var p = new ShaderParamFloat { initialValue = initial, finalValue = final };
        p.Start();
        Assert.Equal(initial, p.CurrentValue);
        p.Update(step);
        Assert.Equal(expected, p.CurrentValue, 5);
        // Works as a test of completion because an unfinished row never expects its final value.
        Assert.Equal(expected == final, p.IsCompleted);
    }

    [Fact]
    public void An_image_fill_animates_to_the_value_over_the_scale_factor_and_a_second_request_continues_from_where_it_is()
    {
        using var t = new TestWorld();
        var go = t.World.CreateObject("bar");
        var image = go.AddComponent<UiImage>();
        image.FillAmount = 0f;
        var setter = go.AddComponent<ImageFillSetter>();
        setter.image = image;
        // The requested value is divided by this, so SetFill(50) aims at 50 / 100 = 0.5.
        setter.scaleFactor = 100f;

        setter.SetFill(50f);
        t.Seconds(0.25f);
        Assert.Equal(0.5f, image.FillAmount, 4);

        setter.SetFill(100f);
        t.Frames(3);
        float midway = image.FillAmount;
        // Three frames are enough to leave 0.5 but not to arrive at 1, so the next request
        // interrupts a running animation.
        Assert.InRange(midway, 0.5f, 0.99f);
        setter.SetFill(0f);
        t.Step();
        // The first frame of the new animation must start from the interrupted value; a jump to
        // either end would fall outside this range.
        Assert.InRange(image.FillAmount, 0.01f, midway);
        t.Seconds(0.25f);
        Assert.Equal(0f, image.FillAmount);
        // No animation may remain, including the interrupted one, which would otherwise go on
        // pulling the fill towards 1.
        Assert.Equal(0, t.World.Tweens.ActiveCount);

        // Only the image's own animations stop: the bar's bounce goes on.
        t.World.Tweens.Scale(go.Transform, new System.Numerics.Vector3(2f), 0.5f);
        setter.SetFill(50f);
        t.Seconds(0.6f);
        Assert.Equal(2f, go.Transform.LocalScale.X, 3);
        Assert.Equal(0.5f, image.FillAmount, 4);
    }

    /// <summary>
    /// No frame is run between the call and the check. With a factor of 0 there is no usable
    /// quotient, so the fill keeps its 0.25 and one error is logged.
    /// </summary>
    [Fact]
    public void An_immediate_fill_is_set_at_once_and_a_zero_scale_factor_is_refused_with_an_error()
    {
        using var t = new TestWorld();
        var go = t.World.CreateObject("bar");
        var image = go.AddComponent<UiImage>();
        var setter = go.AddComponent<ImageFillSetter>();
        setter.image = image;
        setter.scaleFactor = 100f;
        setter.SetFillNoTween(25f);
        Assert.Equal(0.25f, image.FillAmount);

        setter.scaleFactor = 0f;
        setter.SetFillNoTween(50f);
        Assert.Equal(0.25f, image.FillAmount);
        Assert.Equal(1, t.World.Log.Count(LogLevel.Error));
    }

    /// <summary>
    /// Goes linearly from 0.5 to 2.5, so the halfway value after half a second is 1.5. The callback
    /// must not have run by then, and must have run once when the end is passed at 1.1 seconds.
    /// </summary>
    [Fact]
    public void A_material_float_animation_reaches_its_value_and_then_calls_its_completion_once()
    {
        using var t = new TestWorld();
        var go = t.World.CreateObject("sign");
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Material.SetFloat("_Glow", 0.5f);
        var setter = go.AddComponent<MaterialFloatPropertySetter>();
        setter.renderer = renderer;
        setter.propertyName = "_Glow";
        setter.ease = Ease.Linear;
        int completed = 0;
        setter.onComplete = () => completed++;

        setter.SetFloatTween(2.5f);
        t.Seconds(0.5f);
        Assert.Equal(1.5f, renderer.Material.GetFloat("_Glow"), 2);
        Assert.Equal(0, completed);
        t.Seconds(0.6f);
        Assert.Equal(2.5f, renderer.Material.GetFloat("_Glow"));
        Assert.Equal(1, completed);
    }

    /// <summary>
    /// The direct setters skip a missing renderer silently, while the tween request logs one error
    /// and creates no tween. Once a renderer and a property name are assigned, the same component
    /// writes normally.
    /// </summary>
    [Fact]
    public void Setters_without_a_renderer_write_nothing_and_an_animation_without_one_is_an_error()
    {
        using var t = new TestWorld();
        var go = t.World.CreateObject("sign");
        var floats = go.AddComponent<MaterialFloatPropertySetter>();
        var ints = go.AddComponent<MaterialIntPropertySetter>();
        floats.SetFloat(1f);
        ints.SetInt(3);
        Assert.Equal(0, t.World.Log.Count(LogLevel.Error));
        floats.SetFloatTween(1f);
        Assert.Equal(1, t.World.Log.Count(LogLevel.Error));
        Assert.Equal(0, t.World.Tweens.ActiveCount);

        var renderer = go.AddComponent<MeshRenderer>();
        ints.renderer = renderer;
        ints.propertyName = "_Frame";
        ints.SetInt(3);
        Assert.Equal(3, renderer.Material.GetInt("_Frame"));
    }
}
