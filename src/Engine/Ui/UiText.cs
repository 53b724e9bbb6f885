namespace FoodRoads.Engine;

/// <summary>A text label drawn in its object's rectangle.</summary>
public sealed class UiText : Component
{
    /// <summary>The text.</summary>
    public string Text { get; set; } = "";

    /// <summary>Font size in interface units.</summary>
    public float FontSize { get; set; } = 36f;

    /// <summary>The text colour.</summary>
    public Color Color { get; set; } = Color.Black;

    /// <summary>Horizontal placement.</summary>
    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    /// <summary>Whether the text draws.</summary>
    public bool Visible { get; set; } = true;
}
