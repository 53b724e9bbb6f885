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
    public void Writing_two_files_in_turn_allocates_no_more_than_their_handles()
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
        // What opening a file costs the managed heap at the least (its handle object).
        const long fileHandleBytes = 128;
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
}
