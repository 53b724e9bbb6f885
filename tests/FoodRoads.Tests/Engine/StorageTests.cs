using FoodRoads.Engine;
using Xunit;

namespace FoodRoads.Tests.Engine;

public class StorageTests
{
    [Fact]
    public void Preferences_survive_a_restart()
    {
        using var t = new TestWorld();
        t.World.Preferences.SetInt("LevelIndex", 3);
        t.World.Preferences.SetInt("audioON", 0);
        t.World.Preferences.SetInt("gone", 1);
        t.World.Preferences.DeleteKey("gone");
        using var restarted = new World(t.DataPath);
        Assert.Equal(3, restarted.Preferences.GetInt("LevelIndex"));
        Assert.Equal(0, restarted.Preferences.GetInt("audioON", 1));
        Assert.False(restarted.Preferences.HasKey("gone"));
        Assert.Equal(7, restarted.Preferences.GetInt("missing", 7));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("{\"LevelIndex\": \"three\"}")]
    [InlineData("[1, 2]")]
    public void A_corrupt_preference_file_warns_starts_empty_and_keeps_a_copy_of_the_bad_file(string content)
    {
        using var t = new TestWorld();
        var file = Path.Combine(t.DataPath!, Preferences.FileName);
        File.WriteAllText(file, content);
        using var world = new World(t.DataPath);
        Assert.Equal(1, world.Log.Count(LogLevel.Warning));
        Assert.False(world.Preferences.HasKey("LevelIndex"));
        world.Preferences.SetInt("LevelIndex", 2);
        Assert.Equal(content, File.ReadAllText(file + ".corrupt"));
        using var again = new World(t.DataPath);
        Assert.Equal(2, again.Preferences.GetInt("LevelIndex"));
        Assert.Equal(0, again.Log.Count(LogLevel.Warning));
    }

    [Theory]
    [InlineData("2147483648")]
    [InlineData("-2147483649")]
    [InlineData("1e10")]
    [InlineData("1.5")]
    [InlineData("\"120\"")]
    [InlineData("null")]
    [InlineData("true")]
    [InlineData("[1]")]
    [InlineData("{\"x\": 1}")]
    public void A_value_that_is_no_whole_number_drops_only_its_key_with_a_warning_naming_it(string value)
    {
        using var t = new TestWorld();
        var file = Path.Combine(t.DataPath!, Preferences.FileName);
        string content = $"{{\"LevelIndex\": 3, \"windowX\": {value}, \"windowWidth\": 800}}";
        File.WriteAllText(file, content);
        using var world = new World(t.DataPath);
        Assert.Equal(3, world.Preferences.GetInt("LevelIndex"));
        Assert.Equal(800, world.Preferences.GetInt("windowWidth"));
        Assert.False(world.Preferences.HasKey("windowX"));
        var warning = Assert.Single(world.Log.Lines, l => l.Level == LogLevel.Warning);
        Assert.Contains("\"windowX\"", warning.Text);
        Assert.DoesNotContain("LevelIndex", warning.Text);
        // Nothing is lost: the file as it was is kept aside, and the next write leaves the bad key out.
        Assert.Equal(content, File.ReadAllText(file + Preferences.CorruptSuffix));
        world.Preferences.SetInt("gameSpeed", 2);
        using var again = new World(t.DataPath);
        Assert.Equal(0, again.Log.Count(LogLevel.Warning));
        Assert.Equal(3, again.Preferences.GetInt("LevelIndex"));
    }

    [Fact]
    public void Preferences_without_a_folder_live_in_memory()
    {
        using var t = new TestWorld(withDataFolder: false);
        t.World.Preferences.SetInt("vibrationON", 1);
        Assert.Equal(1, t.World.Preferences.GetInt("vibrationON"));
        Assert.Null(t.World.Preferences.FilePath);
    }

