using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using FoodRoads.Engine;
using Raylib_cs;

namespace FoodRoads.Desktop;

/// <summary>
/// Opens the window while reading Raylib's own lines. When Raylib cannot make the window (a display without
/// OpenGL, a driver older than OpenGL 3.3, a display gone away since it was checked) it says so in a warning line
/// and goes on as if it had, to crash in its first drawing call. So while the window opens, its lines go to the
/// game's log, and a line that says the window failed ends the game there: one error naming the cause, exit code 1.
/// Once the window is open Raylib prints its lines itself again.
/// </summary>
public static unsafe class WindowOpening
{
    /// <summary>The exit code of a game whose window could not be opened, as for a missing display.</summary>
    public const int ExitCode = 1;

    // The library's lines that mean there is no window, as their format texts.
    private static readonly string[] Fatal =
    {
        "GLFW: Failed to initialize GLFW",
        "GLFW: Failed to initialize Window",
        "GLAD: Cannot load OpenGL extensions",
    };
    // A platform error line; the library crashes right after one of the codes below, before its own failure line.
    private const string PlatformError = "GLFW: Error: %i Description: %s";
    private const string CodeMark = "Error: ", DescriptionMark = " Description: ";
    private static readonly int[] FatalCodes =
    {
        0x10001, // not initialised
        0x10006, // no OpenGL on this display
        0x10007, // no OpenGL of the version asked for
        0x10009, // no pixel format that fits
        0x1000E, // no display to talk to
    };

    // Only while the window opens, on the window's thread.
    private static Log? _log;
    private static string? _cause;

    /// <summary>Opens the window; does not return when the library reports that it could not.</summary>
    public static void Open(Log log, int width, int height, string title)
    {
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
        _cause = null;
        Raylib.SetTraceLogCallback(&OnLine);
        try
        {
            Raylib.InitWindow(width, height, title);
        }
        finally
        {
            Raylib.SetTraceLogCallback(null);
            _log = null;
        }
    }

    /// <summary>
    /// Null for a line that leaves the window's opening going on; otherwise the error to show. <paramref name="cause"/>
    /// is the description of the last platform error seen, which says why.
    /// </summary>
    public static string? Failure(string format, string text, string? cause)
    {
        ArgumentNullException.ThrowIfNull(format);
        ArgumentNullException.ThrowIfNull(text);
        if (format == PlatformError)
        {
            if (!TryParse(text, out int code, out var description) || Array.IndexOf(FatalCodes, code) < 0) return null;
            cause = description;
        }
        else if (Array.IndexOf(Fatal, format) < 0) return null;
        var why = string.IsNullOrWhiteSpace(cause) ? "" : $" ({cause.Trim()})";
        return $"The window could not be opened{why}. The game needs a display with OpenGL 3.3 or newer.";
    }

    /// <summary>The description a platform error line carries, or null for any other line.</summary>
    public static string? Cause(string format, string text) =>
        format == PlatformError && TryParse(text, out _, out var description) ? description : null;

    // "GLFW: Error: 65543 Description: GLX: Failed to create context: GLXBadFBConfig"
    private static bool TryParse(string text, out int code, out string description)
    {
        code = 0;
        description = "";
        int at = text.IndexOf(CodeMark, StringComparison.Ordinal), mark = text.IndexOf(DescriptionMark, StringComparison.Ordinal);
        if (at < 0 || mark < at) return false;
        description = text[(mark + DescriptionMark.Length)..];
        return int.TryParse(text.AsSpan(at + CodeMark.Length, mark - at - CodeMark.Length), System.Globalization.NumberStyles.None,
            System.Globalization.CultureInfo.InvariantCulture, out code);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnLine(int level, sbyte* format, sbyte* args)
    {
        var log = _log;
        if (log == null || format == null) return;
        string pattern = new string(format);
        string text = Logging.GetLogMessage((IntPtr)format, (IntPtr)args);
        _cause = Cause(pattern, text) ?? _cause;
        if (Failure(pattern, text, _cause) is string failure)
        {
            log.Error(failure);
            StartFailureNotice.Show(failure);
            // Raylib would go on without a window and crash; an exception cannot cross its frames, so the game ends here.
            Environment.Exit(ExitCode);
        }
        log.Write((TraceLogLevel)level switch
        {
            TraceLogLevel.Warning => LogLevel.Warning,
            >= TraceLogLevel.Error => LogLevel.Error,
            _ => LogLevel.Info,
        }, text);
    }
}
