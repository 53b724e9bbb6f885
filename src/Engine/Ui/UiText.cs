namespace FoodRoads.Engine;

/// <summary>A text label drawn in its object's rectangle.</summary>
public sealed class UiText : Component
{
    private string _text = "";
    private bool _visible = true;

    /// <summary>The text.</summary>
    public string Text
    {
        get => _text;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            // Whether it shows at all changes what its canvas covers; other letters in the same rectangle do not.
            bool shown = _text.Length > 0;
            _text = value;
            if (shown != value.Length > 0) GameObjectOrNull?.ContentChanged();
        }
    }

    /// <summary>Font size in interface units.</summary>
    public float FontSize { get; set; } = 36f;

    /// <summary>The text colour.</summary>
    public Color Color { get; set; } = Color.Black;

    /// <summary>Horizontal placement.</summary>
    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    /// <summary>Whether the text draws.</summary>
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
