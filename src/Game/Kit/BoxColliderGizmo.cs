namespace FoodRoads.Game.Kit;

/// <summary>Editor aid: marks a box volume to be drawn filled in the object's frame. No behaviour in the game.</summary>
public sealed class BoxColliderGizmo : Component
{
    /// <summary>The box shown.</summary>
    public BoxCollider? boxCollider;
    /// <summary>The fill colour.</summary>
    public Color color = new(0f, 1f, 0f, 0.3f);
    /// <summary>Whether it is drawn only while the object is selected.</summary>
    public bool OnSelectedOnly;
}
