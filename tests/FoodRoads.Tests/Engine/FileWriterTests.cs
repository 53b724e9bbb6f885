/*
 * Drives a file writer that does its work on another thread, by two routes. Some tests build a
 * FileWriter over HeldDisk, a fake disk that blocks each write until it is opened, so the queue
 * can be brought to a known state. They hand over one write, wait until the disk has begun it,
 * hand over more, open the disk and flush. The other tests go through the writer of a TestWorld
 * and read real files in its data folder. Results come back through callbacks that fill a local
 * list or variable, which the asserts then compare.
 */
using System.Text;
using FoodRoads.Engine;
using Xunit;

namespace FoodRoads.Tests.Engine;

/// <summary>
/// The world's file writer, on its own thread: the order of the writes, a newer write of a waiting file taking its
/// place, what became of each told on the game thread (and only there), failures, and the waits of a quit, a pause and
/// the world's end.
/// </summary>
public class FileWriterTests
{
    // A guard against a writer that never gets there, not a measure of speed.
    private static readonly TimeSpan Guard = TimeSpan.FromMinutes(2);

    private static byte[] Bytes(string text) => Encoding.UTF8.GetBytes(text);

    /// <summary>A disk the test holds: each write waits until the test opens it, then is recorded (or fails).</summary>
    private sealed class HeldDisk
    {
        /// <summary>
        /// Released once for each write begun, so each WaitUntilWriting uses up one start.
        /// </summary>
        private readonly SemaphoreSlim _started = new(0);
        /// <summary>
        /// A manual reset event stays set, so once the disk is opened later writes pass without
        /// waiting.
        /// </summary>
        private readonly ManualResetEventSlim _open = new(false);
        /// <summary>
        /// Filled on the writer's thread and read on the test's, hence the lock around both uses.
        /// </summary>
        private readonly List<(string Path, string Text)> _written = new();

        /// <summary>
        /// Gives the exception that a write of this path throws, or null to let it through.
        /// </summary>
        public Func<string, Exception?> Fails { get; init; } = _ => null;

        public void Write(string path, byte[] bytes, bool appends)
        {
            // Signalled before the wait: the other way round, WaitUntilWriting could not return
            // while the disk is held.
            _started.Release();
            Assert.True(_open.Wait(Guard));
            var failure = Fails(path);
            // Thrown before the write is recorded, so a failed write does not show up in Written.
            if (failure != null) throw failure;
            // The plus sign marks an append: appending "l1" is recorded as "+l1", writing "v1" as
            // "v1".
            lock (_written) _written.Add((path, (appends ? "+" : "") + Encoding.UTF8.GetString(bytes)));
        }

        public void WaitUntilWriting() => Assert.True(_started.Wait(Guard));

        public void Open() => _open.Set();

        public (string Path, string Text)[] Written
        {
            // Hands out a copy, so an assert compares a list that a write still running cannot
            // change.
            get { lock (_written) return _written.ToArray(); }
        }
    }

    [Fact]
    public void Writes_are_made_in_the_order_handed_over_and_a_newer_write_of_a_waiting_file_takes_its_place()
    {
        var disk = new HeldDisk();
        using var writer = new FileWriter(new Log(), disk.Write);
        var told = new List<string>();
        // Thread ids go into a set, so a single entry at the end means that the callbacks shared
        // one thread.
        var threads = new HashSet<int>();
        FileWriter.Finished tell = (path, failure) =>
        {
            told.Add(path + (failure == null ? " written" : " failed"));
            threads.Add(Environment.CurrentManagedThreadId);
        };

        writer.Write("a", Bytes("a1"), tell);
        // Without this wait the first "a" could still be in the queue, and "a2" would replace it
        // instead of following it.
        disk.WaitUntilWriting();
        writer.Write("b", Bytes("b1"), tell);
        writer.Write("c", Bytes("c1"), tell);
        // Takes the place of "b1" and so goes out ahead of "c1", though it was handed over later.
        writer.Write("b", Bytes("b2"), tell);
        // The first "a" is being written already: the newer one waits its turn after the others.
        writer.Write("a", Bytes("a2"), tell);
        Assert.True(writer.IsWaiting("b"));
        Assert.Empty(told);
        disk.Open();
        writer.Flush();

        // Five writes were handed over and four were made: "b1" is missing, and "b" is told once.
        Assert.Equal(new[] { ("a", "a1"), ("b", "b2"), ("c", "c1"), ("a", "a2") }, disk.Written);
        Assert.Equal(new[] { "a written", "b written", "c written", "a written" }, told);
        Assert.Equal(new[] { Environment.CurrentManagedThreadId }, threads);
        // Counts the calls, the replaced one included.
        Assert.Equal(5, writer.HandedOver);
        Assert.False(writer.IsWaiting("a") || writer.IsWaiting("b"));
    }

