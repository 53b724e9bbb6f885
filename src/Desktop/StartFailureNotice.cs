using System.ComponentModel;
using System.Runtime.InteropServices;
using FoodRoads.Game.Languages;

namespace FoodRoads.Desktop;

/// <summary>
/// Shows why the game could not start where a player sees it. Started from a menu or a file manager, nobody reads
/// the console, so the reason (no display, no OpenGL 3.3, a data folder that cannot be used) also goes into a
/// dialog: a message box on Windows, osascript's dialog on macOS, and on Linux the desktop's dialog tool (zenity,
/// kdialog, xmessage, the first there is). Never in a scripted run (--frames, --autoplay, --screenshot), which must
/// never wait for a click, nor when a terminal shows the reason already or there is no display to show it on.
/// </summary>
public static partial class StartFailureNotice
{
    private const string Title = "FoodRoads";
    private static readonly string[] LinuxTools = { "zenity", "kdialog", "xmessage" };
    private const string Osascript = "/usr/bin/osascript";

    // Decided once, at start-up, from the command line and where the game was started.
    private static bool _show;
    // The language the dialog speaks: the command line's or the system's (the preferences may be what failed).
    private static string? _language;

    /// <summary>The log file, named in the dialog once it is open; null before.</summary>
    public static string? LogFile { get; set; }

    /// <summary>Decides, for this run, whether a start failure is shown in a dialog.</summary>
    public static void DecideFor(LaunchOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        _language = options.Language ?? SystemLocale.Code();
        _show = ShouldShow(Scripted(options), OperatingSystem.IsLinux(), Environment.GetEnvironmentVariable("DISPLAY"),
            Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"), TerminalSeen());
    }

    /// <summary>Whether the run is scripted: it ends by itself, and nobody is there to close a dialog.</summary>
    public static bool Scripted(LaunchOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        return options.Frames != null || options.AutoPlay || options.ScreenshotPath != null || options.ShotsDirectory != null;
    }

    /// <summary>
    /// The decision: not for a scripted run, nor when a terminal shows the error output; on Linux only with a display
    /// (X or Wayland: a dialog tool can show on Wayland even where the game's own window, which needs X, cannot).
    /// </summary>
    public static bool ShouldShow(bool scripted, bool linux, string? display, string? waylandDisplay, bool terminalSeen)
    {
        if (scripted || terminalSeen) return false;
        return !linux || !string.IsNullOrEmpty(display) || !string.IsNullOrEmpty(waylandDisplay);
    }

    /// <summary>What the dialog says: that the game could not start, the reason, and where the log is when there is one.</summary>
    public static string Text(string reason, string? logPath) => Text(reason, logPath, Language.TryWords(_language));

    /// <summary>
    /// The dialog's text in a language's words (the reason, a log line, stays as it is); without words, which may be
    /// what failed, in English.
    /// </summary>
    public static string Text(string reason, string? logPath, WordTable? words)
    {
        string failed = words?["start.failed"] ?? "FoodRoads could not start.";
        if (logPath == null) return $"{failed}\n\n{reason}";
        var log = new System.Text.StringBuilder();
        if (words != null) Placeholders.Fill(log, "start.log", words["start.log"], ("path", logPath), default, default);
        else log.Append("The log is in ").Append(logPath).Append('.');
        return $"{failed}\n\n{reason}\n\n{log}";
    }

    /// <summary>
    /// Shows the reason in a dialog when this run was decided to (see <see cref="DecideFor"/>), and waits until it is
    /// closed; the console and the log have it already. A dialog that cannot be shown says so on the error output.
    /// </summary>
    public static void Show(string reason)
    {
        if (!_show) return;
        string text = Text(reason, LogFile);
        try
        {
            if (OperatingSystem.IsWindows()) MessageBox(IntPtr.Zero, text, Title, MessageBoxOk | MessageBoxError);
            else if (OperatingSystem.IsMacOS()) MacDialog(text).Run();
            else LinuxDialog(text, FindOnPath)?.Run();
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException or DllNotFoundException or EntryPointNotFoundException)
        {
            Console.Error.WriteLine($"the reason could not be shown in a dialog: {e.Message}");
        }
    }

    /// <summary>The first of the desktop dialog tools found (zenity, kdialog, xmessage), showing the text; null for none.</summary>
    public static DialogCommand? LinuxDialog(string text, Func<string, string?> findProgram)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(findProgram);
        foreach (string tool in LinuxTools)
        {
            if (findProgram(tool) is not string program) continue;
            return tool switch
            {
                // Plain text, not markup: a reason holding < or & is shown as it is.
                "zenity" => new DialogCommand(program, new[] { "--error", "--no-markup", $"--title={Title}", $"--text={text}" }),
                "kdialog" => new DialogCommand(program, new[] { "--title", Title, $"--error={text}" }),
                // Read from its input, so that no part of the text can be taken for one of its options.
                _ => new DialogCommand(program, new[] { "-center", "-title", Title, "-buttons", "OK:0", "-default", "OK", "-file", "-" }, text),
            };
        }
        return null;
    }

    /// <summary>osascript showing the text, which is handed to the script as its argument and never written into it.</summary>
    public static DialogCommand MacDialog(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return new DialogCommand(Osascript, new[]
        {
            "-e", "on run argv",
            "-e", $"display dialog (item 1 of argv) with title \"{Title}\" buttons {{\"OK\"}} default button \"OK\" with icon stop",
            "-e", "end run",
            text,
        });
    }

    private static string? FindOnPath(string name)
    {
        foreach (string folder in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            string candidate = Path.Combine(folder, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    // Whether the error output reaches a terminal the player looks at. On Windows a program started from the file
    // manager gets a console of its own that closes with it; only a console shared with another program (the
    // command prompt it was typed at) stays to be read.
    private static bool TerminalSeen()
    {
        if (Console.IsErrorRedirected) return false;
        if (!OperatingSystem.IsWindows()) return true;
        var processes = new uint[2];
        return GetConsoleProcessList(processes, (uint)processes.Length) > 1;
    }

    private const uint MessageBoxOk = 0x0, MessageBoxError = 0x10;

    [LibraryImport("user32.dll", EntryPoint = "MessageBoxW", StringMarshalling = StringMarshalling.Utf16)]
    private static partial int MessageBox(IntPtr owner, string text, string caption, uint type);

    [LibraryImport("kernel32.dll")]
    private static partial uint GetConsoleProcessList([Out] uint[] processes, uint count);
}
