using System.Runtime.ExceptionServices;

namespace FoodRoads.Engine;

/// <summary>
/// Writes files on a thread of its own, so that a frame that saves never waits for the disk: the game hands over a
/// path and the file's bytes, and one writer thread writes them in the order they were handed over, each whole file
/// atomically (<see cref="AtomicFile.WriteAllBytes"/>: a temporary file, flushed to the disk, renamed, the folder
/// synced) and each line appended at the end of its file (<see cref="Append"/>). A whole file handed over while an
/// older write of the same file still waits takes the older one's place: the file gets the newer bytes, written once.
/// What became of each write is told on the game thread, never on the writer's (the log and the game are not
/// thread-safe): at the start of the next frame (<see cref="World.Tick"/>) or in <see cref="Flush"/>, which waits until
/// every write handed over is done.
/// </summary>
public sealed class FileWriter : IDisposable
{
    /// <summary>
    /// Told on the game thread when a write is done: the path, and null when it was written, or the
    /// <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> it failed with (the file then stays as it
    /// was). A write that was replaced by a newer one of the same file before it started is told nothing.
    /// </summary>
    public delegate void Finished(string path, Exception? failure);

    private readonly record struct Entry(string Path, byte[] Bytes, Finished? Done, bool Appends);

    private readonly record struct Outcome(string Path, Finished? Done, Exception? Failure);

    private readonly Log _log;
    private readonly Action<string, byte[], bool> _writeFile;
    private readonly object _gate = new();
    private readonly List<Entry> _waiting = new();
    private List<Outcome> _finished = new();
    private List<Outcome> _reporting = new();
    private string? _inFlight;
    private volatile int _finishedCount;
    private Thread? _thread;
    private bool _stopping;
    private bool _disposed;
    private bool _telling;

    /// <summary>A writer whose failures without a <see cref="Finished"/> of their own go to the log as error lines.</summary>
    public FileWriter(Log log) : this(log, WriteToDisk) { }

    // With another way to write a file (the path, the bytes, whether they are appended): a test's, which can hold the
    // writer thread mid-write.
    internal FileWriter(Log log, Action<string, byte[], bool> writeFile)
    {
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(writeFile);
        _log = log;
        _writeFile = writeFile;
    }

    /// <summary>
    /// Whether each write is made at once on the caller's thread, and told at once, instead of on the writer thread
    /// (off by default). For a program that reads what it writes in the same breath and has no frame to spare.
    /// </summary>
    public bool Inline { get; set; }

    /// <summary>How many writes have been handed over since the writer was made (a replaced one counts too).</summary>
    public int HandedOver { get; private set; }

    /// <summary>
    /// Hands the file's whole bytes over to be written, replacing a write of the same path that has not started yet;
    /// <paramref name="done"/> is told how it went, on the game thread. The bytes must not change afterwards. Without
    /// a <paramref name="done"/>, a failure is an error line naming the file.
    /// </summary>
    public void Write(string path, byte[] bytes, Finished? done = null) => HandOver(new Entry(path, bytes, done, Appends: false));

    /// <summary>
    /// Hands a line over to be appended to the file (made with its folder when missing) after every write of it
    /// handed over before, flushed to the disk like a whole file; a line that an earlier crash left unfinished is ended
    /// first, so that this one stands on its own. The bytes end with the line's break. Told like <see cref="Write"/>.
    /// </summary>
    public void Append(string path, byte[] line, Finished? done = null) => HandOver(new Entry(path, line, done, Appends: true));

    /// <summary>Whether a write of the path has been handed over and is not done yet.</summary>
    public bool IsWaiting(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        lock (_gate) return _inFlight == path || LastWaiting(path) >= 0;
    }

    /// <summary>
    /// Waits until every write of the path handed over is done (and those handed over before it), then tells how the
    /// finished writes went: what a reader of the file then reads is what was handed over last.
    /// </summary>
    public void WaitFor(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        lock (_gate)
        {
            while (_inFlight == path || LastWaiting(path) >= 0) Monitor.Wait(_gate);
        }
        ReportFinished();
    }

    /// <summary>
    /// Waits until every write handed over is done, then tells how they went (on this, the game thread). After it the
    /// files are on the disk, or their failures told.
    /// </summary>
    public void Flush()
    {
        lock (_gate)
        {
            while (_waiting.Count > 0 || _inFlight != null) Monitor.Wait(_gate);
        }
        ReportFinished();
    }

