namespace FoodRoads.Engine;

/// <summary>Draws a named picture as a flat sign in the world, facing the object's -z axis (towards the camera).</summary>
public sealed class SpriteRenderer : Component
{
    /// <summary>The picture's name; the desktop draws named pictures procedurally.</summary>
    public string Picture { get; set; } = "";

    /// <summary>The tint.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Size in world units.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>Whether the sprite draws.</summary>
    public bool Visible { get; set; } = true;
}
