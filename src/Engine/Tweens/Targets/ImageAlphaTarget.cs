/*
 * Tweens an image's alpha by rewriting its current colour on each write, so colour changes made
 * mid-tween are kept.
 */
namespace FoodRoads.Engine;

/// <summary>The colour alpha of an image.</summary>
internal sealed class ImageAlphaTarget : FloatTarget
{
    internal UiImage? Image;

    protected override float Read() => Image!.Color.A;

    protected override void Write(float value) => Image!.Color = Image.Color.WithAlpha(value);

    internal override void Release() => Image = null;
}
