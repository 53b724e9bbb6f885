using FoodRoads.Engine;
using FoodRoads.Game;
using Xunit;

namespace FoodRoads.Tests.Engine;

/// <summary>A disk that fills up under the game: the log drops its file with one warning, and play and saves go on.</summary>
public class FullDiskTests
{
    private const string NoSpace = "No space left on device";

    /// <summary>A log file on a disk that has just filled up: every flush fails the way the system says it.</summary>
    private sealed class FullDiskWriter : TextWriter
    {
        public int Flushes;
        public bool Disposed;
        public override System.Text.Encoding Encoding => System.Text.Encoding.UTF8;
        public override void Write(char value) { }
        public override void Flush()
        {
            Flushes++;
            throw new IOException(NoSpace);
        }
        protected override void Dispose(bool disposing)
        {
            Disposed = true;
            // Closing flushes what is buffered, which fails too.
            if (disposing) throw new IOException(NoSpace);
        }
    }

    [Fact]
    public void A_log_file_that_cannot_be_written_is_dropped_with_one_warning_and_the_lines_go_on()
    {
        using var t = new TestWorld();
        var log = t.World.Log;
        var file = new FullDiskWriter();
        log.OpenFile(file, "/data/log.txt");

        log.Info("Data folder: /data");
        log.Error("Save failed at /data/Save/fos.json: " + NoSpace);
        log.Info("Saved at /data/Save/fos.json");

        Assert.False(log.HasFile);
        Assert.True(file.Disposed);
        Assert.Equal(1, file.Flushes);
        var warning = Assert.Single(log.Lines, l => l.Level == LogLevel.Warning);
        Assert.Equal("The log file /data/log.txt cannot be written; logging to the console only (" + NoSpace + ")", warning.Text);
        Assert.Equal(new[] { "Data folder: /data", warning.Text, "Save failed at /data/Save/fos.json: " + NoSpace, "Saved at /data/Save/fos.json" },
            log.Lines.Select(l => l.Text));
    }

    [Fact]
    public void On_a_full_device_the_first_line_and_a_failed_save_neither_throw_nor_touch_the_previous_save()
    {
        // /dev/full takes the open and fails every write with "No space left on device".
        if (!File.Exists("/dev/full")) return;
        using var t = new TestWorld();
        var save = Path.Combine(t.DataPath!, "Save", "fos.json");
        SaveSystem.SaveLevel(new LevelData { money = 40, levelName = "Town1", restaurantStates = new(), factoryStates = new(), houseStates = new() });
        t.Written();
        var before = File.ReadAllText(save);
        t.World.Log.OpenFile("/dev/full");
        // The save folder is taken by a file, so this save fails and writes its error line to the full log.
        File.Delete(save);
        Directory.CreateDirectory(save);

        t.World.Log.Info("Data folder: " + t.DataPath);
        SaveSystem.SaveLevel(new LevelData { money = 90, levelName = "Town1", restaurantStates = new(), factoryStates = new(), houseStates = new() });
        t.Written();

        Assert.False(t.World.Log.HasFile);
        Assert.Equal(1, t.World.Log.Count(LogLevel.Warning));
        Assert.Equal(1, t.World.Log.Count(LogLevel.Error));
        Directory.Delete(save);
        File.WriteAllText(save, before);
        Assert.Equal("{\"money\":40,\"levelName\":\"Town1\",\"restaurantStates\":[],\"factoryStates\":[],\"houseStates\":[]}", File.ReadAllText(save));
    }

    [Fact]
    public void The_warning_about_unreadable_preferences_reaches_a_log_set_up_before_the_world()
    {
        var dir = Path.Combine(Path.GetTempPath(), "foodroads-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            File.WriteAllText(Path.Combine(dir, Preferences.FileName), "{ not json");
            var log = new Log();
            var logFile = Path.Combine(dir, "log.txt");
            log.OpenFile(logFile);

            using (var t = new TestWorld(dir, log: log)) { }

            var lines = File.ReadAllLines(logFile);
            var warning = Assert.Single(lines);
            Assert.Contains("[warning] Preferences in " + Path.Combine(dir, Preferences.FileName) + " could not be read", warning);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
