/*
 * Checks how a level record becomes the compact JSON save file and comes back, and what happens
 * when either direction fails. Tests that touch the disk open a TestWorld first, because the
 * static SaveSystem and RoadSaveFile work in that world's data folder and report to its log.
 * Before a saved file is inspected directly, the test calls Written. Reading goes either through
 * Load, which runs the checks of SaveSystem.LoadLevel, or through FromJson, which accepts values
 * that LoadLevel refuses.
 */
using System.Text;
using FoodRoads.Engine;
using FoodRoads.Game;
using Xunit;
using State = FoodRoads.Game.Core.Purchasable.PurchaseState;

namespace FoodRoads.Tests.Game.Level;

public class SaveSystemTests
{
    /// <summary>
    /// The exact text expected for the record built by Town3: no spaces, keys in this order, and
    /// states as numbers (1 Purchased, 2 Purchasable, 3 Invisible). Change it together with Town3,
    /// since tests compare whole files with it.
    /// </summary>
    private const string Town3Line =
        "{\"money\":120,\"levelName\":\"Town3\",\"restaurantStates\":[{\"state\":1},{\"state\":2}]," +
        "\"factoryStates\":[{\"state\":1},{\"state\":1},{\"state\":3}],\"houseStates\":[{\"state\":1}]}";

    /// <summary>
    /// Builds a new record on each call, so a test that alters its lists can't affect another.
    /// </summary>
    private static LevelData Town3() => new()
    {
        money = 120,
        levelName = "Town3",
        restaurantStates = new() { new(State.Purchased), new(State.Purchasable) },
        factoryStates = new() { new(State.Purchased), new(State.Purchased), new(State.Invisible) },
        houseStates = new() { new(State.Purchased) },
    };

    private static string SaveFile(TestWorld t) => Path.Combine(t.DataPath!, "Save", "fos.json");

    /// <summary>
    /// The record reaches the caller only through the callback, so read stays null when LoadLevel
    /// gives up before calling it. That lets the tests tell a refused file from an accepted one.
    /// </summary>
    private static (bool ok, LevelData? read) Load(string fileName = "fos.json")
    {
        LevelData? read = null;
        bool ok = SaveSystem.LoadLevel(fileName, r => read = r);
        return (ok, read);
    }

