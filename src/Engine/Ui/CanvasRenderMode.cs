namespace FoodRoads.Engine;

/// <summary>How a canvas is placed.</summary>
public enum CanvasRenderMode
{
    /// <summary>Drawn over the screen, in pixels scaled by the canvas's scale factor.</summary>
    ScreenOverlay,
    /// <summary>Placed in the world like any object; one unit of the rectangles is one world unit times the object's scale.</summary>
    WorldSpace,
}
