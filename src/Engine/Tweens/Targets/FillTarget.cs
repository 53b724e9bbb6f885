/*
 * Reads the image's fill once at capture, then writes each value that FloatTarget interpolates
 * towards To.
 */
namespace FoodRoads.Engine;

/// <summary>The fill fraction of an image.</summary>
internal sealed class FillTarget : FloatTarget
{
    internal UiImage? Image;

    protected override float Read() => Image!.FillAmount;

    protected override void Write(float value) => Image!.FillAmount = value;

    internal override void Release() => Image = null;
}
