/*
 * Checks that easing a position shake changes only when a point of its path is reached, by
 * comparing shakes from separate fresh worlds, which requires equal shakes to repeat exactly.
 */
using System.Numerics;
using FoodRoads.Engine;
using Xunit;

namespace FoodRoads.Tests.Engine;

public class ShakeEasingTests
{
    private static Vector3 ShakeAt(Ease? ease, int quarterSteps)
    {
        using var t = new TestWorld();
        var go = t.World.CreateObject("camera");
        var tween = t.World.Tweens.ShakePosition(go.Transform, 1f, new Vector3(2, 2, 0), vibrato: 4);
        if (ease.HasValue) tween.SetEase(ease.Value);
        // A step is a quarter of the one-second shake, and a float holds 0.25 exactly, so
        // positions are compared without a tolerance.
        for (int i = 0; i < quarterSteps; i++) t.Step(0.25f);
        return go.Transform.LocalPosition;
    }

    [Fact]
    public void An_eased_shake_is_at_the_eased_progress_of_a_linear_one()
    {
        var linearQuarter = ShakeAt(null, 1);
        Assert.NotEqual(Vector3.Zero, linearQuarter);
        // In-quadratic easing at half time is the linear shake at a quarter of its time.
        Assert.Equal(linearQuarter, ShakeAt(Ease.InQuad, 2));
        Assert.NotEqual(ShakeAt(null, 2), ShakeAt(Ease.InQuad, 2));
        Assert.Equal(Vector3.Zero, ShakeAt(Ease.InQuad, 4));
    }
}
