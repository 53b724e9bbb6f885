/*
 * Tweens a text's alpha by rewriting its current colour on each write, so colour changes made
 * mid-tween are kept.
 */
namespace FoodRoads.Engine;

/// <summary>The colour alpha of a text.</summary>
internal sealed class TextAlphaTarget : FloatTarget
{
    internal UiText? Text;

    protected override float Read() => Text!.Color.A;

    protected override void Write(float value) => Text!.Color = Text.Color.WithAlpha(value);

    internal override void Release() => Text = null;
}
