/*
 * Checks which file names count as leftover temporary files, and that clearing a folder takes
 * those and leaves the rest. The names are tested without a disk; the removal runs on real files
 * in a folder with a random name. xUnit makes a new instance for each case, so the constructor and
 * Dispose give each its own folder.
 */
using FoodRoads.Engine;
using Xunit;

namespace FoodRoads.Tests.Engine;

public sealed class LeftoverTemporaryFilesTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "foodroads-tests", Guid.NewGuid().ToString("N"));

    public LeftoverTemporaryFilesTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData(".fos.json.123.tmp", true)]
    [InlineData(".pictures.cache.4194304.tmp", true)]
    [InlineData(".fos.place.json.1.tmp", true)]
    [InlineData(".a.0.tmp", true)]
    [InlineData("fos.json.123.tmp", false)] // no leading dot: not the game's naming
    [InlineData(".fos.json.tmp", false)] // no process id
    [InlineData(".fos.json.12a.tmp", false)]
    [InlineData(".123.tmp", false)] // no file name before the id
    [InlineData("..123.tmp", false)]
    [InlineData(".fos.json..tmp", false)]
    [InlineData(".fos.json.123.tmp.bak", false)]
    [InlineData(".fos.json.１２.tmp", false)] // digits of another script
    public void Only_names_of_the_games_own_temporary_files_are_leftovers(string name, bool leftover) =>
        Assert.Equal(leftover, LeftoverTemporaryFiles.IsLeftover(name));

    [Fact]
    public void Every_leftover_of_the_folder_is_removed_and_counted_and_nothing_else()
    {
        var sub = Path.Combine(_folder, "Save");
        Directory.CreateDirectory(sub);
        // Two of the four qualify. The id of the running process does not spare a file, and
        // ".x.tmp" has no id.
        foreach (var name in new[] { ".pictures.cache.5.tmp", $".preferences.json.{Environment.ProcessId}.tmp", "preferences.json", ".x.tmp" })
            File.WriteAllText(Path.Combine(_folder, name), "x");
        File.WriteAllText(Path.Combine(sub, ".fos.json.5.tmp"), "x");
        var log = new Log();

        Assert.Equal(2, LeftoverTemporaryFiles.RemoveAll(_folder, log));

        // GetFiles promises no order, so the names are sorted by character code, which puts the
        // dot before the letter.
        Assert.Equal(new[] { ".x.tmp", "preferences.json" }, Directory.GetFiles(_folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.True(File.Exists(Path.Combine(sub, ".fos.json.5.tmp")), "Subfolders are left to their own call.");
        Assert.Empty(log.Lines);
        // A folder that does not exist counts as zero and does not throw.
        Assert.Equal(0, LeftoverTemporaryFiles.RemoveAll(Path.Combine(_folder, "missing"), log));
    }
}
