namespace FoodRoads.Engine;

/// <summary>Draws a primitive shape with the object's transform and its own material.</summary>
public sealed class MeshRenderer : Component
{
    /// <summary>The shape drawn.</summary>
    public MeshShape Shape { get; set; } = MeshShape.Cube;

    /// <summary>The renderer's own material.</summary>
    public Material Material { get; set; } = new();

    /// <summary>Whether the renderer draws.</summary>
    public bool Visible { get; set; } = true;

    /// <summary>Whether a soft blob shadow is drawn on the ground below it.</summary>
    public bool CastsShadow { get; set; } = true;
}
