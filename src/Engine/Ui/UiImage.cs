namespace FoodRoads.Engine;

/// <summary>A picture (or a plain rectangle) with a colour and a fill fraction, drawn in its object's rectangle.</summary>
public sealed class UiImage : Component
{
    private float _fillAmount = 1f;
    private Color _color = Color.White;
    private bool _visible = true;

    /// <summary>The picture's name; empty draws a plain rounded rectangle.</summary>
    public string Picture { get; set; } = "";

    /// <summary>Whether the image is drawn with a dark outline around its shape (for players who need shapes to stand apart).</summary>
    public bool Outlined { get; set; }

    /// <summary>The tint.</summary>
    public Color Color
    {
        get => _color;
        set
        {
            // Whether it shows at all changes what its canvas covers; a change of tint alone does not.
            bool shown = _color.A > 0f;
            _color = value;
            if (shown != value.A > 0f) GameObjectOrNull?.ContentChanged();
        }
    }

    /// <summary>How the fill fraction cuts the picture.</summary>
    public FillMethod FillMethod { get; set; } = FillMethod.None;

    /// <summary>The shown fraction, 0 to 1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Whether the image draws.</summary>
    public bool Visible
    {
        get => _visible;
        set
        {
            if (_visible == value) return;
            _visible = value;
            GameObjectOrNull?.ContentChanged();
        }
    }
}
