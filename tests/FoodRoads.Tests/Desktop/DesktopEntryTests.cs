using FoodRoads.Desktop;
using Xunit;

namespace FoodRoads.Tests.Desktop;

/// <summary>
/// The menu entry the game installs for itself: its Exec line names the program by its absolute path, quoted as
/// desktops read it, and its icon goes into the icon theme's folders; the uninstall takes away exactly that.
/// </summary>
public class DesktopEntryTests : IDisposable
{
    private readonly string _home = Path.Combine(Path.GetTempPath(), "foodroads-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_home)) Directory.Delete(_home, recursive: true);
    }

    // Each argument is quoted in whole; inside the quotes ", `, $ and \ take a backslash, % is doubled, and then the
    // file's own string escapes apply (a backslash doubles again; a newline or tab is written as \n or \t).
    [Theory]
    [InlineData("/opt/FoodRoads/FoodRoads", "\"/opt/FoodRoads/FoodRoads\"")]
    [InlineData("/home/ann/My Games/FoodRoads", "\"/home/ann/My Games/FoodRoads\"")]
    [InlineData("/g/say \"hi\"/F", "\"/g/say \\\\\"hi\\\\\"/F\"")]
    [InlineData("/g/$HOME/F", "\"/g/\\\\$HOME/F\"")]
    [InlineData("/g/`id`/F", "\"/g/\\\\`id\\\\`/F\"")]
    [InlineData("/g/a\\b/F", "\"/g/a\\\\\\\\b/F\"")]
    [InlineData("/g/100%/F", "\"/usr/bin/env\" \"/g/100%%/F\"")] // looked up before %% is read as %, so through env
    [InlineData("/g/it's & (more); <x> | ~ * ? #/F", "\"/g/it's & (more); <x> | ~ * ? #/F\"")]
    [InlineData("/g/a\nb\tc/F", "\"/g/a\\nb\\tc/F\"")]
    public void The_exec_line_quotes_the_programs_path_as_the_desktop_entry_rules_say(string path, string exec)
    {
        Assert.Equal(exec, DesktopEntry.ExecLine(new[] { path }));
    }

    [Fact]
    public void A_program_run_by_the_dotnet_host_is_named_with_its_assembly_as_two_arguments()
    {
        Assert.Equal("\"/usr/bin/dotnet\" \"/opt/Food Roads/FoodRoads.Desktop.dll\"", DesktopEntry.ExecLine(new[] { "/usr/bin/dotnet", "/opt/Food Roads/FoodRoads.Desktop.dll" }));
    }

    [Theory]
    [InlineData("relative/FoodRoads")]
    [InlineData("/g/bell\a/F")]
    [InlineData("/g/escape\u001b/F")]
    [InlineData("")]
    public void A_path_the_entry_cannot_carry_is_refused(string path)
    {
        Assert.Throws<ArgumentException>(() => DesktopEntry.ExecLine(new[] { path }));
    }

    [Fact]
    public void The_entry_starts_the_program_without_a_terminal_under_the_themed_icon()
    {
        string text = DesktopEntry.Text(new[] { "/opt/FoodRoads/FoodRoads" });
        var lines = text.Split('\n');
        Assert.Equal("[Desktop Entry]", lines[0]);
        Assert.Contains("Type=Application", lines);
        Assert.Contains("Name=FoodRoads", lines);
        Assert.Contains("Exec=\"/opt/FoodRoads/FoodRoads\"", lines);
        Assert.Contains("TryExec=/opt/FoodRoads/FoodRoads", lines);
        Assert.Contains("Icon=foodroads", lines);
        Assert.Contains("Terminal=false", lines);
        Assert.EndsWith("\n", text);
    }

