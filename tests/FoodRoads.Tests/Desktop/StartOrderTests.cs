using FoodRoads.Game.Content;
using Xunit;

namespace FoodRoads.Tests.Desktop;

/// <summary>
/// A bad command line is answered before anything about the display: the game started with no display at all says
/// what is wrong with the options first, and only options that are fine reach the display check.
/// </summary>
public class StartOrderTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "foodroads-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_data)) Directory.Delete(_data, recursive: true);
    }

    [Fact]
    public void A_level_past_the_end_of_the_set_is_refused_with_code_2_even_without_a_display()
    {
        if (!OperatingSystem.IsLinux()) return; // elsewhere a window would be tried, as there is no display check to fail

        var run = GameProcess.Run(new[] { "--level", "99", "--data-dir", _data });

        Assert.Equal(2, run.ExitCode);
        int levels = GameContent.Load(GameContent.DefaultFolder).Levels.Levels.Count;
        Assert.Contains($"--level 99: the level set has {levels} levels", run.Errors);
        Assert.DoesNotContain("No display", run.Errors + run.Output);
    }

    [Fact]
    public void Good_options_without_a_display_say_there_is_none_with_code_1()
    {
        if (!OperatingSystem.IsLinux()) return;

        var run = GameProcess.Run(new[] { "--level", "2", "--frames", "10", "--data-dir", _data });

        Assert.Equal(1, run.ExitCode);
        Assert.Contains("No display", run.Errors);
        Assert.Contains("No display", File.ReadAllText(Path.Combine(_data, "log.txt")));
    }
}
