/*
 * Pins down what LaunchOptions makes of a command line, with no window opened. The tests hand an
 * argument array to TryParse, which answers true with the options filled in, or false with an
 * error text. Options that were not given come back as null or false, so the caller can tell "not
 * given" from a chosen value. A level number is judged in two steps: TryParse accepts any positive
 * whole number, and CheckLevel compares it with the size of the level set once that is known.
 */
using FoodRoads.Desktop;
using Xunit;

namespace FoodRoads.Tests.Desktop;

public class LaunchOptionsTests
{
    [Fact]
    public void No_arguments_start_the_game_with_the_defaults()
    {
        // Success leaves the error an empty string and not null, so a caller may print or compare
        // it without a null check.
        Assert.True(LaunchOptions.TryParse(Array.Empty<string>(), out var o, out var error));
        Assert.Equal("", error);
        Assert.Null(o.Frames);
        Assert.Null(o.ScreenshotPath);
        Assert.Null(o.DataDirectory);
        Assert.Null(o.Level);
        Assert.False(o.AutoPlay);
    }

    /// <summary>
    /// The flag --autoplay takes no value and stands between options that do, so a parser reading
    /// the words strictly in pairs would swallow --frames as its value. The screenshot path holds a
    /// space and is one array element, which must come through whole.
    /// </summary>
    [Fact]
    public void Every_option_is_read_in_any_order()
    {
        Assert.True(LaunchOptions.TryParse(new[] { "--data-dir", "run/data", "--autoplay", "--frames", "120", "--screenshot", "/tmp/a b.png", "--level", "3", "--write-icon", "icons" }, out var o, out _));
        Assert.Equal(120, o.Frames);
        Assert.Equal("icons", o.WriteIconFolder);
        Assert.Equal(3, o.Level);
        Assert.True(o.AutoPlay);
        Assert.Equal("/tmp/a b.png", o.ScreenshotPath);
        Assert.Equal("run/data", o.DataDirectory);
    }

    /// <summary>
    /// Each flag must set its own property and leave the other false. Giving both at once is
    /// refused, as a row of the bad command lines below shows.
    /// </summary>
    [Fact]
    public void The_desktop_entry_is_installed_or_uninstalled_on_its_own_flag()
    {
        Assert.True(LaunchOptions.TryParse(new[] { "--install-desktop-entry" }, out var install, out _));
        Assert.True(install.InstallDesktopEntry);
        Assert.False(install.UninstallDesktopEntry);
        Assert.True(LaunchOptions.TryParse(new[] { "--uninstall-desktop-entry" }, out var uninstall, out _));
        Assert.True(uninstall.UninstallDesktopEntry);
        Assert.False(uninstall.InstallDesktopEntry);
    }

    /// <summary>
    /// "1280x720" is split into a pair with the width first. Without the option the pair is null,
    /// not (0, 0), so no size is mistaken for a requested one.
    /// </summary>
    [Fact]
    public void The_window_size_is_read_as_width_by_height()
    {
        Assert.True(LaunchOptions.TryParse(new[] { "--window", "1280x720" }, out var o, out _));
        Assert.Equal((1280, 720), o.WindowSize);
        Assert.True(LaunchOptions.TryParse(Array.Empty<string>(), out var none, out _));
        Assert.Null(none.WindowSize);
    }

