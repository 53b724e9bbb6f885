using System.Numerics;
using FoodRoads.Engine;
using Raylib_cs;

namespace FoodRoads.Desktop;

/// <summary>Turns the left mouse button into the game's touches; losing the window's focus cancels a touch.</summary>
public sealed class MouseTouchFeed
{
    private bool _hadFocus = true;

    /// <summary>Reports the mouse to the input for the coming frame.</summary>
    public void Feed(World world)
    {
        bool focused = Raylib.IsWindowFocused();
        if (_hadFocus && !focused) world.Input.CancelTouch();
        _hadFocus = focused;
        var mouse = Raylib.GetMousePosition();
        // Raylib counts pixels from the top left, the game from the bottom left.
        var position = new Vector2(mouse.X, world.Screen.Height - mouse.Y);
        world.Input.SetPointer(focused && Raylib.IsMouseButtonDown(MouseButton.Left), position);
    }
}