    [Fact]
    public void An_atomic_write_replaces_the_target_and_leaves_no_temporary_file()
    {
        using var t = new TestWorld();
        var path = Path.Combine(t.DataPath!, "Save", "fos.json");
        AtomicFile.WriteAllText(path, "{\"money\":1}");
        AtomicFile.WriteAllText(path, "{\"money\":25}");
        Assert.Equal("{\"money\":25}", File.ReadAllText(path));
        Assert.Equal(new[] { path }, Directory.GetFiles(Path.GetDirectoryName(path)!));
    }

    [Fact]
    public void Writing_two_files_in_turn_allocates_nothing_on_linux_and_no_more_than_their_handles_elsewhere()
    {
        using var t = new TestWorld();
        // The save and the road file, written in turn as laying roads between two saves does.
        var save = Path.Combine(t.DataPath!, "Save", "fos.json");
        var roads = Path.Combine(t.DataPath!, "Save", "roads.json");
        var bytes = "{\"money\":25}"u8.ToArray();
        AtomicFile.WriteAllBytes(save, bytes);
        AtomicFile.WriteAllBytes(roads, bytes);
        const int writes = 20;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < writes / 2; i++)
        {
            AtomicFile.WriteAllBytes(save, bytes);
            AtomicFile.WriteAllBytes(roads, bytes);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // On Linux the C library writes the file; elsewhere opening it costs the managed heap its handle object.
        long fileHandleBytes = OperatingSystem.IsLinux() ? 0 : 128;
        Assert.True(allocated <= writes * fileHandleBytes, $"{allocated} bytes over {writes} writes");
        Assert.Equal(bytes, File.ReadAllBytes(roads));
    }

    [Fact]
    public void A_failed_atomic_write_keeps_the_old_file_and_reports_the_failure()
    {
        using var t = new TestWorld();
        var path = Path.Combine(t.DataPath!, "fos.json");
        AtomicFile.WriteAllText(path, "old");
        // A folder in the way of the temporary file makes the write fail before the target is touched.
        Directory.CreateDirectory(AtomicFile.TemporaryPathFor(path));
        Assert.True(Record.Exception(() => AtomicFile.WriteAllText(path, "new")) is IOException or UnauthorizedAccessException);
        Assert.Equal("old", File.ReadAllText(path));
    }

    [Fact]
    public void A_failed_replace_leaves_no_temporary_file_behind()
    {
        using var t = new TestWorld();
        var path = Path.Combine(t.DataPath!, "taken");
        Directory.CreateDirectory(Path.Combine(path, "inside"));
        Assert.True(Record.Exception(() => AtomicFile.WriteAllText(path, "text")) is IOException or UnauthorizedAccessException);
        Assert.Empty(Directory.GetFiles(t.DataPath!));
        Assert.True(Directory.Exists(Path.Combine(path, "inside")));
    }