    /// <summary>
    /// The first string of a row is the start of the expected error and the remaining ones are
    /// gathered into args. In the --screenshot row the next word is --frames, which counts as a
    /// missing value and not as a file name. 99999999999 is all digits but above the largest int,
    /// 2147483647, so it gets the same message as "ten". A value of one blank is treated as empty.
    /// </summary>
    [Theory]
    [InlineData("unknown option '--fps'", "--fps", "60")]
    [InlineData("unknown option 'extra'", "extra")]
    [InlineData("--frames needs a value", "--frames")]
    [InlineData("--screenshot needs a value", "--screenshot", "--frames", "3")]
    [InlineData("--frames needs a positive whole number, not '0'", "--frames", "0")]
    [InlineData("--frames needs a positive whole number, not '-5'", "--frames", "-5")]
    [InlineData("--frames needs a positive whole number, not '1.5'", "--frames", "1.5")]
    [InlineData("--frames needs a positive whole number, not 'ten'", "--frames", "ten")]
    [InlineData("--frames needs a positive whole number, not '99999999999'", "--frames", "99999999999")]
    [InlineData("--frames is given twice", "--frames", "1", "--frames", "2")]
    [InlineData("--data-dir needs a non-empty value", "--data-dir", " ")]
    [InlineData("--level needs a positive whole number, not '0'", "--level", "0")]
    [InlineData("--autoplay is given twice", "--autoplay", "--autoplay")]
    [InlineData("--write-icon needs a value", "--write-icon")]
    [InlineData("--frame-stats is given twice", "--frame-stats", "--frame-stats")]
    [InlineData("--sound-probe is given twice", "--sound-probe", "--sound-probe")]
    [InlineData("--msaa needs on or off", "--msaa")]
    [InlineData("--msaa needs on or off", "--msaa", "4")]
    [InlineData("--msaa is given twice", "--msaa", "on", "--msaa", "off")]
    [InlineData("--render-scale needs a number from 0.5 to 1", "--render-scale")]
    [InlineData("--render-scale needs a number from 0.5 to 1", "--render-scale", "0.4")]
    [InlineData("--render-scale needs a number from 0.5 to 1", "--render-scale", "1.5")]
    [InlineData("--render-scale needs a number from 0.5 to 1", "--render-scale", "half")]
    [InlineData("--render-scale needs a number from 0.5 to 1", "--render-scale", "-1")]
    [InlineData("--render-scale is given twice", "--render-scale", "0.5", "--render-scale", "1")]
    [InlineData("--window needs WIDTHxHEIGHT", "--window", "800")]
    [InlineData("--window needs WIDTHxHEIGHT", "--window", "800x")]
    [InlineData("--window needs WIDTHxHEIGHT", "--window", "100x600")]
    [InlineData("--window needs WIDTHxHEIGHT", "--window", "800x-600")]
    [InlineData("--window needs WIDTHxHEIGHT", "--window", "20000x600")]
    [InlineData("--shots needs --autoplay", "--shots", "pictures")]
    [InlineData("--autoplay-levels needs a positive whole number, not '0'", "--autoplay-levels", "0")]
    [InlineData("--autoplay-levels needs a value", "--autoplay-levels")]
    [InlineData("--shots plays one level", "--autoplay", "--shots", "pictures", "--autoplay-levels", "3")]
    [InlineData("--verbose is given twice", "--verbose", "--verbose")]
    [InlineData("--window is given twice", "--window", "540x960", "--window", "540x960")]
    [InlineData("--install-desktop-entry is given twice", "--install-desktop-entry", "--install-desktop-entry")]
    [InlineData("--install-desktop-entry and --uninstall-desktop-entry cannot be given together", "--install-desktop-entry", "--uninstall-desktop-entry")]
    public void A_bad_command_line_is_refused_with_one_line_naming_the_problem_and_the_usage(string expected, params string[] args)
    {
        Assert.False(LaunchOptions.TryParse(args, out var o, out var error));
        // Only the start and the end are compared, so wording may stand between the named problem
        // and the usage text.
        Assert.StartsWith(expected, error);
        Assert.EndsWith(LaunchOptions.Usage, error);
        Assert.DoesNotContain('\n', error);
        // A refused line hands back no frame count, even in the row "--frames 1 --frames 2", where
        // the first value was good by itself.
        Assert.Null(o.Frames);
    }

    /// <summary>
    /// Levels are counted from 1 and the last one is included: with 6 levels, 6 passes and 7 is
    /// refused. Leaving --level out passes too. The last row guards the singular, "1 level".
    /// </summary>
    [Theory]
    [InlineData(new string[0], 6, "")]
    [InlineData(new[] { "--level", "1" }, 6, "")]
    [InlineData(new[] { "--level", "6" }, 6, "")]
    [InlineData(new[] { "--level", "7" }, 6, "--level 7: the level set has 6 levels")]
    [InlineData(new[] { "--level", "99" }, 6, "--level 99: the level set has 6 levels")]
    [InlineData(new[] { "--level", "2" }, 1, "--level 2: the level set has 1 level")]
    public void A_level_past_the_end_of_the_loaded_level_set_is_refused_in_one_line(string[] args, int levelCount, string expected)
    {
        // Parsing succeeds even for level 99, because the size of the level set is not known until
        // the content is loaded.
        Assert.True(LaunchOptions.TryParse(args, out var o, out _));
        // The empty expected text doubles as the verdict: a row with no message must be accepted,
        // a row with one refused.
        Assert.Equal(expected == "", o.CheckLevel(levelCount, out var error));
        Assert.Equal(expected, error);
    }

