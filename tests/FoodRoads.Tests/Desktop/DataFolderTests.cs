/*
 * Checks how DataFolder takes hold of a folder, clears leftovers from it and judges its name
 * before use. Open gives either a held folder or null with a one-line problem, and disposing the
 * folder lets it go for the next opener. Tests that touch the disk work under a temporary path of
 * their own, removed in Dispose.
 */
using FoodRoads.Desktop;
using FoodRoads.Engine;
using Xunit;

namespace FoodRoads.Tests.Desktop;

public sealed class DataFolderTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so no two cases share this path. It is only a
    /// name until a test creates it.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "foodroads-tests", Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The name tests create nothing, and deleting a folder that does not exist would throw.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void A_folder_is_made_and_held_until_let_go_and_a_second_open_is_refused_in_one_line()
    {
        // Neither "new" nor "data" exists yet, so Open has to make both levels.
        var data = Path.Combine(_folder, "new", "data");
        using (var first = DataFolder.Open(data, out string none))
        {
            Assert.NotNull(first);
            Assert.Equal("", none);
            Assert.Equal(data, first!.Path);
            // The trailing slash spells the same folder differently: the lock still refuses it,
            // and the message repeats the name as it was given.
            Assert.Null(DataFolder.Open(data + "/", out string problem));
            Assert.Equal($"the data folder {data}/ is in use by another FoodRoads game; close that one first, or give another folder with --data-dir", problem);
            // Only the lock file is there, so the refused open left nothing behind.
            Assert.Equal(new[] { DataFolderLock.FileName }, Directory.GetFiles(data).Select(Path.GetFileName));
        }
        using var next = DataFolder.Open(data, out _);
        Assert.NotNull(next);
    }

    [Fact]
    public void A_folder_that_cannot_be_made_is_refused_in_one_line_naming_it()
    {
        Directory.CreateDirectory(_folder);
        var file = Path.Combine(_folder, "plain.txt");
        File.WriteAllText(file, "x");

        // A folder cannot be made beneath a plain file, whatever rights the user has.
        Assert.Null(DataFolder.Open(Path.Combine(file, "data"), out string problem));

        Assert.StartsWith($"cannot use the data folder {Path.Combine(file, "data")}: ", problem);
        Assert.DoesNotContain('\n', problem);
        Assert.Equal("x", File.ReadAllText(file));
    }

    [Fact]
    public void Leftovers_of_the_folder_and_its_save_folder_are_removed_with_one_line()
    {
        var data = Path.Combine(_folder, "data");
        Directory.CreateDirectory(Path.Combine(data, "Save"));
        File.WriteAllText(Path.Combine(data, ".pictures.cache.8.tmp"), "x");
        File.WriteAllText(Path.Combine(data, "Save", ".fos.place.json.9.tmp"), "x");
        using var folder = DataFolder.Open(data, out _);
        var log = new Log();

        folder!.RemoveLeftovers(log);

        Assert.Equal("Removed 2 temporary files that an interrupted run left in the data folder", Assert.Single(log.Lines).Text);
        // A second sweep finds nothing and must stay silent, so the log still holds the one line.
        folder.RemoveLeftovers(log);
        Assert.Single(log.Lines);
    }
    [Theory]
    [InlineData("/tmp/foodroads")]
    [InlineData("/tmp/Café données/日本")]
    [InlineData("relative/folder")]
    public void A_folder_name_that_is_text_is_accepted(string name) => Assert.Null(DataFolder.NameProblem(name));

    /// <summary>
    /// Null stands for the option not being given.
    /// </summary>
    [Fact]
    public void No_folder_asked_for_is_accepted() => Assert.Null(DataFolder.NameProblem(null));

    /// <summary>
    /// U+FFFD is what decoding puts in place of bytes that are not UTF-8, so the real name can no
    /// longer be known from the text.
    /// </summary>
    [Theory]
    [InlineData("/tmp/x\uFFFD")]
    [InlineData("\uFFFD\uFFFD/saves")]
    public void A_name_read_with_replaced_bytes_is_a_bad_option_in_one_line(string name)
    {
        var problem = DataFolder.NameProblem(name);
        Assert.NotNull(problem);
        Assert.StartsWith("--data-dir needs a folder name in UTF-8 text", problem);
        Assert.EndsWith(LaunchOptions.Usage, problem);
        Assert.DoesNotContain('\n', problem);
    }
}
