using System.Diagnostics;
using FoodRoads.Engine;
using Xunit;

namespace FoodRoads.Tests.Desktop;

/// <summary>
/// What the game does with its data folder when it starts, seen from outside: the real program is started on a
/// folder, with no display, so it stops where the window would open.
/// </summary>
public sealed class DataFolderStartTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "foodroads-tests", Guid.NewGuid().ToString("N"));

    public DataFolderStartTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static string[] Listing(string folder) =>
        Directory.GetFileSystemEntries(folder, "*", SearchOption.AllDirectories)
            .Select(p => Path.GetRelativePath(folder, p)).Order(StringComparer.Ordinal).ToArray();

    // Every file's name and bytes (but the held lock file's, which cannot be opened), to show that nothing changed.
    private static string[] Contents(string folder) =>
        Listing(folder).Select(p => File.Exists(Path.Combine(folder, p)) && p != DataFolderLock.FileName
            ? $"{p}: {Convert.ToHexString(File.ReadAllBytes(Path.Combine(folder, p)))}" : p).ToArray();

    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries);

    [Fact]
    public void A_second_game_on_a_folder_in_use_says_so_in_one_line_and_writes_nothing_there()
    {
        var data = Path.Combine(_folder, "data");
        Directory.CreateDirectory(Path.Combine(data, "Save"));
        File.WriteAllText(Path.Combine(data, "log.txt"), "2025-01-01 10:00:00.000 [info] the first game's line\n");
        File.WriteAllText(Path.Combine(data, "preferences.json"), "{\"LevelPlace\":3}");
        File.WriteAllText(Path.Combine(data, "Save", ".fos.json.77.tmp"), "the first game writing");
        using (var first = DataFolderLock.TryAcquire(data))
        {
            Assert.NotNull(first);
            var before = Contents(data);

            var second = GameProcess.Run("--frames", "1", "--data-dir", data);

            Assert.Equal(1, second.ExitCode);
            var line = Assert.Single(Lines(second.Errors));
            Assert.Equal($"the data folder {data} is in use by another FoodRoads game; close that one first, or give another folder with --data-dir", line);
            Assert.Equal(before, Contents(data));
        }
        // Once the first game has let go, the folder is the next one's.
        var third = GameProcess.Run("--frames", "1", "--data-dir", data);
        Assert.DoesNotContain(" in use ", third.Errors);
        Assert.Contains("[info] Data folder: ", File.ReadAllText(Path.Combine(data, "log.txt")));
    }

    [Fact]
    public void A_game_whose_process_was_killed_leaves_its_folder_free()
    {
        if (!OperatingSystem.IsLinux() || !File.Exists("/usr/bin/flock")) return;
        var data = Path.Combine(_folder, "data");
        Directory.CreateDirectory(data);
        // Another program holding the same kind of lock on the file, as a game does, until it is killed.
        var start = new ProcessStartInfo("/bin/sh") { RedirectStandardOutput = true, UseShellExecute = false };
        start.ArgumentList.Add("-c");
        start.ArgumentList.Add($"exec 9>'{Path.Combine(data, DataFolderLock.FileName)}' && /usr/bin/flock -x 9 && echo held && exec sleep 600");
        using var holder = Process.Start(start)!;
        try
        {
            Assert.Equal("held", holder.StandardOutput.ReadLine());
            Assert.Null(DataFolderLock.TryAcquire(data));
            Assert.Equal(1, GameProcess.Run("--frames", "1", "--data-dir", data).ExitCode);
            Assert.False(File.Exists(Path.Combine(data, "log.txt")));
        }
        finally
        {
            holder.Kill();
            holder.WaitForExit();
        }
        using var after = DataFolderLock.TryAcquire(data);
        Assert.NotNull(after);
    }

    [Fact]
    public void Temporary_files_of_every_kind_that_a_killed_run_left_are_removed_at_start()
    {
        var data = Path.Combine(_folder, "data");
        var save = Path.Combine(data, "Save");
        Directory.CreateDirectory(save);
        string[] leftovers =
        [
            Path.Combine(data, ".pictures.cache.4194301.tmp"),
            Path.Combine(data, ".preferences.json.17.tmp"),
            Path.Combine(save, ".fos.place.json.4194302.tmp"),
            Path.Combine(save, ".roads.json.9.tmp"),
            // The pid of this very test run: a game's own folder holds no other program's files.
            Path.Combine(save, $".fos.json.{Environment.ProcessId}.tmp"),
        ];
        string[] kept =
        [
            Path.Combine(save, "fos.json"),
            Path.Combine(data, "notes.tmp"),
            Path.Combine(data, ".hidden.tmp"),
            Path.Combine(data, ".fos.json.12a.tmp"),
            Path.Combine(data, "shots", ".picture.png.5.tmp"),
        ];
        Directory.CreateDirectory(Path.Combine(data, "shots"));
        foreach (var f in leftovers.Concat(kept)) File.WriteAllText(f, "x");

        GameProcess.Run("--frames", "1", "--data-dir", data);

        Assert.All(leftovers, f => Assert.False(File.Exists(f), $"{f} was left behind"));
        Assert.All(kept, f => Assert.True(File.Exists(f), $"{f} was removed"));
    }

    [Fact]
    public void A_data_dir_that_is_not_text_is_refused_in_one_line_and_no_folder_is_made()
    {
        if (!OperatingSystem.IsLinux()) return;
        // Byte 0xFF is never part of UTF-8: the name would be read with a replacement character in its place,
        // which another such name would share.
        var outcome = GameProcess.RunThroughShell($"exec \"$GAME\" --frames 1 --data-dir \"$(printf '%s/x\\377' '{_folder}')\"");

        Assert.Equal(2, outcome.ExitCode);
        var line = Assert.Single(Lines(outcome.Errors));
        Assert.StartsWith("--data-dir ", line);
        Assert.Empty(Listing(_folder));
    }

    [Fact]
    public void A_data_folder_on_a_read_only_disk_is_refused_in_one_line()
    {
        using var disk = ReadOnlyDisk.TryMount(Path.Combine(_folder, "disk"), prepare: d => File.WriteAllText(Path.Combine(d, "preferences.json"), "{}"));
        if (disk == null) return;
        var before = Listing(disk.Path);

        var outcome = GameProcess.Run("--frames", "1", "--data-dir", disk.Path);

        Assert.Equal(1, outcome.ExitCode);
        var line = Assert.Single(Lines(outcome.Errors));
        Assert.Equal($"cannot use the data folder {disk.Path}: it cannot be written (Read-only file system)", line);
        Assert.Equal(before, Listing(disk.Path));
    }
}
