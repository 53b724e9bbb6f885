namespace FoodRoads.Game.Framework;

/// <summary>Shows a value as the fill of an image, where <see cref="scaleFactor"/> is a full image.</summary>
public sealed class ImageFillSetter : Behaviour
{
    /// <summary>The image in filled mode.</summary>
    public UiImage? image;
    /// <summary>The value that maps to a full image.</summary>
    public float scaleFactor = 1f;
    /// <summary>Seconds an animated fill takes.</summary>
    public float fillDuration = 0.25f;

    /// <summary>Stops the image's animations and animates the fill from where it is to the value's fraction.</summary>
    public void SetFill(float fillAmount)
    {
        if (!CanFill()) return;
        World.Tweens.KillAll(image!.GameObject, static kind => kind is TweenKind.Fill or TweenKind.ImageAlpha);
        World.Tweens.Fill(image, fillAmount / scaleFactor, fillDuration);
    }

    /// <summary>Sets the fill at once; an animation in progress keeps writing.</summary>
    public void SetFillNoTween(float fillAmount)
    {
        if (!CanFill()) return;
        image!.FillAmount = fillAmount / scaleFactor;
    }

    private bool CanFill()
    {
        if (image == null)
        {
            World.Log.Error($"ImageFillSetter on '{Name}' has no image.");
            return false;
        }
        if (!(scaleFactor > 0f))
        {
            // A fill fraction needs a positive full value; zero would divide by zero.
            World.Log.Error($"ImageFillSetter on '{Name}' has a scale factor of {scaleFactor}; it must be above 0.");
            return false;
        }
        return true;
    }
}
