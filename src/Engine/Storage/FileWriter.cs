using System.Runtime.ExceptionServices;

namespace FoodRoads.Engine;

/// <summary>
/// Writes whole files on a thread of its own, so that a frame that saves never waits for the disk: the game hands over
/// a path and the file's bytes, and one writer thread writes them in the order they were handed over, each atomically
/// (<see cref="AtomicFile.WriteAllBytes"/>: a temporary file, flushed to the disk, renamed, the folder synced). A write
/// of a file handed over while an older one of the same file still waits takes the older one's place: the file gets
/// the newer bytes, written once. What became of each write is told on the game thread, never on the writer's (the log
/// and the game are not thread-safe): at the start of the next frame (<see cref="World.Tick"/>) or in
/// <see cref="Flush"/>, which waits until every write handed over is done.
/// </summary>
public sealed class FileWriter : IDisposable
{
    /// <summary>
    /// Told on the game thread when a write is done: the path, and null when it was written, or the
    /// <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> it failed with (the file then stays as it
    /// was). A write that was replaced by a newer one of the same file before it started is told nothing.
    /// </summary>
    public delegate void Finished(string path, Exception? failure);

    private readonly record struct Entry(string Path, byte[] Bytes, Finished? Done);

    private readonly record struct Outcome(string Path, Finished? Done, Exception? Failure);

    private readonly Log _log;
    private readonly Action<string, byte[]> _writeFile;
    private readonly object _gate = new();
    private readonly List<Entry> _waiting = new();
    private List<Outcome> _finished = new();
    private List<Outcome> _reporting = new();
    private string? _inFlight;
    private volatile int _finishedCount;
    private Thread? _thread;
    private bool _stopping;
    private bool _disposed;

    /// <summary>A writer whose failures without a <see cref="Finished"/> of their own go to the log as error lines.</summary>
    public FileWriter(Log log) : this(log, static (path, bytes) => AtomicFile.WriteAllBytes(path, bytes)) { }

    // With another way to write a file: a test's, which can hold the writer thread mid-write.
    internal FileWriter(Log log, Action<string, byte[]> writeFile)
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
    public void Write(string path, byte[] bytes, Finished? done = null)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(bytes);
        ObjectDisposedException.ThrowIf(_disposed, this);
        HandedOver++;
        if (Inline)
        {
            Report(new Outcome(path, done, TryWrite(path, bytes)));
            return;
        }
        lock (_gate)
        {
            int older = IndexOfWaiting(path);
            if (older >= 0) _waiting[older] = new Entry(path, bytes, done);
            else _waiting.Add(new Entry(path, bytes, done));
            _thread ??= StartThread();
            Monitor.PulseAll(_gate);
        }
    }

    /// <summary>Whether a write of the path has been handed over and is not done yet.</summary>
    public bool IsWaiting(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        lock (_gate) return _inFlight == path || IndexOfWaiting(path) >= 0;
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
    /// exception a write failed with that is no disk's failure (a fault of the program) is thrown here.
    /// </summary>
    public void ReportFinished()
    {
        if (_finishedCount == 0) return;
        lock (_gate)
        {
            (_finished, _reporting) = (_reporting, _finished);
            _finishedCount = 0;
        }
        // Every outcome is told even when one of them throws; the first fault is thrown once all are told.
        ExceptionDispatchInfo? fault = null;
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
        _reporting.Clear();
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

    private int IndexOfWaiting(string path)
    {
        for (int i = 0; i < _waiting.Count; i++) if (_waiting[i].Path == path) return i;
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
            var failure = TryWrite(entry.Path, entry.Bytes);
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
    private Exception? TryWrite(string path, byte[] bytes)
    {
        try
        {
            _writeFile(path, bytes);
            return null;
        }
        catch (Exception e)
        {
            return e;
        }
    }

    private void Report(Outcome outcome)
    {
        var failure = outcome.Failure;
        if (failure != null && failure is not (IOException or UnauthorizedAccessException)) ExceptionDispatchInfo.Throw(failure);
        if (outcome.Done != null) outcome.Done(outcome.Path, failure);
        else if (failure != null) _log.Error("Writing " + outcome.Path + " failed: " + failure.Message);
    }
}
