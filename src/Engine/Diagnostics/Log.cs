namespace FoodRoads.Engine;

/// <summary>The log: information, warning and error lines, to the console, an optional file and an in-memory capture.</summary>
public sealed class Log : IDisposable
{
    private readonly List<LogLine> _lines = new();
    private StreamWriter? _file;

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
            var w = level == LogLevel.Info ? Console.Out : Console.Error;
            w.Write(Prefix(level));
            w.WriteLine(text);
        }
        if (_file != null)
        {
            Span<char> stamp = stackalloc char[32];
            if (DateTime.Now.TryFormat(stamp, out int written, "yyyy-MM-dd HH:mm:ss.fff ", System.Globalization.CultureInfo.InvariantCulture))
                _file.Write(stamp[..written]);
            _file.Write(Prefix(level));
            _file.WriteLine(text);
            _file.Flush();
        }
        LineWritten?.Invoke(line);
    }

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
        _file?.Dispose();
        var dir = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read));
    }

    public void Dispose()
    {
        _file?.Dispose();
        _file = null;
    }

    private static string Prefix(LogLevel level) => level switch
    {
        LogLevel.Warning => "[warning] ",
        LogLevel.Error => "[error] ",
        _ => "[info] ",
    };
}