    [Theory]
    [InlineData("/x/data", "/home/ann", "/x/data")]
    [InlineData(null, "/home/ann", "/home/ann/.local/share")]
    [InlineData("", "/home/ann", "/home/ann/.local/share")]
    [InlineData("relative/data", "/home/ann", "/home/ann/.local/share")] // not absolute: passed over, as the base directory rules say
    [InlineData(null, null, null)]
    [InlineData(null, "", null)]
    public void The_entry_goes_under_the_users_data_home(string? xdgDataHome, string? home, string? expected)
    {
        Assert.Equal(expected, DesktopInstall.DataHome(xdgDataHome, home));
    }

    [Fact]
    public void Install_writes_the_entry_and_the_icon_at_each_size_and_names_every_file()
    {
        var command = new[] { "/opt/Food Roads/FoodRoads" };

        var written = DesktopInstall.Install(_home, command);

        string entry = Path.Combine(_home, "applications", "foodroads.desktop");
        var icons = DesktopInstall.IconSizes.Select(s => Path.Combine(_home, "icons", "hicolor", $"{s}x{s}", "apps", "foodroads.png")).ToArray();
        Assert.Equal(new[] { entry }.Concat(icons), written);
        Assert.Equal(DesktopEntry.Text(command), File.ReadAllText(entry));
        for (int i = 0; i < icons.Length; i++)
        {
            var png = PngImage.Decode(File.ReadAllBytes(icons[i]));
            Assert.Equal((DesktopInstall.IconSizes[i], DesktopInstall.IconSizes[i]), (png.Width, png.Height));
        }
        Assert.Equal(written.Count, Directory.GetFiles(_home, "*", SearchOption.AllDirectories).Length);
    }

    [Fact]
    public void Uninstall_removes_exactly_what_install_wrote()
    {
        // Another program's entry and icon beside the game's stay where they are.
        string other = Path.Combine(_home, "applications", "other.desktop");
        string otherIcon = Path.Combine(_home, "icons", "hicolor", "48x48", "apps", "other.png");
        Directory.CreateDirectory(Path.GetDirectoryName(other)!);
        Directory.CreateDirectory(Path.GetDirectoryName(otherIcon)!);
        File.WriteAllText(other, "[Desktop Entry]\n");
        File.WriteAllText(otherIcon, "png");
        var written = DesktopInstall.Install(_home, new[] { "/opt/FoodRoads/FoodRoads" });
        // A second install replaces the first in place.
        Assert.Equal(written, DesktopInstall.Install(_home, new[] { "/elsewhere/FoodRoads" }));

        var removed = DesktopInstall.Uninstall(_home);

        Assert.Equal(written, removed);
        Assert.Equal(new[] { other, otherIcon }.Order(), Directory.GetFiles(_home, "*", SearchOption.AllDirectories).Order());
        Assert.Empty(DesktopInstall.Uninstall(_home));
    }

    [Fact]
    public void The_game_installs_and_uninstalls_its_entry_without_a_display_or_a_window()
    {
        if (!OperatingSystem.IsLinux()) return; // desktop entries are the Linux desktops' menus
        var environment = new Dictionary<string, string> { ["XDG_DATA_HOME"] = _home };

        var install = GameProcess.Run(new[] { "--install-desktop-entry" }, environment);

        Assert.Equal(0, install.ExitCode);
        string entry = Path.Combine(_home, "applications", "foodroads.desktop");
        Assert.Contains(entry, install.Output);
        string exec = File.ReadAllLines(entry).Single(l => l.StartsWith("Exec=", StringComparison.Ordinal));
        Assert.Contains(GameProcess.Program, exec); // the program it was started as, by its absolute path
        Assert.False(Directory.Exists(Path.Combine(_home, "FoodRoads")), "no data folder is made for it");

        var uninstall = GameProcess.Run(new[] { "--uninstall-desktop-entry" }, environment);

        Assert.Equal(0, uninstall.ExitCode);
        Assert.Contains(entry, uninstall.Output);
        Assert.Empty(Directory.GetFiles(_home, "*", SearchOption.AllDirectories));
    }
}
