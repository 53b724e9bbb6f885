using System.Numerics;
using FoodRoads.Engine;
using Raylib_cs;

namespace FoodRoads.Desktop;

/// <summary>Turns the left mouse button into the game's touches; losing the window's focus cancels a touch.</summary>
public sealed class MouseTouchFeed
{
    private bool _hadFocus = true;

    /// <summary>Reads the mouse and the window focus and reports them for the coming frame.</summary>
    public void Feed(World world) =>
        Report(world, Raylib.IsWindowFocused(), Raylib.IsMouseButtonDown(MouseButton.Left), Raylib.GetMousePosition());

    /// <summary>Reports the pointer for the coming frame from a mouse position in window pixels (top-left origin).</summary>
    public void Report(World world, bool focused, bool leftButtonDown, Vector2 mouse)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (_hadFocus && !focused) world.Input.CancelTouch();
        _hadFocus = focused;
        // Raylib counts pixels from the top left, the game from the bottom left.
        var position = new Vector2(mouse.X, world.Screen.Height - mouse.Y);
        world.Input.SetPointer(focused && leftButtonDown, position);
    }
}