    // A data folder given with or without a trailing separator: the save and the road file are in the same place.
    [Theory]
    [InlineData("")]
    [InlineData("/")]
    public void The_save_folder_and_the_road_file_are_found_whether_the_data_folder_ends_with_a_separator_or_not(string trailing)
    {
        // A fresh GUID gives each case its own folder, so the two cases and parallel runs can't
        // find each other's files.
        var folder = Path.Combine(Path.GetTempPath(), "foodroads-tests", Guid.NewGuid().ToString("N"));
        try
        {
            using var t = new TestWorld(folder + trailing);
            // Both cases expect the same path, built from the folder without its trailing
            // separator. A data folder ending in "/" that was simply joined to SaveSystem.folder
            // would give a doubled separator and fail here.
            Assert.Equal(folder + SaveSystem.folder, SaveSystem.GetSavePath());
            Assert.Equal(folder + SaveSystem.folder + RoadSaveFile.FileName, RoadSaveFile.FilePath);
            // The test makes no folder itself, so it must have come into being through the calls
            // above.
            Assert.True(Directory.Exists(folder + SaveSystem.folder));
        }
        finally
        {
            // The world is declared inside the try block and so is disposed before this runs. The
            // check matters because deleting a missing folder throws, which would hide the
            // assertion that really failed.
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Saving_writes_the_compact_line_without_a_newline_or_byte_order_mark_and_logs_the_path()
    {
        using var t = new TestWorld();

        SaveSystem.SaveLevel(Town3());
        t.Written();

        // Raw bytes are read because File.ReadAllText drops a byte order mark and would hide one.
        var bytes = File.ReadAllBytes(SaveFile(t));
        Assert.Equal(Town3Line, Encoding.UTF8.GetString(bytes));
        // A UTF-8 byte order mark starts with 0xEF, while a clean file starts with the opening
        // brace.
        Assert.NotEqual(0xEF, bytes[0]);
        Assert.True(t.Logged("Saved at " + t.DataPath + "/Save/fos.json", LogLevel.Info));
        // Exactly one file in the folder means the save left no temporary file beside fos.json.
        Assert.Single(Directory.GetFiles(Path.Combine(t.DataPath!, "Save")));
    }

    [Theory]
    [InlineData(-35, "Town \"One\" \\ east", "{\"money\":-35,\"levelName\":\"Town \\\"One\\\" \\\\ east\",\"restaurantStates\":[],\"factoryStates\":[],\"houseStates\":[]}")]
    [InlineData(0, "Bäckerei\t<1>", "{\"money\":0,\"levelName\":\"Bäckerei\\t<1>\",\"restaurantStates\":[],\"factoryStates\":[],\"houseStates\":[]}")]
    public void Names_are_escaped_only_where_json_needs_it_and_empty_lists_are_empty_arrays(int money, string name, string expected)
    {
        using var t = new TestWorld();
        var record = new LevelData { money = money, levelName = name, restaurantStates = new(), factoryStates = new(), houseStates = new() };

        SaveSystem.SaveLevel(record);
        t.Written();

        Assert.Equal(expected, File.ReadAllText(SaveFile(t)));
        // Read back as text only: a negative money is written as it is, but no save with it is taken in.
        var read = SaveSystem.FromJson(File.ReadAllText(SaveFile(t)));
        Assert.Equal(name, read.levelName);
    }

    [Fact]
    public void A_spaced_reordered_file_with_unknown_keys_reads_like_the_compact_one()
    {
        using var t = new TestWorld();
        // A new TestWorld has no Save folder, and writing a file into a missing folder throws, so
        // tests that plant a file make the folder first.
        Directory.CreateDirectory(Path.GetDirectoryName(SaveFile(t))!);
        File.WriteAllText(SaveFile(t), """
            {
              "houseStates" : [ { "state" : 1 } ],
              "version": 7,
              "factoryStates": [{"state":1},
                                {"state":1}, {"state": 3}],
              "levelName":"Town3",
              "restaurantStates": [ {"state":1}, {"state":2} ],
              "money": 120
            }
            """);

        var (ok, read) = Load();

        Assert.True(ok);
        // Turning the record back into JSON compares every field at once, and shows that the
        // unknown "version" key left no trace in it.
        Assert.Equal(Town3Line, SaveSystem.ToJson(read!));
    }

    /// <summary>
    /// FromJson leaves an absent list null rather than empty, so callers that skip LoadLevel have
    /// to expect null. LoadLevel itself refuses a file without one of the lists.
    /// </summary>
    [Fact]
    public void Missing_keys_read_as_no_money_no_name_and_absent_lists()
    {
        var read = SaveSystem.FromJson("{\"factoryStates\":[{\"state\":2}]}");

        Assert.Equal(0, read.money);
        Assert.Null(read.levelName);
        Assert.Null(read.restaurantStates);
        Assert.Null(read.houseStates);
        Assert.Equal(State.Purchasable, read.factoryStates![0].state);
    }

    /// <summary>
    /// A C# enum can hold any number of its underlying type, so 9 survives parsing unchanged. The
    /// range is checked in LoadLevel, which refuses a 7 in the broken file cases below.
    /// </summary>
    [Fact]
    public void A_state_outside_the_four_values_is_read_as_stored()
    {
        var read = SaveSystem.FromJson("{\"houseStates\":[{\"state\":9}]}");

        Assert.Equal(9, (int)read.houseStates![0].state);
    }

    [Fact]
    public void A_missing_file_gives_the_two_warnings_and_false()
    {
        using var t = new TestWorld();
        // The folder has to exist for this case: with no Save folder at all, the same read is
        // false but logs nothing.
        Directory.CreateDirectory(Path.GetDirectoryName(SaveFile(t))!);

        var (ok, read) = Load();

        Assert.False(ok);
        Assert.Null(read);
        var lines = t.World.Log.Lines;
        Assert.Equal(2, lines.Count);
        Assert.Equal(new LogLine(LogLevel.Warning, "Can't find the save file"), lines[0]);
        Assert.Equal(LogLevel.Warning, lines[1].Level);
        // Only the presence of a second line is fixed here; its wording is free to change.
        Assert.NotEmpty(lines[1].Text);
    }

    [Theory]
    [InlineData("", null)]                                  // an empty file
    [InlineData("   \n", null)]
    [InlineData("[1,2,3]", null)]                           // JSON, but no object
    [InlineData("\"Town3\"", null)]
    [InlineData("null", null)]
    [InlineData("{\"money\":120,", null)]                   // cut off mid-write by an older version
    [InlineData("{\"money\":\"lots\"}", "field \"money\"")]
    [InlineData("{\"money\":-500,\"levelName\":\"Town3\",\"restaurantStates\":[],\"factoryStates\":[],\"houseStates\":[]}", "field \"money\"")]
    [InlineData("{\"money\":5,\"levelName\":\"Town3\",\"restaurantStates\":[{\"state\":0}],\"factoryStates\":[],\"houseStates\":[]}", "restaurantStates #1, field \"state\"")]
    [InlineData("{\"money\":5,\"levelName\":\"Town3\",\"restaurantStates\":[],\"factoryStates\":[{\"state\":1},{\"state\":7}],\"houseStates\":[]}", "factoryStates #2, field \"state\"")]
    [InlineData("{\"money\":5,\"levelName\":\"Town3\",\"restaurantStates\":[],\"factoryStates\":[],\"houseStates\":[{\"state\":-1}]}", "houseStates #1, field \"state\"")]
    [InlineData("{\"money\":5,\"levelName\":\"Town3\",\"restaurantStates\":[],\"factoryStates\":[],\"houseStates\":[{}]}", "houseStates #1, field \"state\"")]
    [InlineData("{\"money\":5,\"levelName\":\"Town3\",\"restaurantStates\":[],\"factoryStates\":[],\"houseStates\":[{\"stat\":1}]}", "houseStates #1, field \"state\"")]
    [InlineData("{\"money\":5,\"levelName\":\"Town3\",\"restaurantStates\":[],\"factoryStates\":[]}", "field \"houseStates\"")]
    [InlineData("{\"money\":5,\"levelName\":\"\\ud800\",\"restaurantStates\":[],\"factoryStates\":[],\"houseStates\":[]}", "field \"levelName\"")]
    public void A_broken_file_is_refused_naming_the_field_and_kept_aside_before_a_save_can_replace_it(string content, string? field)
    {
        using var t = new TestWorld();
        Directory.CreateDirectory(Path.GetDirectoryName(SaveFile(t))!);
        File.WriteAllText(SaveFile(t), content);

        var (ok, read) = Load();

        Assert.False(ok);
        Assert.Null(read);
        var lines = t.World.Log.Lines;
        Assert.Equal(2, lines.Count);
        Assert.All(lines, l => Assert.Equal(LogLevel.Warning, l.Level));
        Assert.Equal($"The save file {SaveFile(t)} is broken and was not used; it was kept as {SaveFile(t)}.corrupt", lines[0].Text);
        // Only the start is compared, because the reason after the colon is not fixed by this
        // test.
        if (field != null) Assert.StartsWith(field + ": ", lines[1].Text);
        // The copy must hold the refused text unchanged, so that nothing is lost when the next
        // save takes over the name fos.json.
        Assert.Equal(content, File.ReadAllText(SaveFile(t) + ".corrupt"));

        // The next save writes a fresh file and the refused one stays as it was.
        SaveSystem.SaveLevel(Town3());
        t.Written();
        Assert.Equal(Town3Line, File.ReadAllText(SaveFile(t)));
        Assert.Equal(content, File.ReadAllText(SaveFile(t) + ".corrupt"));
    }

    /// <summary>
    /// Together with the broken file cases this fixes the accepted range: 1 to 3 are taken in,
    /// while -1, 0 and 7 are refused.
    /// </summary>
    [Theory]
    [InlineData(1, State.Purchased)]
    [InlineData(2, State.Purchasable)]
    [InlineData(3, State.Invisible)]
    public void Every_state_a_building_can_have_is_taken_in(int stored, State expected)
    {
        using var t = new TestWorld();
        Directory.CreateDirectory(Path.GetDirectoryName(SaveFile(t))!);
        // Doubled braces stand for single ones in an interpolated string, so a stored value of 2
        // yields {"state":2}.
        File.WriteAllText(SaveFile(t), $"{{\"money\":0,\"levelName\":\"T\",\"restaurantStates\":[{{\"state\":{stored}}}],\"factoryStates\":[],\"houseStates\":[]}}");

        var (ok, read) = Load();

        Assert.True(ok);
        Assert.Equal(expected, read!.restaurantStates![0].state);
    }

    [Fact]
    public void A_save_that_cannot_be_written_names_the_file_it_was_meant_for()
    {
        using var t = new TestWorld();
        // A file where the save folder should be: the folder cannot even be made.
        File.WriteAllText(Path.Combine(t.DataPath!, "Save"), "not a folder");

        // The failure does not throw out of SaveLevel; it shows up as one error line in the log.
        SaveSystem.SaveLevel(Town3());
        t.Written();

        var error = Assert.Single(t.World.Log.Lines, l => l.Level == LogLevel.Error);
        // The text after the path is the reason for the failure, which can differ between systems,
        // so only the start is compared.
        Assert.StartsWith("Save failed at " + t.DataPath + "/Save/fos.json: ", error.Text);
    }

    [Fact]
    public void A_road_file_that_cannot_be_written_names_the_file_it_was_meant_for()
    {
        using var t = new TestWorld();
        File.WriteAllText(Path.Combine(t.DataPath!, "Save"), "not a folder");

        // Counting the calls, rather than setting a flag, also catches a failure callback that
        // runs twice.
        int failures = 0;
        RoadSaveFile.Write("Town3", Array.Empty<SavedRoad>(), () => failures++);
        t.Written();

        Assert.Equal(1, failures);
        var error = Assert.Single(t.World.Log.Lines, l => l.Level == LogLevel.Error);
        Assert.StartsWith("Saving the roads failed at " + t.DataPath + "/Save/roads.json: ", error.Text);
    }

    /// <summary>
    /// The load reads only fos.json, yet leftovers of roads.json must go as well, so the cleaning
    /// covers both files whichever is read.
    /// </summary>
    [Theory]
    [InlineData("fos.json")]
    [InlineData("roads.json")]
    public void Temporary_files_of_interrupted_saves_are_removed_at_the_next_read_and_a_running_write_is_left_alone(string written)
    {
        using var t = new TestWorld();
        // A valid save has to be in place, or the load below would return false for another
        // reason.
        SaveSystem.SaveLevel(Town3());
        t.Written();
        var folder = Path.Combine(t.DataPath!, "Save");
        // 999999999 is past any process id the system hands out: that write was interrupted long ago.
        var stale = new[] { Path.Combine(folder, "." + written + ".999999999.tmp"), Path.Combine(folder, "." + written + ".999999998.tmp") };
        foreach (var f in stale) File.WriteAllText(f, "{\"money\":1");
        // The process id in the name tells whose write it is. One carrying our own id may still be
        // in progress, and deleting it would break that save.
        var ours = Path.Combine(folder, "." + written + "." + Environment.ProcessId + ".tmp");
        File.WriteAllText(ours, "half");

        Assert.True(Load().ok);

        Assert.All(stale, f => Assert.False(File.Exists(f)));
        Assert.True(File.Exists(ours));
        // The half-written leftovers must neither replace nor alter the finished save.
        Assert.Equal(Town3Line, File.ReadAllText(SaveFile(t)));
    }

    [Fact]
    public void A_failure_while_applying_the_record_is_reported_the_same_way()
    {
        using var t = new TestWorld();
        SaveSystem.SaveLevel(Town3());
        t.World.Log.Clear();

        // The file itself is good and the exception comes from the callback. LoadLevel catches it
        // and answers false with the same two warnings as for a missing file, so the caller has
        // one failure path to handle.
        bool ok = SaveSystem.LoadLevel("fos.json", _ => throw new ArgumentOutOfRangeException("index", "no saved entry for house 2"));

        Assert.False(ok);
        Assert.True(t.Logged("Can't find the save file", LogLevel.Warning));
        Assert.Equal(2, t.World.Log.Count(LogLevel.Warning));
    }

    [Fact]
    public void Without_a_save_folder_reading_is_false_and_silent_and_the_first_save_creates_the_folder()
    {
        using var t = new TestWorld();
        var folder = Path.Combine(t.DataPath!, "Save");

        var (ok, read) = Load();

        Assert.False(ok);
        Assert.Null(read);
        // No Save folder is the normal state before the first save, so it is no reason for a
        // warning.
        Assert.Empty(t.World.Log.Lines);
        Assert.False(Directory.Exists(folder));

        SaveSystem.SaveLevel(Town3());
        // Load follows the save directly, without Written: a read must already find the record
        // that was just handed over.
        var (okAfter, readAfter) = Load();
        Assert.True(okAfter);
        Assert.Equal(Town3Line, SaveSystem.ToJson(readAfter!));
    }

    [Fact]
    public void A_failed_write_keeps_the_previous_save_and_reports_an_error()
    {
        using var t = new TestWorld();
        SaveSystem.SaveLevel(Town3());
        // The first save has to be on disk before its file is swapped for a folder, or the late
        // write could collide with the swap.
        t.Written();
        // A folder where the file should be replaced makes the replacement fail.
        var blocked = Path.Combine(t.DataPath!, "Save", "fos.json");
        File.Delete(blocked);
        Directory.CreateDirectory(blocked);
        // This file stands in for the previous save: if it is still there afterwards, the failed
        // replacement destroyed nothing.
        File.WriteAllText(Path.Combine(blocked, "keep"), "x");

        SaveSystem.SaveLevel(new LevelData { levelName = "Town4" });
        t.Written();

        Assert.Equal(1, t.World.Log.Count(LogLevel.Error));
        Assert.True(File.Exists(Path.Combine(blocked, "keep")));
        // GetFiles does not look into subfolders, so "keep" is not counted. An empty result shows
        // that the failed write removed its temporary file.
        Assert.Empty(Directory.GetFiles(Path.Combine(t.DataPath!, "Save")));
    }

    [Fact]
    public void A_save_replaces_the_whole_previous_file()
    {
        using var t = new TestWorld();
        SaveSystem.SaveLevel(Town3());

        // The second record is shorter than the first on purpose: writing over the old file
        // without cutting it off would leave the tail of the Town3 line behind. It is also issued
        // without waiting, so the later save must win.
        SaveSystem.SaveLevel(new LevelData { money = 5, levelName = "T", restaurantStates = new(), factoryStates = new(), houseStates = new() });
        t.Written();

        Assert.Equal("{\"money\":5,\"levelName\":\"T\",\"restaurantStates\":[],\"factoryStates\":[],\"houseStates\":[]}", File.ReadAllText(SaveFile(t)));
    }

    [Fact]
    public void Saving_without_a_level_writes_nothing_and_warns()
    {
        using var t = new TestWorld();

        // No level exists in this world, so there is nothing to collect. The refusal comes before
        // the disk is touched, which is why no Save folder appears.
        Assert.False(SaveSystem.SaveLevel());

        Assert.True(t.Logged("No level to save.", LogLevel.Warning));
        Assert.False(Directory.Exists(Path.Combine(t.DataPath!, "Save")));
    }

    [Fact]
    public void Reading_in_a_world_without_a_data_folder_is_false_and_silent()
    {
        using var t = new TestWorld(withDataFolder: false);

        // The callback is left out here; with no data folder there is no path to read from, and
        // that counts as nothing saved rather than as an error.
        Assert.False(SaveSystem.LoadLevel("fos.json"));
        Assert.Empty(t.World.Log.Lines);
    }
}
