using FoodRoads.Game.Core;

namespace FoodRoads.Game.Framework;

/// <summary>A button that flips a shared bool and shows an on or an off picture.</summary>
public class ToggleButtonBehaviour : Behaviour
{
    /// <summary>Picture while the variable is true.</summary>
    public string onSprite = "";
    /// <summary>Picture while the variable is false.</summary>
    public string offSprite = "";
    /// <summary>Picture of the button while pressed; empty keeps the normal look.</summary>
    public string pressedSprite = "";
    /// <summary>The shared bool flipped.</summary>
    public BoolVariable? toggleVariable;
    /// <summary>The image; when not set, the one on the same object.</summary>
    public UiImage? image;
    /// <summary>The button; when not set, the one on the same object.</summary>
    public UiButton? button;

    private bool _setUp;

    protected override void OnEnable()
    {
        if (_setUp) return;
        _setUp = true;
        image ??= GetComponent<UiImage>();
        button ??= GetComponent<UiButton>();
        UpdateButton();
        UpdateSprite();
    }

    /// <summary>Shows the picture of the variable's value.</summary>
    public void UpdateSprite()
    {
        if (toggleVariable == null || image == null) return;
        image.Picture = toggleVariable.Value ? onSprite : offSprite;
    }

    /// <summary>Flips the variable; its change notification redraws the picture where the scene binds it.</summary>
    public void Toggle()
    {
        if (toggleVariable != null) toggleVariable.Value = !toggleVariable.Value;
    }

    private void UpdateButton()
    {
        if (button != null && pressedSprite.Length > 0) button.PressedPicture = pressedSprite;
    }
}
