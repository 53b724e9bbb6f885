namespace FoodRoads.Game;

/// <summary>The camera framing of the town.</summary>
public class CameraController : Behaviour
{
    /// <summary>Asks the camera to frame a building's scene object (raised when a building is shown built or for sale).</summary>
    public static Action<GameObject>? AddToTargetGroupEvent;
}