    /// <summary>Writes go through the runtime's file handles (true) or, on Linux, the C library (false) until disposed.</summary>
    private sealed class WritesThrough : IDisposable
    {
        private readonly bool _before = AtomicFile.ManagedWritesOnly;
        public WritesThrough(bool managed) => AtomicFile.ManagedWritesOnly = managed;
        public void Dispose() => AtomicFile.ManagedWritesOnly = _before;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(300_000)]
    public void The_runtime_and_the_c_library_write_the_same_bytes(int size)
    {
        using var t = new TestWorld();
        var bytes = new byte[size];
        new Random(size).NextBytes(bytes);
        var managed = Path.Combine(t.DataPath!, "managed.json");
        var native = Path.Combine(t.DataPath!, "native.json");
        // Each over an older, longer file: the write replaces it whole.
        File.WriteAllBytes(managed, new byte[size + 10]);
        File.WriteAllBytes(native, new byte[size + 10]);
        using (new WritesThrough(managed: true)) AtomicFile.WriteAllBytes(managed, bytes);
        using (new WritesThrough(managed: false)) AtomicFile.WriteAllBytes(native, bytes);
        Assert.Equal(bytes, File.ReadAllBytes(managed));
        Assert.Equal(File.ReadAllBytes(managed), File.ReadAllBytes(native));
        Assert.Equal(new[] { managed, native }, Directory.GetFiles(t.DataPath!).Order(StringComparer.Ordinal));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_file_named_beyond_ascii_in_folders_not_made_yet_is_written_under_that_name(bool managed)
    {
        using var t = new TestWorld();
        using var through = new WritesThrough(managed);
        var folder = Path.Combine(t.DataPath!, "Sauvegarde été", "データ");
        var path = Path.Combine(folder, "fös 🍕.json");
        AtomicFile.WriteAllText(path, "{\"nom\":\"crêpe\"}");
        Assert.Equal(new[] { path }, Directory.GetFiles(folder));
        Assert.Equal("{\"nom\":\"crêpe\"}", File.ReadAllText(path));
        AtomicFile.WriteAllText(path, "{}");
        Assert.Equal("{}", File.ReadAllText(path));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_write_that_fails_half_way_keeps_the_old_file_and_leaves_no_temporary_file(bool managed)
    {
        // Only Linux has a device that takes no bytes: the temporary file is made a link to it, so the file opens and
        // the first write fails as on a full disk.
        if (!OperatingSystem.IsLinux()) return;
        using var t = new TestWorld();
        using var through = new WritesThrough(managed);
        var path = Path.Combine(t.DataPath!, "fos.json");
        AtomicFile.WriteAllText(path, "old");
        File.CreateSymbolicLink(AtomicFile.TemporaryPathFor(path), "/dev/full");
        var e = Assert.ThrowsAny<IOException>(() => AtomicFile.WriteAllText(path, "new"));
        Assert.Contains("fos.json", e.Message);
        Assert.Equal("old", File.ReadAllText(path));
        Assert.Equal(new[] { path }, Directory.GetFiles(t.DataPath!));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_folder_that_may_not_be_written_refuses_access_and_keeps_what_it_holds(bool managed)
    {
        if (OperatingSystem.IsWindows()) return;
        using var t = new TestWorld();
        using var through = new WritesThrough(managed);
        // A privileged process writes into any folder but one the system keeps to itself.
        var folder = Environment.IsPrivilegedProcess ? "/sys" : Path.Combine(t.DataPath!, "locked");
        var path = Path.Combine(folder, "fos.json");
        if (!Environment.IsPrivilegedProcess)
        {
            AtomicFile.WriteAllText(path, "old");
            File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        }
        try
        {
            var e = Assert.Throws<UnauthorizedAccessException>(() => AtomicFile.WriteAllText(path, "new"));
            Assert.Contains("fos.json", e.Message);
            Assert.False(File.Exists(AtomicFile.TemporaryPathFor(path)));
            if (!Environment.IsPrivilegedProcess) Assert.Equal("old", File.ReadAllText(path));
            else Assert.False(File.Exists(path));
        }
        finally
        {
            if (!Environment.IsPrivilegedProcess) File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }

    [Theory]
    [InlineData(13, typeof(UnauthorizedAccessException))] // EACCES
    [InlineData(1, typeof(UnauthorizedAccessException))]  // EPERM
    [InlineData(30, typeof(UnauthorizedAccessException))] // EROFS
    [InlineData(2, typeof(DirectoryNotFoundException))]   // ENOENT
    [InlineData(28, typeof(IOException))]                 // ENOSPC
    [InlineData(0, typeof(IOException))]                  // a write that took nothing
    public void A_failure_of_the_c_library_is_the_exception_the_runtime_gives_naming_the_file(int error, Type kind)
    {
        if (!OperatingSystem.IsLinux()) return;
        var e = LibcFile.ExceptionFor(error, "writing", "/data/Save/fos.json");
        Assert.IsType(kind, e);
        Assert.Contains("writing '/data/Save/fos.json'", e.Message);
    }
}
