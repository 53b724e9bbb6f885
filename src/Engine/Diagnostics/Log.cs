namespace FoodRoads.Engine;

/// <summary>
/// The log: information, warning and error lines, to the console, an optional file and an in-memory capture. The log
/// never stops the game: a file that can no longer be written (a full disk, a removed drive) is closed and dropped
/// with one warning, and later lines go to the console and the capture only.
/// </summary>
public sealed class Log : IDisposable
{
    private readonly List<LogLine> _lines = new();
    private TextWriter? _file;
    private string? _filePath;

    /// <summary>Whether lines are also written to the console.</summary>
    public bool WriteToConsole { get; set; }

    /// <summary>The lowest level written to the console; the file and the capture keep every line.</summary>
    public LogLevel ConsoleLevel { get; set; } = LogLevel.Info;

    /// <summary>Whether lines are kept in <see cref="Lines"/> (on by default; tests read them).</summary>
    public bool Capture { get; set; } = true;

    /// <summary>The most lines kept in the capture; older ones are dropped.</summary>
    public int CaptureLimit { get; set; } = 10_000;

    /// <summary>The captured lines, oldest first.</summary>
    public IReadOnlyList<LogLine> Lines => _lines;

    /// <summary>Called with every line written.</summary>
    public event Action<LogLine>? LineWritten;

    /// <summary>Writes an information line.</summary>
    public void Info(string text) => Write(LogLevel.Info, text);

    /// <summary>Writes a warning line.</summary>
    public void Warning(string text) => Write(LogLevel.Warning, text);

    /// <summary>Writes an error line.</summary>
    public void Error(string text) => Write(LogLevel.Error, text);

    /// <summary>Writes a line at the given level.</summary>
    public void Write(LogLevel level, string text)
    {
        var line = new LogLine(level, text);
        if (Capture)
        {
            if (_lines.Count >= CaptureLimit) _lines.RemoveRange(0, _lines.Count / 2);
            _lines.Add(line);
        }
        // Written in pieces, so that a line logged during play allocates nothing.
        if (WriteToConsole && level >= ConsoleLevel)
        {
            try
            {
                var w = level == LogLevel.Info ? Console.Out : Console.Error;
                w.Write(Prefix(level));
                w.WriteLine(text);
            }
            catch (IOException)
            {
                // A console that cannot be written (its output redirected to a full disk) has no reader to tell;
                // the file and the capture still get every line.
                WriteToConsole = false;
            }
        }
        if (_file != null)
        {
            try
            {
                Span<char> stamp = stackalloc char[32];
                if (DateTime.Now.TryFormat(stamp, out int written, "yyyy-MM-dd HH:mm:ss.fff ", System.Globalization.CultureInfo.InvariantCulture))
                    _file.Write(stamp[..written]);
                _file.Write(Prefix(level));
                _file.WriteLine(text);
                _file.Flush();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                DropFile(e);
            }
        }
        LineWritten?.Invoke(line);
    }

    /// <summary>Whether lines still go to a file.</summary>
    public bool HasFile => _file != null;

    /// <summary>Whether a line with exactly this text (at any level, or the given one) was written.</summary>
    public bool Contains(string text, LogLevel? level = null)
    {
        for (int i = 0; i < _lines.Count; i++)
            if (_lines[i].Text == text && (level == null || _lines[i].Level == level)) return true;
        return false;
    }

    /// <summary>How many captured lines have the given level.</summary>
    public int Count(LogLevel level)
    {
        int n = 0;
        for (int i = 0; i < _lines.Count; i++) if (_lines[i].Level == level) n++;
        return n;
    }

    /// <summary>Forgets the captured lines.</summary>
    public void Clear() => _lines.Clear();

    /// <summary>Appends every later line to the file (created with its folder when missing).</summary>
    public void OpenFile(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var dir = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        OpenFile(new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read)), path);
    }

    /// <summary>Writes every later line to the writer, which the log then owns; <paramref name="name"/> names it in messages.</summary>
    public void OpenFile(TextWriter writer, string name)
    {
        ArgumentNullException.ThrowIfNull(writer);
        ArgumentNullException.ThrowIfNull(name);
        CloseFile();
        _file = writer;
        _filePath = name;
    }

    public void Dispose() => CloseFile();

    private void DropFile(Exception e)
    {
        var path = _filePath;
        CloseFile();
        Write(LogLevel.Warning, $"The log file {path} cannot be written; logging to the console only ({e.Message.TrimEnd('.', ' ')})");
    }

    private void CloseFile()
    {
        var file = _file;
        _file = null;
        _filePath = null;
        if (file == null) return;
        try
        {
            file.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Closing flushes what is buffered, which fails the same way the line did; the file is gone either way.
        }
    }

    private static string Prefix(LogLevel level) => level switch
    {
        LogLevel.Warning => "[warning] ",
        LogLevel.Error => "[error] ",
        _ => "[info] ",
    };
}