    /// <summary>
    /// An append pins the order of its file. "v2" waits when "l1" is appended behind it, so "v3"
    /// may not replace "v2" but queues after the line; "v4" then replaces "v3", as no append lies
    /// between them.
    /// </summary>
    [Fact]
    public void An_appended_line_is_never_replaced_nor_passed_by_a_later_write_of_its_file()
    {
        var disk = new HeldDisk();
        using var writer = new FileWriter(new Log(), disk.Write);

        writer.Write("f", Bytes("v1"));
        disk.WaitUntilWriting();
        writer.Write("f", Bytes("v2"));
        writer.Append("f", Bytes("l1"));
        // Two equal appends are two lines of the file, so both must reach the disk.
        writer.Append("g", Bytes("a"));
        writer.Append("g", Bytes("a"));
        writer.Write("f", Bytes("v3"));
        writer.Write("f", Bytes("v4"));
        disk.Open();
        writer.Flush();

        Assert.Equal(new[] { ("f", "v1"), ("f", "v2"), ("f", "+l1"), ("g", "+a"), ("g", "+a"), ("f", "v4") }, disk.Written);
    }

    [Fact]
    public async Task A_reader_waits_for_the_writes_of_its_own_file_only_as_far_as_they_go()
    {
        var disk = new HeldDisk();
        using var writer = new FileWriter(new Log(), disk.Write);
        var told = new List<string>();

        writer.Write("busy", Bytes("1"), (path, _) => told.Add(path));
        disk.WaitUntilWriting();
        // Nothing of "other" is on its way: its reader goes on at once, the held write still in flight.
        writer.WaitFor("other");
        // Shows that WaitFor came back while the disk was still held, not because the write had
        // ended.
        Assert.True(writer.IsWaiting("busy"));
        Assert.Empty(told);

        // WaitFor blocks this thread until the write is done, so another thread has to open the
        // disk.
        var opening = Task.Run(disk.Open);
        writer.WaitFor("busy");
        await opening;
        // No flush came before this: WaitFor itself tells the finished write before it returns.
        Assert.Equal(new[] { "busy" }, told);
        Assert.Equal(new[] { ("busy", "1") }, disk.Written);
    }

    [Fact]
    public void An_appended_line_ends_a_line_an_earlier_crash_left_unfinished_and_makes_its_folder()
    {
        using var t = new TestWorld();
        var cut = Path.Combine(t.DataPath!, "cut.jsonl");
        var fresh = Path.Combine(t.DataPath!, "new", "fresh.jsonl");
        // The last line is cut off without a line break; appending straight to it would join two
        // records into one broken line.
        File.WriteAllText(cut, "{\"a\":1}\n{\"b\"");

        t.World.Files.Append(cut, Bytes("{\"c\":3}\n"));
        t.World.Files.Append(fresh, Bytes("{\"d\":4}\n"));
        // The file now ends in a line break, so no extra one is put in: the expected text has no
        // empty line.
        t.World.Files.Append(fresh, Bytes("{\"e\":5}\n"));
        t.Written();

        Assert.Equal("{\"a\":1}\n{\"b\"\n{\"c\":3}\n", File.ReadAllText(cut));
        Assert.Equal("{\"d\":4}\n{\"e\":5}\n", File.ReadAllText(fresh));
    }

    [Fact]
    public void What_became_of_a_write_is_told_at_the_start_of_the_next_frame_and_not_before()
    {
        using var t = new TestWorld { WaitsForFiles = false };
        var file = Path.Combine(t.DataPath!, "Save", "x.json");
        string? told = null;

        t.World.Files.Write(file, Bytes("{}"), (_, failure) => told = failure == null ? "written" : failure.Message);
        // Asking IsWaiting tells no results, so the write can be on the disk while the callback
        // has yet to run.
        Assert.True(SpinWait.SpinUntil(() => !t.World.Files.IsWaiting(file), Guard));
        Assert.Equal("{}", File.ReadAllText(file));
        Assert.Null(told);

        t.Step();
        Assert.Equal("written", told);
    }

    [Fact]
    public void A_write_that_fails_is_an_error_line_naming_the_file_and_the_next_writes_go_on()
    {
        using var t = new TestWorld();
        // A file where the folder should be: the folder cannot be made.
        var folder = Path.Combine(t.DataPath!, "Save");
        File.WriteAllText(folder, "not a folder");
        var file = Path.Combine(folder, "x.json");
        var other = Path.Combine(t.DataPath!, "y.json");

        // Handed over without a callback, so the log is the place where this failure shows.
        t.World.Files.Write(file, Bytes("{}"));
        t.World.Files.Write(other, Bytes("[]"));
        t.World.Files.Flush();

        var error = Assert.Single(t.World.Log.Lines, l => l.Level == LogLevel.Error);
        // The rest of the line is the system's own message, which differs between platforms, so
        // just the start is compared.
        Assert.StartsWith("Writing " + file + " failed: ", error.Text);
        Assert.Equal("not a folder", File.ReadAllText(folder));
        Assert.Equal("[]", File.ReadAllText(other));
    }

