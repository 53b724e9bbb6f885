using FoodRoads.Desktop;
using FoodRoads.Game.Languages;
using Xunit;

namespace FoodRoads.Tests.Desktop;

/// <summary>
/// A start that fails is shown where a player sees it: a dialog when a display is there and nobody watches a
/// terminal, never in a scripted run, and always with the reason handed over as an argument, never as code.
/// </summary>
public class StartFailureNoticeTests
{
    public enum Os { Linux, Windows, MacOs }

    [Theory]
    [InlineData(Os.Linux, false, ":0", null, false, true)]       // started from the menu under X
    [InlineData(Os.Linux, false, null, "wayland-0", false, true)] // under Wayland alone (the game's own window needs X)
    [InlineData(Os.Linux, false, null, null, false, false)]      // no display: the console is all there is
    [InlineData(Os.Linux, false, "", "", false, false)]
    [InlineData(Os.Linux, false, ":0", null, true, false)]       // typed at a terminal, which shows the reason
    [InlineData(Os.Linux, true, ":0", null, false, false)]       // --frames, --autoplay, --screenshot: never waits for a click
    [InlineData(Os.Windows, false, null, null, false, true)]
    [InlineData(Os.Windows, false, null, null, true, false)]
    [InlineData(Os.Windows, true, null, null, false, false)]
    [InlineData(Os.MacOs, false, null, null, false, true)]
    [InlineData(Os.MacOs, true, null, null, false, false)]
    public void A_dialog_is_shown_only_with_a_display_no_terminal_and_no_script(Os os, bool scripted, string? display, string? wayland, bool terminalSeen, bool shown)
    {
        Assert.Equal(shown, StartFailureNotice.ShouldShow(scripted, os == Os.Linux, display, wayland, terminalSeen));
    }

    [Theory]
    [InlineData(true, "--frames", "60")]
    [InlineData(true, "--autoplay")]
    [InlineData(true, "--screenshot", "shot.png")]
    [InlineData(true, "--autoplay", "--shots", "pictures")]
    [InlineData(false)]
    [InlineData(false, "--level", "3", "--window", "800x600", "--data-dir", "somewhere")]
    public void A_run_with_frames_autoplay_or_a_screenshot_is_scripted(bool scripted, params string[] args)
    {
        Assert.True(LaunchOptions.TryParse(args, out var options, out _));
        Assert.Equal(scripted, StartFailureNotice.Scripted(options));
    }

    private const string Reason = "The window could not be opened (GLX: \"bad\" $HOME `id` <b>&amp;</b>). The game needs OpenGL 3.3.";

    [Theory]
    [InlineData("zenity kdialog xmessage", "zenity")]
    [InlineData("kdialog xmessage", "kdialog")]
    [InlineData("xmessage", "xmessage")]
    [InlineData("", null)]
    public void On_linux_the_first_dialog_tool_there_is_taken_in_the_order_zenity_kdialog_xmessage(string installed, string? taken)
    {
        var there = installed.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var command = StartFailureNotice.LinuxDialog(Reason, name => there.Contains(name) ? "/usr/bin/" + name : null);
        Assert.Equal(taken == null ? null : "/usr/bin/" + taken, command?.Program);
    }

    [Theory]
    [InlineData("zenity")]
    [InlineData("kdialog")]
    [InlineData("xmessage")]
    public void The_reason_reaches_the_dialog_tool_whole_as_one_argument_or_its_input(string tool)
    {
        var command = StartFailureNotice.LinuxDialog(Reason, name => name == tool ? "/usr/bin/" + name : null)!;
        // Given as text, never as markup or as options: the whole reason in one place, untouched.
        var carriers = command.Arguments.Where(a => a.Contains("GLX")).ToList();
        if (command.Input != null)
        {
            Assert.Empty(carriers);
            Assert.Equal(Reason, command.Input);
        }
        else
        {
            var carrier = Assert.Single(carriers);
            Assert.EndsWith(Reason, carrier);
        }
        if (tool == "zenity") Assert.Contains("--no-markup", command.Arguments);
    }

    [Fact]
    public void On_macos_the_reason_is_the_scripts_argument_and_never_part_of_the_script()
    {
        var command = StartFailureNotice.MacDialog(Reason);
        Assert.Equal("/usr/bin/osascript", command.Program);
        Assert.Equal(Reason, command.Arguments[^1]);
        Assert.All(command.Arguments.Take(command.Arguments.Count - 1), a => Assert.DoesNotContain("GLX", a));
        Assert.Contains(command.Arguments, a => a.Contains("item 1 of argv"));
    }

    [Fact]
    public void The_text_says_the_game_could_not_start_why_and_where_its_log_is()
    {
        string text = StartFailureNotice.Text("No display: DISPLAY is not set.", "/home/ann/.local/share/FoodRoads/log.txt");
        Assert.StartsWith("FoodRoads could not start.", text);
        Assert.Contains("No display: DISPLAY is not set.", text);
        Assert.Contains("/home/ann/.local/share/FoodRoads/log.txt", text);
        Assert.DoesNotContain("log", StartFailureNotice.Text("cannot use the data folder: denied", null));
    }

    [Fact]
    public void The_text_is_in_the_player_s_language_with_the_reason_as_the_log_has_it()
    {
        var german = WordsLoader.Load(FoodRoads.Game.Content.GameContent.DefaultFolder).Single(t => t.Code == "de");
        string text = StartFailureNotice.Text("No display: DISPLAY is not set.", "/home/jürgen/log.txt", german);
        Assert.Equal("FoodRoads konnte nicht starten.\n\nNo display: DISPLAY is not set.\n\nDas Protokoll liegt in /home/jürgen/log.txt.", text);
        // Without words (they may be what failed) the dialog speaks English.
        Assert.Equal("FoodRoads could not start.\n\nwords/de.json: bad\n\nThe log is in /tmp/log.txt.", StartFailureNotice.Text("words/de.json: bad", "/tmp/log.txt", null));
    }
}
