/*
 * Shakes a transform's scale or local position by adding an offset to the value noted in Capture.
 * Apply gets it from Offset, which blends neighbouring samples hashed from Seed, so equal progress
 * gives an equal offset.
 */
namespace FoodRoads.Engine;

/// <summary>The local scale or local position of a transform, shaken around where it is at the start and ending on it.</summary>
internal sealed class ShakeTarget : TweenTarget
{
    internal Transform? Transform;
    internal bool OnScale;
    internal Vector3 Strength;
    internal int Vibrato;
    internal float Randomness;
    internal bool FadeOut;
    internal int Seed;
    private Vector3 _from;

    internal override void Capture() => _from = OnScale ? Transform!.LocalScale : Transform!.LocalPosition;

    internal override void Apply(Tween tween, float eased)
    {
        var v = _from + Offset(eased, tween.Duration);
        if (OnScale) Transform!.LocalScale = v;
        else Transform!.LocalPosition = v;
    }

    internal override void Release() => Transform = null;

    private Vector3 Offset(float progress, float duration)
    {
        // An exact zero here puts the transform back on its start value even when FadeOut is
        // false.
        if (progress >= 1f) return Vector3.Zero;
        // Vibrato counts samples per second: 10 over 0.5 seconds gives 5 steps, so progress 0.5
        // falls halfway between samples 2 and 3.
        float steps = Vibrato * MathF.Max(duration, 0.0001f);
        float f = progress * steps;
        int k = (int)f;
        float u = f - k;
        var a = Sample(k);
        var b = Sample(k + 1);
        float fade = FadeOut ? 1f - progress : 1f;
        return Vector3.Lerp(a, b, u) * fade;
    }

    private Vector3 Sample(int k)
    {
        // A zero first sample lets the shake leave the start value without a jump.
        if (k == 0) return Vector3.Zero;
        uint h = (uint)(Seed * 73856093) ^ (uint)(k * 19349663);
        // Randomness 90 gives spread 0.5, so before Strength even samples lie in 0 to 1 and odd
        // ones in -1 to 0.
        float spread = Math.Clamp(Randomness / 180f, 0f, 1f);
        float sign = (k & 1) == 0 ? 1f : -1f;
        var dir = new Vector3(
            sign * (1f - spread) + Random(h, 1) * spread,
            sign * (1f - spread) + Random(h, 2) * spread,
            sign * (1f - spread) + Random(h, 3) * spread);
        return dir * Strength;
    }

    // A number from -1 to 1 hashed from the sample and a salt.
    private static float Random(uint h, uint salt)
    {
        uint x = h ^ salt;
        x ^= x >> 16; x *= 0x7feb352d; x ^= x >> 15; x *= 0x846ca68b; x ^= x >> 16;
        return (x & 0xFFFFFF) / (float)0xFFFFFF * 2f - 1f;
    }
}