    [Fact]
    public void A_fault_that_is_no_disks_failure_is_thrown_on_the_game_thread_once_every_write_is_told()
    {
        // An InvalidOperationException is not a file error, so it must come out of Flush instead
        // of becoming a log line.
        var disk = new HeldDisk { Fails = path => path == "a" ? new InvalidOperationException("a fault of the program") : null };
        disk.Open();
        using var writer = new FileWriter(new Log(), disk.Write);
        var told = new List<string>();

        writer.Write("a", Bytes("1"), (path, _) => told.Add(path));
        writer.Write("b", Bytes("2"), (path, _) => told.Add(path));

        var fault = Assert.Throws<InvalidOperationException>(writer.Flush);
        Assert.Equal("a fault of the program", fault.Message);
        // The callback of "a" is not called, as its fault is thrown instead; "b" is told before
        // the throw.
        Assert.Equal(new[] { "b" }, told);
        Assert.Equal(new[] { ("b", "2") }, disk.Written);
    }

    [Fact]
    public void A_finished_write_that_hands_over_and_flushes_again_is_told_once_and_its_own_write_after_it()
    {
        var disk = new HeldDisk();
        disk.Open();
        using var writer = new FileWriter(new Log(), disk.Write);
        var told = new List<string>();

        // The callback runs while results are being told, and flushes again from there. That inner
        // flush must neither tell "a" a second time nor tell "b" in the midst of it.
        writer.Write("a", Bytes("1"), (path, _) =>
        {
            told.Add(path);
            writer.Write("b", Bytes("2"), (second, _) => told.Add(second));
            writer.Flush();
        });
        writer.Flush();
        // "b" may be on the disk by now, but its result is kept for the next report.
        Assert.Equal(new[] { "a" }, told);
        writer.ReportFinished();

        Assert.Equal(new[] { "a", "b" }, told);
        Assert.Equal(new[] { ("a", "1"), ("b", "2") }, disk.Written);
    }

    [Theory]
    [InlineData("quit")]
    [InlineData("application pause")]
    [InlineData("the world's end")]
    public void Every_write_handed_over_is_on_the_disk_after_a_quit_a_pause_or_the_worlds_end(string how)
    {
        using var t = new TestWorld { WaitsForFiles = false };
        var file = Path.Combine(t.DataPath!, "Save", "kept.json");
        string? told = null;

        t.World.Files.Write(file, Bytes("kept"), (_, failure) => told = failure == null ? "written" : failure.Message);
        // Each way out must wait for the writer by itself: no flush or step follows before the
        // file is read.
        switch (how)
        {
            case "quit": t.World.Quit(); break;
            case "application pause": t.World.SetApplicationPaused(true); break;
            default: t.World.Dispose(); break;
        }

        Assert.Equal("kept", File.ReadAllText(file));
        Assert.Equal("written", told);
    }

    [Fact]
    public void Inline_a_write_is_made_and_told_before_the_call_returns()
    {
        using var t = new TestWorld { WaitsForFiles = false };
        var file = Path.Combine(t.DataPath!, "now.json");
        // From here on a write is carried out within the call, so the asserts need no flush or
        // step.
        t.World.Files.Inline = true;
        bool told = false;

        t.World.Files.Write(file, Bytes("now"), (_, failure) => told = failure == null);

        Assert.True(told);
        Assert.Equal("now", File.ReadAllText(file));
        Assert.False(t.World.Files.IsWaiting(file));
    }

    [Fact]
    public void Changes_of_the_preferences_made_while_the_disk_is_busy_are_one_write_with_all_of_them()
    {
        using var t = new TestWorld();
        var disk = new HeldDisk();
        // The preferences get this writer, not the world's, so that the test can hold their
        // writes.
        using var writer = new FileWriter(new Log(), disk.Write);
        var prefs = new Preferences(t.DataPath!, t.World.Log, writer);

        prefs.SetInt("a", 1);
        // The first write, with "a" in it, is under way and can no longer be replaced. The three
        // changes after it each hand over the whole file, and the last one stands for them all.
        disk.WaitUntilWriting();
        prefs.SetInt("b", 2);
        prefs.SetInt("c", 3);
        prefs.DeleteKey("a");
        disk.Open();
        writer.Flush();

        var path = Path.Combine(t.DataPath!, Preferences.FileName);
        Assert.Equal(new[] { (path, "{\n  \"a\": 1\n}"), (path, "{\n  \"b\": 2,\n  \"c\": 3\n}") }, disk.Written);
    }
}
