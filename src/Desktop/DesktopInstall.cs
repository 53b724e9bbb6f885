namespace FoodRoads.Desktop;

/// <summary>
/// Installs the game's menu entry and icon for the user (--install-desktop-entry) and takes them away again
/// (--uninstall-desktop-entry): the entry in $XDG_DATA_HOME/applications, the icon at a few sizes in the icon
/// theme's folders under $XDG_DATA_HOME/icons. No window, no data folder.
/// </summary>
public static class DesktopInstall
{
    /// <summary>The sides, in pixels, the icon is written at (hicolor/NxN/apps).</summary>
    public static readonly int[] IconSizes = { 48, 64, 128, 256 };

    /// <summary>
    /// The user's data home: XDG_DATA_HOME when it is an absolute path (a relative one is passed over, as the base
    /// directory rules say), otherwise ~/.local/share; null without a home either.
    /// </summary>
    public static string? DataHome(string? xdgDataHome, string? home)
    {
        if (!string.IsNullOrEmpty(xdgDataHome) && Path.IsPathRooted(xdgDataHome)) return xdgDataHome;
        if (string.IsNullOrEmpty(home)) return null;
        return Path.Combine(home, ".local", "share");
    }

    /// <summary>Where the entry goes.</summary>
    public static string EntryPath(string dataHome) => Path.Combine(dataHome, "applications", DesktopEntry.FileName);

    /// <summary>Where the icon of the given side goes.</summary>
    public static string IconPath(string dataHome, int size) =>
        Path.Combine(dataHome, "icons", "hicolor", $"{size}x{size}", "apps", DesktopEntry.IconName + ".png");

    /// <summary>Writes the entry for the command and the icon at each size; the files written, the entry first.</summary>
    public static IReadOnlyList<string> Install(string dataHome, IReadOnlyList<string> command)
    {
        // Made before anything is written, so that a path the entry cannot carry writes nothing.
        string text = DesktopEntry.Text(command);
        var written = new List<string>();
        string entry = EntryPath(dataHome);
        WholeFile(entry, System.Text.Encoding.UTF8.GetBytes(text));
        written.Add(entry);
        foreach (int size in IconSizes)
        {
            string icon = IconPath(dataHome, size);
            WholeFile(icon, IconFiles.Png(GameIcon.Paint(size)));
            written.Add(icon);
        }
        return written;
    }

    /// <summary>Removes the entry and the icons that <see cref="Install"/> writes; the files removed (none when none was there).</summary>
    public static IReadOnlyList<string> Uninstall(string dataHome)
    {
        var removed = new List<string>();
        foreach (string file in IconSizes.Select(s => IconPath(dataHome, s)).Prepend(EntryPath(dataHome)))
        {
            if (!File.Exists(file)) continue;
            File.Delete(file);
            removed.Add(file);
        }
        return removed;
    }

    /// <summary>
    /// The command that starts this very program: its own path, or, for a build started by the dotnet host, the
    /// host and the game's assembly.
    /// </summary>
    public static IReadOnlyList<string> ProgramCommand()
    {
        string program = Environment.ProcessPath ?? throw new InvalidOperationException("The program's own path is not known.");
        if (!Path.GetFileNameWithoutExtension(program).Equals("dotnet", StringComparison.OrdinalIgnoreCase)) return new[] { program };
        return new[] { program, Path.Combine(AppContext.BaseDirectory, typeof(DesktopInstall).Assembly.GetName().Name + ".dll") };
    }

    /// <summary>What the command line asked for: installs or uninstalls, printing each file; the exit code.</summary>
    public static int Run(bool install)
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            Console.Error.WriteLine("A desktop entry is for the Linux desktops' menus; on this system the game needs no installing.");
            return 1;
        }
        string? dataHome = DataHome(Environment.GetEnvironmentVariable("XDG_DATA_HOME"), Environment.GetEnvironmentVariable("HOME"));
        if (dataHome == null)
        {
            Console.Error.WriteLine("cannot tell where the desktop entry goes: neither XDG_DATA_HOME nor HOME is set");
            return 1;
        }
        try
        {
            if (install)
            {
                var written = Install(dataHome, ProgramCommand());
                Console.WriteLine($"Desktop entry written to {written[0]}");
                foreach (string icon in written.Skip(1)) Console.WriteLine($"Icon written to {icon}");
            }
            else
            {
                var removed = Uninstall(dataHome);
                if (removed.Count == 0) Console.WriteLine($"No desktop entry of the game in {Path.GetDirectoryName(EntryPath(dataHome))}; nothing removed");
                foreach (string file in removed) Console.WriteLine($"Removed {file}");
            }
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"cannot {(install ? "install" : "uninstall")} the desktop entry under {dataHome}: {e.Message}");
            return 1;
        }
    }

    // A desktop watches its folders and reads an entry as soon as it appears, so the file appears whole.
    private static void WholeFile(string path, byte[] bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        string temporary = Path.Combine(Path.GetDirectoryName(path)!, $".{Path.GetFileName(path)}.{Environment.ProcessId}.tmp");
        try
        {
            File.WriteAllBytes(temporary, bytes);
            File.Move(temporary, path, overwrite: true);
        }
        finally
        {
            if (File.Exists(temporary)) File.Delete(temporary);
        }
    }
}
