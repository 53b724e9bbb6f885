namespace FoodRoads.Game.Presentation;

/// <summary>
/// A round pad on the ground that the world cards keep off (a build spot, the new area), except the cards of the
/// pad's own object, such as its price label.
/// </summary>
public sealed class CardObstacle : Behaviour
{
    /// <summary>The pad's radius in world units, around the object's position on the ground.</summary>
    public float radius = 1f;
}