    /// <summary>
    /// Multisampling has three states: true for "on", false for "off", and null when the option is
    /// absent, which must not be folded into false.
    /// </summary>
    [Theory]
    [InlineData(new string[0], false, null, false)]
    [InlineData(new[] { "--frame-stats" }, true, null, false)]
    [InlineData(new[] { "--msaa", "on", "--frames", "5" }, false, true, false)]
    [InlineData(new[] { "--frame-stats", "--msaa", "off", "--sound-probe" }, true, false, true)]
    public void Frame_measurement_and_multisampling_are_read_and_multisampling_is_left_to_the_renderer_unless_given(string[] args, bool frameStats, bool? multisampling, bool soundProbe)
    {
        Assert.True(LaunchOptions.TryParse(args, out var o, out _));
        Assert.Equal(frameStats, o.FrameStats);
        Assert.Equal(multisampling, o.Multisampling);
        Assert.Equal(soundProbe, o.SoundProbe);
        // None of the rows gives --render-scale, so it must stay null and not turn into 1.
        Assert.Null(o.RenderScale);
    }

    /// <summary>
    /// Both ends of the range, 0.5 and 1, are accepted, while 0.4 and 1.5 are refused above. The
    /// comparison can be exact because 0.5, 0.75 and 1 have exact binary forms; a row such as 0.7
    /// would depend on how the text is rounded to a float.
    /// </summary>
    [Theory]
    [InlineData("0.5", 0.5f)]
    [InlineData("0.75", 0.75f)]
    [InlineData("1", 1f)]
    public void The_render_scale_is_read_when_given(string value, float scale)
    {
        Assert.True(LaunchOptions.TryParse(new[] { "--render-scale", value, "--frames", "3" }, out var o, out _));
        Assert.Equal(scale, o.RenderScale);
        Assert.Equal(3, o.Frames);
    }

    [Fact]
    public void The_desktop_players_options_are_read()
    {
        // --autoplay has to be in this line, since --shots without it is refused.
        Assert.True(LaunchOptions.TryParse(new[] { "--window", "800x600", "--verbose", "--autoplay", "--shots", "out/shots" }, out var o, out _));
        Assert.Equal((800, 600), o.WindowSize);
        Assert.True(o.Verbose);
        Assert.Equal("out/shots", o.ShotsDirectory);
        Assert.False(o.ShowHelp);
        Assert.True(LaunchOptions.TryParse(Array.Empty<string>(), out var plain, out _));
        Assert.Null(plain.WindowSize);
        Assert.False(plain.Verbose);
    }

    /// <summary>
    /// The first row leaves --autoplay out on purpose: asking for a number of levels switches the
    /// autoplayer on by itself.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--autoplay-levels", "12" }, 12)]
    [InlineData(new[] { "--autoplay", "--autoplay-levels", "2", "--level", "5" }, 2)]
    public void Levels_in_a_row_are_played_by_the_autoplayer(string[] args, int levels)
    {
        Assert.True(LaunchOptions.TryParse(args, out var o, out _));
        Assert.Equal(levels, o.AutoPlayLevels);
        Assert.True(o.AutoPlay);
        // Plain --autoplay leaves the count null, so a run without a count can be told from one
        // that asked for a number of levels.
        Assert.True(LaunchOptions.TryParse(new[] { "--autoplay" }, out var one, out _));
        Assert.Null(one.AutoPlayLevels);
    }

    /// <summary>
    /// In the last row --bogus would be refused as an unknown option, yet the line is accepted
    /// because --help stands in it.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--frames", "3", "--help", "--bogus")]
    public void Help_is_asked_for_wherever_it_stands_and_names_every_option_and_key(params string[] args)
    {
        Assert.True(LaunchOptions.TryParse(args, out var o, out _));
        Assert.True(o.ShowHelp);
        // This list is kept by hand. An option missing from it can also be missing from the help
        // text without failing the test, so add new options here too.
        foreach (var word in new[] { "--frames", "--screenshot", "--data-dir", "--level", "--autoplay", "--shots", "--autoplay-levels", "--window", "--verbose", "--frame-stats", "--sound-probe", "--msaa", "--render-scale", "--write-icon", "--install-desktop-entry", "--uninstall-desktop-entry", "--help", "Escape", "F11", "Alt+Enter", "Ctrl+Z", "Ctrl+Shift+Z", "Ctrl+Y" })
            Assert.Contains(word, LaunchOptions.Help);
    }
}
