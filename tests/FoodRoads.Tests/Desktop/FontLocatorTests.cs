/*
 * Checks how FontLocator picks a font file and how it runs helper programs. Find gets its file
 * check and its fontconfig query as delegates, so the search order is tested without depending on
 * installed fonts. RunForOutput is tried with real Unix commands, which is why those tests return
 * at once on Windows.
 */
using System.Diagnostics;
using FoodRoads.Desktop;
using Xunit;

namespace FoodRoads.Tests.Desktop;

public class FontLocatorTests
{
    [Fact]
    public void A_helper_program_that_never_ends_is_given_up_on_at_the_timeout()
    {
        if (OperatingSystem.IsWindows()) return;
        var clock = Stopwatch.StartNew();
        Assert.Null(FontLocator.RunForOutput("sleep", new[] { "30" }, 200));
        // Ten seconds leaves a slow machine plenty of room over the 200 ms limit, yet stays well
        // below the 30 seconds of the sleep.
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(10), $"Waited {clock.Elapsed} for a program that does not end.");
    }

    [Fact]
    public void A_helper_program_that_prints_more_than_a_pipe_holds_is_read_to_the_end()
    {
        if (OperatingSystem.IsWindows()) return;
        // 200 000 bytes is far more than a pipe buffers, so the program only ends if its output is read as it runs.
        var output = FontLocator.RunForOutput("head", new[] { "-c", "200000", "/dev/zero" }, 10_000);
        Assert.NotNull(output);
        Assert.Equal(200_000, output.Length);
    }

    [Fact]
    public void An_installed_font_of_the_game_s_own_choice_is_taken_without_asking_fontconfig()
    {
        int asked = 0;
        // Only one file name is accepted, and the counter shows whether the fallback was called.
        var found = FontLocator.Find(path => path.EndsWith("LiberationSans-Bold.ttf", StringComparison.Ordinal), () => { asked++; return "/other.ttf"; });
        Assert.Equal("/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf", found);
        Assert.Equal(0, asked);
    }

    [Theory]
    [InlineData("/usr/share/fonts/other/Sans-Bold.ttf")]
    [InlineData(null)]
    public void Without_any_of_the_game_s_fonts_fontconfig_s_answer_is_taken(string? answer)
    {
        int asked = 0;
        Assert.Equal(answer, FontLocator.Find(_ => false, () => { asked++; return answer; }));
        Assert.Equal(1, asked);
    }

    [Theory]
    [InlineData("false")]
    [InlineData("no-such-program-for-foodroads")]
    public void A_helper_program_that_fails_or_is_missing_gives_nothing(string program)
    {
        if (OperatingSystem.IsWindows()) return;
        // "false" starts but exits with an error status, while the other name cannot be started;
        // both must give null and not an exception.
        Assert.Null(FontLocator.RunForOutput(program, Array.Empty<string>(), 5000));
    }
}
