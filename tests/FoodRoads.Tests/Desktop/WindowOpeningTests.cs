/*
 * Checks how WindowOpening reads the window library's log lines while a window is being opened.
 * Failure takes a line's format, its finished text and a cause seen earlier, and returns the
 * message for the player when there will be no window, or null while the opening may go on. Cause
 * takes the description out of a platform error, which can then be handed to Failure with a later
 * line that gives no reason itself.
 */
using FoodRoads.Desktop;
using Xunit;

namespace FoodRoads.Tests.Desktop;

public class WindowOpeningTests
{
    /// <summary>
    /// The unfilled format travels beside the finished text: under another format, a text that
    /// contains "Description: " yields no cause.
    /// </summary>
    private const string PlatformError = "GLFW: Error: %i Description: %s";
    private const string Needs = "The game needs a display with OpenGL 3.3 or newer.";

    /// <summary>
    /// The error number decides: 65542, 65543, 65545 and 65550 end the opening, 65544 and 65548 do
    /// not. A platform error's own description wins over the earlier cause, so "older" is dropped.
    /// A blank cause counts as none and leaves out the brackets. Number 65542 without a description
    /// returns null, as does a number that cannot be read.
    /// </summary>
    [Theory]
    // The platform errors after which the library crashes: no GLX, an OpenGL too old, no display, no pixel format.
    [InlineData(PlatformError, "GLFW: Error: 65542 Description: GLX: GLX extension not found", null,
        "The window could not be opened (GLX: GLX extension not found). " + Needs)]
    [InlineData(PlatformError, "GLFW: Error: 65543 Description: GLX: Failed to create context: GLXBadFBConfig", "older",
        "The window could not be opened (GLX: Failed to create context: GLXBadFBConfig). " + Needs)]
    [InlineData(PlatformError, "GLFW: Error: 65550 Description: X11: Failed to open display :100", null,
        "The window could not be opened (X11: Failed to open display :100). " + Needs)]
    [InlineData(PlatformError, "GLFW: Error: 65545 Description: GLX: Failed to find a suitable GLXFBConfig", null,
        "The window could not be opened (GLX: Failed to find a suitable GLXFBConfig). " + Needs)]
    // The library's own failure lines carry the cause seen before them, or none.
    [InlineData("GLFW: Failed to initialize Window", "GLFW: Failed to initialize Window", "WGL: Driver does not support OpenGL version 3.3",
        "The window could not be opened (WGL: Driver does not support OpenGL version 3.3). " + Needs)]
    [InlineData("GLFW: Failed to initialize GLFW", "GLFW: Failed to initialize GLFW", null, "The window could not be opened. " + Needs)]
    [InlineData("GLAD: Cannot load OpenGL extensions", "GLAD: Cannot load OpenGL extensions", " ", "The window could not be opened. " + Needs)]
    // Lines that leave the opening going on: a platform error the window survives, a garbled one, anything else.
    [InlineData(PlatformError, "GLFW: Error: 65544 Description: X11: The DISPLAY has no XInput", null, null)]
    [InlineData(PlatformError, "GLFW: Error: 65548 Description: Wayland: The platform does not support setting the window icon", null, null)]
    [InlineData(PlatformError, "GLFW: Error: sixty Description: X11: Failed to open display", null, null)]
    [InlineData(PlatformError, "GLFW: Error: 65542", null, null)]
    [InlineData("TEXTURE: [ID %i] Texture loaded successfully (%ix%i | %s | %i mipmaps)", "TEXTURE: [ID 3] Texture loaded successfully", "cause", null)]
    public void Only_a_line_that_means_there_is_no_window_ends_the_opening(string format, string text, string? cause, string? expected)
    {
        Assert.Equal(expected, WindowOpening.Failure(format, text, cause));
    }

    /// <summary>
    /// Cause does not weigh how bad the error is: 65544 yields its description here, although
    /// Failure lets the opening go on after it.
    /// </summary>
    [Theory]
    [InlineData(PlatformError, "GLFW: Error: 65543 Description: GLX: Failed to create context: GLXBadFBConfig", "GLX: Failed to create context: GLXBadFBConfig")]
    [InlineData(PlatformError, "GLFW: Error: 65544 Description: X11: a platform error", "X11: a platform error")]
    [InlineData("GLFW: Failed to initialize Window", "GLFW: Failed to initialize Window", null)]
    [InlineData("INFO: %s", "INFO: Description: not a platform error", null)]
    public void The_cause_is_the_description_of_a_platform_error(string format, string text, string? expected)
    {
        Assert.Equal(expected, WindowOpening.Cause(format, text));
    }
}
