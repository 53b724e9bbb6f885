namespace FoodRoads.Game.Presentation;

/// <summary>How a <see cref="FaceCamera"/> turns its object.</summary>
public enum FaceModes
{
    /// <summary>Turned fully, along the direction opposite to the camera's position.</summary>
    AllAxis = 0,
    /// <summary>Tilted only (its local pitch is kept, the rest is cleared).</summary>
    OnlyY = 1,
}
