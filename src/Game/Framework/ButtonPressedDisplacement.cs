namespace FoodRoads.Game.Framework;

/// <summary>Moves a button's label down (and sideways) while the button is held, for a pressed look.</summary>
public class ButtonPressedDisplacement : Behaviour
{
    /// <summary>Sideways shift while held, in interface units.</summary>
    public int offsetX;
    /// <summary>Downward shift while held, in interface units.</summary>
    public int offsetY = 4;
    /// <summary>The label's rectangle.</summary>
    public UiRect? textRect;
    /// <summary>The label's position when first enabled.</summary>
    public Vector2 pos;
    /// <summary>The button on the same object.</summary>
    public UiButton? button;

    private bool _wasPressed;
    private bool _captured;

    protected override void OnEnable()
    {
        if (_captured) return;
        _captured = true;
        if (textRect != null) pos = textRect.AnchoredPosition;
        button = GetComponent<UiButton>();
    }

    // The press and release of the button, as the interface reports them.
    protected override void Update()
    {
        if (button == null) return;
        bool pressed = button.IsPressed;
        if (pressed == _wasPressed) return;
        _wasPressed = pressed;
        if (pressed) Down();
        else Up();
    }

    /// <summary>Shifts the label, if the button is interactable.</summary>
    public void Down()
    {
        if (button == null || !button.Interactable || textRect == null) return;
        textRect.AnchoredPosition = new Vector2(pos.X + offsetX, pos.Y - offsetY);
    }

    /// <summary>Puts the label back, if the button is interactable.</summary>
    public void Up()
    {
        if (button == null || !button.Interactable || textRect == null) return;
        textRect.AnchoredPosition = pos;
    }
}
