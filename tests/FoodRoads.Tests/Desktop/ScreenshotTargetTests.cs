/*
 * Checks ScreenshotTarget.Prepare, which tells whether a screenshot can be written to a path: null
 * means yes, otherwise one line names the path and the reason. The tests use the real file system,
 * in a folder that the constructor makes and Dispose removes with its contents.
 */
using FoodRoads.Desktop;
using Xunit;

namespace FoodRoads.Tests.Desktop;

public sealed class ScreenshotTargetTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so no test sees another's files.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "foodroads-tests", Guid.NewGuid().ToString("N"));

    public ScreenshotTargetTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void A_new_file_in_a_new_folder_is_accepted_and_only_the_folder_is_left_behind()
    {
        var path = Path.Combine(_folder, "shots", "deep", "end.png");
        Assert.Null(ScreenshotTarget.Prepare(path));
        Assert.True(Directory.Exists(Path.GetDirectoryName(path)));
        Assert.False(File.Exists(path), "The trial file must not stay behind when the run fails before the screenshot.");
    }

    [Fact]
    public void An_existing_file_is_accepted_and_left_as_it_was_until_the_screenshot_replaces_it()
    {
        var path = Path.Combine(_folder, "old.png");
        File.WriteAllText(path, "the player's picture");
        Assert.Null(ScreenshotTarget.Prepare(path));
        Assert.Equal("the player's picture", File.ReadAllText(path));
    }

    [Fact]
    public void A_path_under_a_file_or_naming_a_folder_is_refused_with_one_line_naming_it()
    {
        var file = Path.Combine(_folder, "plain.txt");
        File.WriteAllText(file, "x");
        // The first path uses a file as if it were a folder; the second names a folder that
        // exists.
        var cases = new[] { Path.Combine(file, "shot.png"), _folder };
        foreach (var path in cases)
        {
            var problem = ScreenshotTarget.Prepare(path);
            Assert.NotNull(problem);
            Assert.StartsWith($"cannot write the screenshot to {path}: ", problem);
            Assert.DoesNotContain('\n', problem);
        }
        Assert.EndsWith(": it is a folder", ScreenshotTarget.Prepare(_folder));
        Assert.Equal("x", File.ReadAllText(file));
    }

    [Fact]
    public void A_place_where_no_file_can_be_made_is_refused()
    {
        // Linux allows no ordinary file to be created in /proc; elsewhere the test ends here and
        // passes.
        if (!OperatingSystem.IsLinux()) return;
        var problem = ScreenshotTarget.Prepare("/proc/foodroads-shot.png");
        Assert.NotNull(problem);
        Assert.StartsWith("cannot write the screenshot to /proc/foodroads-shot.png: ", problem);
    }
}
