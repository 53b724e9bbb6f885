using System.Text;

namespace FoodRoads.Desktop;

/// <summary>
/// The text of the game's menu entry for the Linux desktops (a freedesktop.org desktop entry). Its Exec line names
/// the program by its absolute path, so the entry starts the game from wherever the entry file itself lies.
/// </summary>
public static class DesktopEntry
{
    /// <summary>The entry's file name (its id, as in "gtk-launch foodroads") and the icon's name in the icon theme.</summary>
    public const string FileName = "foodroads.desktop", IconName = "foodroads";

    private const string Comment = "Lay roads that feed a small town";
    private const string Categories = "Game;StrategyGame;";
    private const string Env = "/usr/bin/env";

    /// <summary>The whole entry for the command (the program's absolute path, and for a hosted build the assembly after it).</summary>
    public static string Text(IReadOnlyList<string> command)
    {
        ArgumentNullException.ThrowIfNull(command);
        string exec = ExecLine(command);
        return "[Desktop Entry]\n"
            + "Type=Application\n"
            + "Name=FoodRoads\n"
            + $"Comment={Comment}\n"
            // Without the program where the entry says (the folder moved or deleted), desktops leave the entry out.
            + $"TryExec={Escape(command[0])}\n"
            + $"Exec={exec}\n"
            + $"Icon={IconName}\n"
            + "Terminal=false\n"
            + $"Categories={Categories}\n"
            // The window's class, so that a dock shows the running game under this entry.
            + "StartupWMClass=FoodRoads\n";
    }

    /// <summary>
    /// The Exec value: each argument quoted in whole, with ", `, $ and \ escaped by a backslash and % doubled (a
    /// lone % would start a field code); then the string escapes every value of the file takes (a backslash is
    /// doubled again, a newline, tab or carriage return written as \n, \t, \r). Any other control character, an
    /// empty argument or a program path that is not absolute cannot be carried, and is refused. A program path with a %
    /// is started through /usr/bin/env.
    /// </summary>
    public static string ExecLine(IReadOnlyList<string> command)
    {
        ArgumentNullException.ThrowIfNull(command);
        if (command.Count == 0 || !Path.IsPathRooted(command[0]))
            throw new ArgumentException("The program must be named by its absolute path.", nameof(command));
        var quoted = new StringBuilder();
        // GLib's launchers look the program up by the Exec line as written, before %% stands for %, so a program
        // whose path holds a % would never be found; started through env, the path reaches it as it is.
        if (command[0].Contains('%')) quoted.Append("\"").Append(Env).Append('"');
        foreach (string argument in command)
        {
            if (argument.Length == 0) throw new ArgumentException("An empty argument cannot be carried.", nameof(command));
            if (quoted.Length > 0) quoted.Append(' ');
            quoted.Append('"');
            foreach (char c in argument)
            {
                if (c is '"' or '`' or '$' or '\\') quoted.Append('\\');
                if (c == '%') quoted.Append('%');
                quoted.Append(c);
            }
            quoted.Append('"');
        }
        return Escape(quoted.ToString());
    }

    // The string escapes of a desktop entry's values.
    private static string Escape(string value)
    {
        var escaped = new StringBuilder(value.Length);
        foreach (char c in value)
        {
            switch (c)
            {
                case '\\': escaped.Append(@"\\"); break;
                case '\n': escaped.Append(@"\n"); break;
                case '\t': escaped.Append(@"\t"); break;
                case '\r': escaped.Append(@"\r"); break;
                default:
                    if (char.IsControl(c)) throw new ArgumentException($"A desktop entry cannot carry the control character U+{(int)c:X4} in '{value}'.");
                    escaped.Append(c);
                    break;
            }
        }
        return escaped.ToString();
    }
}
