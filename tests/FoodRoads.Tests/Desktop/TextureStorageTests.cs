/*
 * Checks that TextureStorage.AtLeast42 accepts a version text only when it starts with a desktop
 * version of 4.2 or higher.
 */
using FoodRoads.Desktop;
using Xunit;

namespace FoodRoads.Tests.Desktop;

public class TextureStorageTests
{
    /// <summary>
    /// Major and minor count as whole numbers: 4.10 is above 4.2, though as a decimal it would be
    /// below.
    /// </summary>
    [Theory]
    [InlineData("4.5 (Core Profile) Mesa 22.3.6", true)]
    [InlineData("4.2.0 NVIDIA 535.54", true)]
    [InlineData("4.10 vendor", true)]
    [InlineData("10.0", true)]
    [InlineData("4.1 Metal - 88", false)]
    [InlineData("3.3 (Core Profile) Mesa 20.0", false)]
    [InlineData("OpenGL ES 3.2 Mesa 22.3.6", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    [InlineData("garbled", false)]
    [InlineData("4.", false)]
    public void Pictures_are_stored_at_once_only_from_desktop_GL_4_2_on(string? version, bool expected) =>
        Assert.Equal(expected, TextureStorage.AtLeast42(version));
}
