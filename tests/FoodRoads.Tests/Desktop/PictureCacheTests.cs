/*
 * Checks that a cache file gives back the pictures written to it, and that a missing, misfitting
 * or damaged file reads as null instead of throwing.
 */
using FoodRoads.Desktop;
using Xunit;

namespace FoodRoads.Tests.Desktop;

public class PictureCacheTests
{
    [Fact]
    public void Pictures_written_by_this_build_read_back_and_a_file_of_another_shape_is_painted_afresh()
    {
        var folder = Path.Combine(Path.GetTempPath(), "foodroads-tests", Guid.NewGuid().ToString("N"));
        var file = Path.Combine(folder, DesktopRenderer.PictureCacheFile);
        try
        {
            Assert.Null(PictureCache.Read(file, 2, 2));
            // Two pictures of 2 * 2 pixels at 4 bytes each, so 16 bytes apiece.
            var pixels = new[] { Enumerable.Range(0, 16).Select(i => (byte)i).ToArray(), new byte[16] };
            // Null means success here. The test does not create the folder, so Write has to.
            Assert.Null(PictureCache.Write(file, pixels));
            var back = PictureCache.Read(file, 2, 2);
            Assert.NotNull(back);
            Assert.Equal(pixels[0], back![0]);
            Assert.Null(PictureCache.Read(file, 3, 2));
            Assert.Null(PictureCache.Read(file, 2, 4));
            File.WriteAllBytes(file, new byte[] { 1, 2, 3 });
            Assert.Null(PictureCache.Read(file, 2, 2));
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }
}
