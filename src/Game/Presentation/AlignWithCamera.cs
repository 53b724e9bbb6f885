using FoodRoads.Game.Core;

namespace FoodRoads.Game.Presentation;

/// <summary>
/// In each drawn frame, turns its object like the main camera, so that a world-space display lies in the screen's
/// plane: its x runs across the screen and its y up the screen, whatever the turn of the object it hangs from.
/// </summary>
public class AlignWithCamera : Behaviour
{
    protected override void BeforeDraw()
    {
        var camera = UtilReferences.MainCamera;
        if (camera != null) Transform.Rotation = camera.Transform.Rotation;
    }
}