    /// <summary>
    /// Tells how the writes done since the last call went, in the order they were made; a frame calls it first. An
    /// exception a write failed with that is no disk's failure (a fault of the program) is thrown here. Called again
    /// from inside a <see cref="Finished"/>, it returns at once: what finished meanwhile is told by the next call.
    /// </summary>
    public void ReportFinished()
    {
        if (_finishedCount == 0 || _telling) return;
        lock (_gate)
        {
            (_finished, _reporting) = (_reporting, _finished);
            _finishedCount = 0;
        }
        // Every outcome is told even when one of them throws; the first fault is thrown once all are told.
        ExceptionDispatchInfo? fault = null;
        _telling = true;
        try
        {
            for (int i = 0; i < _reporting.Count; i++)
            {
                try
                {
                    Report(_reporting[i]);
                }
                catch (Exception e)
                {
                    fault ??= ExceptionDispatchInfo.Capture(e);
                }
            }
        }
        finally
        {
            _telling = false;
            _reporting.Clear();
        }
        fault?.Throw();
    }

    /// <summary>Waits for the writes handed over, tells how they went, and ends the writer thread.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Thread? thread;
        lock (_gate)
        {
            _stopping = true;
            thread = _thread;
            Monitor.PulseAll(_gate);
        }
        thread?.Join();
        ReportFinished();
    }

    private void HandOver(Entry entry)
    {
        ArgumentNullException.ThrowIfNull(entry.Path);
        ArgumentNullException.ThrowIfNull(entry.Bytes);
        ObjectDisposedException.ThrowIf(_disposed, this);
        HandedOver++;
        if (Inline)
        {
            Report(new Outcome(entry.Path, entry.Done, TryWrite(entry)));
            return;
        }
        lock (_gate)
        {
            // Only a whole file replaces the last waiting write of its path, and only a whole file's: an appended line
            // is never lost, nor moved before a write of its file.
            int older = entry.Appends ? -1 : LastWaiting(entry.Path);
            if (older >= 0 && !_waiting[older].Appends) _waiting[older] = entry;
            else _waiting.Add(entry);
            _thread ??= StartThread();
            Monitor.PulseAll(_gate);
        }
    }

    private int LastWaiting(string path)
    {
        for (int i = _waiting.Count - 1; i >= 0; i--) if (_waiting[i].Path == path) return i;
        return -1;
    }

    private Thread StartThread()
    {
        // A background thread: a process that ends without disposing its world (a crash) loses only what a crash
        // at that moment would have lost anyway, and every write is atomic.
        var thread = new Thread(WriteLoop) { IsBackground = true, Name = "File writer" };
        thread.Start();
        return thread;
    }

    private void WriteLoop()
    {
        while (true)
        {
            Entry entry;
            lock (_gate)
            {
                while (_waiting.Count == 0 && !_stopping) Monitor.Wait(_gate);
                if (_waiting.Count == 0) return;
                entry = _waiting[0];
                _waiting.RemoveAt(0);
                _inFlight = entry.Path;
            }
            var failure = TryWrite(entry);
            lock (_gate)
            {
                _finished.Add(new Outcome(entry.Path, entry.Done, failure));
                _finishedCount = _finished.Count;
                _inFlight = null;
                Monitor.PulseAll(_gate);
            }
        }
    }

    // Every exception is kept for the game thread: a disk's failure is told there, anything else thrown there.
    private Exception? TryWrite(Entry entry)
    {
        try
        {
            _writeFile(entry.Path, entry.Bytes, entry.Appends);
            return null;
        }
        catch (Exception e)
        {
            return e;
        }
    }

    private static void WriteToDisk(string path, byte[] bytes, bool appends)
    {
        if (appends) AppendLine(path, bytes);
        else AtomicFile.WriteAllBytes(path, bytes);
    }

    private static void AppendLine(string path, byte[] line)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        using var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read);
        bool unfinished = false;
        if (stream.Length > 0)
        {
            stream.Seek(-1, SeekOrigin.End);
            unfinished = stream.ReadByte() != '\n';
        }
        stream.Seek(0, SeekOrigin.End);
        if (unfinished) stream.WriteByte((byte)'\n');
        stream.Write(line);
        stream.Flush(flushToDisk: AtomicFile.FlushToDisk);
    }

    private void Report(Outcome outcome)
    {
        var failure = outcome.Failure;
        if (failure != null && failure is not (IOException or UnauthorizedAccessException)) ExceptionDispatchInfo.Throw(failure);
        if (outcome.Done != null) outcome.Done(outcome.Path, failure);
        else if (failure != null) _log.Error("Writing " + outcome.Path + " failed: " + failure.Message);
    }
}
