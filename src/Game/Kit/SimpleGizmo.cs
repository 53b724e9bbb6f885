namespace FoodRoads.Game.Kit;

/// <summary>Editor aid: marks a filled box at the object's origin, in its frame. No behaviour in the game.</summary>
public sealed class SimpleGizmo : Component
{
    /// <summary>The fill colour.</summary>
    public Color color = Color.White;
    /// <summary>The box's size.</summary>
    public Vector3 size = Vector3.One;
}
