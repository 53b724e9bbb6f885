/*
 * Checks what reaches the disk: integer preferences kept as a JSON object in a world's data
 * folder, and the file helpers that replace a target through a temporary file. The preference
 * tests change a file or a world, then open a further World on the same folder to see what a fresh
 * load makes of it. Quit has to come before that load, because it puts the writes on the disk. The
 * AtomicFile tests block the temporary path or the target to make one stage fail, then compare the
 * old content and the folder listing.
 */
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
        // The game quits: its writes are on the disk.
        t.World.Quit();
        using var restarted = new World(t.DataPath);
        Assert.Equal(3, restarted.Preferences.GetInt("LevelIndex"));
        // The fallback of 1 differs from the stored 0, so a lost key would fail here instead of
        // passing as the default.
        Assert.Equal(0, restarted.Preferences.GetInt("audioON", 1));
        Assert.False(restarted.Preferences.HasKey("gone"));
        Assert.Equal(7, restarted.Preferences.GetInt("missing", 7));
    }

    /// <summary>
    /// The cases break at different depths: text that does not parse, an object whose value has the
    /// wrong type, and valid JSON whose root is not an object.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("{\"LevelIndex\": \"three\"}")]
    [InlineData("[1, 2]")]
    public void A_corrupt_preference_file_warns_starts_empty_and_keeps_a_copy_of_the_bad_file(string content)
    {
        using var t = new TestWorld();
        var file = Path.Combine(t.DataPath!, Preferences.FileName);
        File.WriteAllText(file, content);
        // The bad file is written after the test world was set up, so another world is opened to
        // load it.
        using var world = new World(t.DataPath);
        Assert.Equal(1, world.Log.Count(LogLevel.Warning));
        Assert.False(world.Preferences.HasKey("LevelIndex"));
        world.Preferences.SetInt("LevelIndex", 2);
        world.Quit();
        Assert.Equal(content, File.ReadAllText(file + ".corrupt"));
        // One more load shows that the quit replaced the bad file: the new value is there and the
        // warning does not come back.
        using var again = new World(t.DataPath);
        Assert.Equal(2, again.Preferences.GetInt("LevelIndex"));
        Assert.Equal(0, again.Log.Count(LogLevel.Warning));
    }

    /// <summary>
    /// Range counts as well as form: 2147483648 and -2147483649 lie one past either end of an int,
    /// and 1e10 is whole but far too large. A quoted "120" is a string and is not converted.
    /// </summary>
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
        // The bad value sits between two good ones, so a loader that stopped at the first error
        // would lose windowWidth.
        string content = $"{{\"LevelIndex\": 3, \"windowX\": {value}, \"windowWidth\": 800}}";
        File.WriteAllText(file, content);
        using var world = new World(t.DataPath);
        Assert.Equal(3, world.Preferences.GetInt("LevelIndex"));
        Assert.Equal(800, world.Preferences.GetInt("windowWidth"));
        Assert.False(world.Preferences.HasKey("windowX"));
        // Single fails on a second warning too, so one bad key gives exactly one line in the log.
        var warning = Assert.Single(world.Log.Lines, l => l.Level == LogLevel.Warning);
        Assert.Contains("\"windowX\"", warning.Text);
        Assert.DoesNotContain("LevelIndex", warning.Text);
        // Nothing is lost: the file as it was is kept aside, and the next write leaves the bad key out.
        Assert.Equal(content, File.ReadAllText(file + Preferences.CorruptSuffix));
        world.Preferences.SetInt("gameSpeed", 2);
        world.Quit();
        // No warning on this load means the rewritten file no longer holds windowX, while
        // LevelIndex was carried over from the damaged one.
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
        // The first write starts with no file there and the second finds one, so both creating and
        // replacing are covered.
        AtomicFile.WriteAllText(path, "{\"money\":1}");
        AtomicFile.WriteAllText(path, "{\"money\":25}");
        Assert.Equal("{\"money\":25}", File.ReadAllText(path));
        // The listing has to hold the target alone; a leftover temporary file beside it would show
        // up as a second entry.
        Assert.Equal(new[] { path }, Directory.GetFiles(Path.GetDirectoryName(path)!));
    }

    [Fact]
    public void A_failed_atomic_write_keeps_the_old_file_and_reports_the_failure()
    {
        using var t = new TestWorld();
        var path = Path.Combine(t.DataPath!, "fos.json");
        AtomicFile.WriteAllText(path, "old");
        // A folder in the way of the temporary file makes the write fail before the target is touched.
        Directory.CreateDirectory(AtomicFile.TemporaryPathFor(path));
        // The exception type depends on the platform, so both are accepted. Record.Exception gives
        // null when nothing is thrown, which matches neither and fails the test.
        Assert.True(Record.Exception(() => AtomicFile.WriteAllText(path, "new")) is IOException or UnauthorizedAccessException);
        Assert.Equal("old", File.ReadAllText(path));
    }

    [Fact]
    public void A_failed_replace_leaves_no_temporary_file_behind()
    {
        using var t = new TestWorld();
        var path = Path.Combine(t.DataPath!, "taken");
        // The target itself is a folder with something in it, so here the temporary file can be
        // written and the failure comes only when it should take the target's place.
        Directory.CreateDirectory(Path.Combine(path, "inside"));
        Assert.True(Record.Exception(() => AtomicFile.WriteAllText(path, "text")) is IOException or UnauthorizedAccessException);
        // GetFiles leaves folders out, so an empty result means that the temporary file was
        // removed although the folder "taken" is still there.
        Assert.Empty(Directory.GetFiles(t.DataPath!));
        Assert.True(Directory.Exists(Path.Combine(path, "inside")));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(300_000)]
    public void A_write_replaces_an_older_longer_file_whole(int size)
    {
        using var t = new TestWorld();
        var bytes = new byte[size];
        // The size doubles as the seed, so each case gets the same bytes on every run.
        new Random(size).NextBytes(bytes);
        var path = Path.Combine(t.DataPath!, "roads.json");
        // The old file is 10 bytes longer than the new content. Writing over it in place without
        // cutting it would leave those 10 zero bytes at the end, and size 0 would keep all of
        // them.
        File.WriteAllBytes(path, new byte[size + 10]);
        AtomicFile.WriteAllBytes(path, bytes);
        Assert.Equal(bytes, File.ReadAllBytes(path));
        Assert.Equal(new[] { path }, Directory.GetFiles(t.DataPath!));
    }

    [Fact]
    public void A_copy_replaces_the_target_whole_and_a_failed_one_keeps_it()
    {
        using var t = new TestWorld();
        var source = Path.Combine(t.DataPath!, "fos.json");
        var target = Path.Combine(t.DataPath!, "fos.place.json");
        File.WriteAllText(source, "{\"money\":40}");
        File.WriteAllText(target, "{\"money\":7,\"levelName\":\"an older and longer save\"}");
        AtomicFile.Copy(source, target);
        Assert.Equal("{\"money\":40}", File.ReadAllText(target));

        // The source changes before the failing copy, so a target that still reads 40 proves that
        // nothing of the second copy reached it.
        File.WriteAllText(source, "{\"money\":90}");
        Directory.CreateDirectory(AtomicFile.TemporaryPathFor(target));
        Assert.True(Record.Exception(() => AtomicFile.Copy(source, target)) is IOException or UnauthorizedAccessException);
        Assert.Equal("{\"money\":40}", File.ReadAllText(target));
    }

    [Fact]
    public void A_move_puts_the_source_in_place_of_the_target()
    {
        using var t = new TestWorld();
        var source = Path.Combine(t.DataPath!, "fos.place.json");
        var target = Path.Combine(t.DataPath!, "fos.json");
        File.WriteAllText(source, "place");
        File.WriteAllText(target, "replay");
        AtomicFile.Move(source, target);
        Assert.Equal("place", File.ReadAllText(target));
        // Only the target is left, so a move takes the source away where a copy would keep it.
        Assert.Equal(new[] { target }, Directory.GetFiles(t.DataPath!));
    }

    [Fact]
    public void A_folder_is_synced_where_the_system_allows_it_and_a_missing_one_is_passed_over()
    {
        using var t = new TestWorld();
        // Sync reports by its result: true for an existing folder on Linux and macOS, false on
        // other systems. A missing folder gives false as well, not an exception.
        Assert.Equal(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS(), FolderSync.Sync(t.DataPath!));
        Assert.False(FolderSync.Sync(Path.Combine(t.DataPath!, "missing")));
    }

    [Fact]
    public void A_file_named_beyond_ascii_in_folders_not_made_yet_is_written_under_that_name()
    {
        using var t = new TestWorld();
        // Two folder levels are missing, and the names mix accents, Japanese and an emoji that
        // takes two chars in UTF-16, so a path cut or converted wrongly on its way to the system
        // would end up under another name.
        var folder = Path.Combine(t.DataPath!, "Sauvegarde été", "データ");
        var path = Path.Combine(folder, "fös 🍕.json");
        AtomicFile.WriteAllText(path, "{\"nom\":\"crêpe\"}");
        Assert.Equal(new[] { path }, Directory.GetFiles(folder));
        Assert.Equal("{\"nom\":\"crêpe\"}", File.ReadAllText(path));
        AtomicFile.WriteAllText(path, "{}");
        Assert.Equal("{}", File.ReadAllText(path));
    }

    [Fact]
    public void A_write_that_fails_half_way_keeps_the_old_file_and_leaves_no_temporary_file()
    {
        // Only Linux has a device that takes no bytes: the temporary file is made a link to it, so the file opens and
        // the first write fails as on a full disk.
        if (!OperatingSystem.IsLinux()) return;
        using var t = new TestWorld();
        var path = Path.Combine(t.DataPath!, "fos.json");
        AtomicFile.WriteAllText(path, "old");
        File.CreateSymbolicLink(AtomicFile.TemporaryPathFor(path), "/dev/full");
        var e = Assert.ThrowsAny<IOException>(() => AtomicFile.WriteAllText(path, "new"));
        // The message has to name the file, since the system's own error for a full disk need not
        // say which write failed.
        Assert.Contains("fos.json", e.Message);
        Assert.Equal("old", File.ReadAllText(path));
        // The link stood at the temporary path, so it has to be gone from the listing too.
        Assert.Equal(new[] { path }, Directory.GetFiles(t.DataPath!));
    }

    [Fact]
    public void A_folder_that_may_not_be_written_refuses_access_and_keeps_what_it_holds()
    {
        // Unix file modes do not exist on Windows, where setting them throws.
        if (OperatingSystem.IsWindows()) return;
        using var t = new TestWorld();
        // A privileged process writes into any folder but one the system keeps to itself.
        var folder = Environment.IsPrivilegedProcess ? "/sys" : Path.Combine(t.DataPath!, "locked");
        var path = Path.Combine(folder, "fos.json");
        if (!Environment.IsPrivilegedProcess)
        {
            // The old file has to be written before the lock, and this write also makes the
            // folder.
            AtomicFile.WriteAllText(path, "old");
            // Without the write bit no entry can be added or replaced, while read and execute
            // still let the test read the old file back.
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
            // The write bit is given back even after a failed assert, because the files in a
            // folder without it cannot be deleted.
            if (!Environment.IsPrivilegedProcess) File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }
}
