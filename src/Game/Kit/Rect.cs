namespace FoodRoads.Game.Kit;

/// <summary>An axis-aligned rectangle given by its minimum corner and its size.</summary>
public readonly record struct Rect(float XMin, float YMin, float Width, float Height)
{
    /// <summary>The right edge.</summary>
    public float XMax => XMin + Width;

    /// <summary>The top edge.</summary>
    public float YMax => YMin + Height;

    /// <summary>The centre point.</summary>
    public Vector2 Center => new(XMin + Width * 0.5f, YMin + Height * 0.5f);

    /// <summary>The size.</summary>
    public Vector2 Size => new(Width, Height);
}
