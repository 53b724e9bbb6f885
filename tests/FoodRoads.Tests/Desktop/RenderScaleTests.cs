using FoodRoads.Desktop;
using Xunit;

namespace FoodRoads.Tests.Desktop;

public class RenderScaleTests
{
    [Theory]
    [InlineData(false, 3840, 2160, 1f)]          // a hardware renderer draws every pixel
    [InlineData(true, 540, 960, 1f)]             // the default window: drawn as it always was
    [InlineData(true, 1280, 720, 1f)]
    [InlineData(true, 1920, 1080, 1f)]           // the stretch would cost what it saves
    [InlineData(true, 2560, 1440, 0.5f)]         // the world at 1280x720
    [InlineData(true, 3840, 2160, 1f / 3f)]      // the world at 1280x720 again
    [InlineData(true, 7680, 4320, 1f / 3f)]      // never smaller than a third
    public void Left_to_itself_a_software_renderer_draws_a_large_windows_world_at_about_1280x720_pixels(bool software, int width, int height, float scale)
    {
        Assert.Equal(scale, RenderScale.For(null, software, width, height), 3);
    }

    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.8f, 0.8f)]
    [InlineData(0.97f, 1f)] // too close to 1 to be worth the stretch
    [InlineData(1f, 1f)]
    public void A_scale_asked_for_holds_on_any_renderer(float asked, float scale)
    {
        Assert.Equal(scale, RenderScale.For(asked, software: true, 3840, 2160));
        Assert.Equal(scale, RenderScale.For(asked, software: false, 540, 960));
    }

    [Fact]
    public void The_world_picture_keeps_the_windows_shape_and_at_least_a_pixel()
    {
        Assert.Equal((1280, 720), RenderScale.PictureSize(1f / 3f, 3840, 2160));
        Assert.Equal((1920, 1080), RenderScale.PictureSize(0.5f, 3840, 2160));
        Assert.Equal((1, 1), RenderScale.PictureSize(0.5f, 1, 1));
    }
}
