using FoodRoads.Desktop;
using Xunit;

namespace FoodRoads.Tests.Desktop;

public class DataFolderTests
{
    [Theory]
    [InlineData("/tmp/foodroads")]
    [InlineData("/tmp/Café données/日本")]
    [InlineData("relative/folder")]
    public void A_folder_name_that_is_text_is_accepted(string name) => Assert.Null(DataFolder.NameProblem(name));

    [Fact]
    public void No_folder_asked_for_is_accepted() => Assert.Null(DataFolder.NameProblem(null));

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
