/*
 * Covers the command line options for replays and what is left behind when a recorded session ends
 * in an error. The option tests only parse arguments: a valid set fills the options, a
 * contradictory one gives false and an error text. The crash test records a tick into a real file
 * in a temporary folder, hands an exception to DesktopRecording.Crashed, then reads the replay,
 * the crash file and the log to see that they tell the same story.
 */
using FoodRoads.Desktop;
using FoodRoads.Engine;
using FoodRoads.Game.Replays;
using Xunit;

namespace FoodRoads.Tests.Desktop;

public class ReplayOptionsTests
{
    [Fact]
    public void A_replay_is_played_in_the_window_or_headless_and_a_session_recorded_into_a_file()
    {
        // The path has a space in it and must arrive whole, as one argument.
        Assert.True(LaunchOptions.TryParse(new[] { "--headless", "--replay", "a b.replay", "--frames", "60" }, out var o, out _));
        Assert.Equal("a b.replay", o.ReplayPath);
        Assert.True(o.Headless);
        Assert.True(LaunchOptions.TryParse(new[] { "--autoplay", "--record", "win.replay" }, out var r, out _));
        Assert.Equal("win.replay", r.RecordPath);
        Assert.Null(r.ReplayPath);
        Assert.False(r.Headless);
    }

    [Theory]
    [InlineData("--headless needs --replay", "--headless")]
    [InlineData("--replay plays a session; it does not go with --record", "--replay", "a", "--record", "b")]
    [InlineData("--replay plays what was recorded; it does not go with the autoplayer", "--replay", "a", "--autoplay")]
    [InlineData("--replay plays what was recorded; it does not go with the autoplayer", "--autoplay-levels", "2", "--replay", "a")]
    [InlineData("--replay starts where the session did; it does not go with --level", "--replay", "a", "--level", "2")]
    [InlineData("--replay plays what was recorded; it does not go with --editor or --watch", "--replay", "a", "--watch")]
    [InlineData("--replay needs a value", "--replay")]
    [InlineData("--record is given twice", "--record", "a", "--record", "b")]
    public void A_replay_with_something_else_driving_it_is_refused_in_one_line(string expected, params string[] args)
    {
        // The usage text is part of the same error, so only the start is compared with the
        // expected line.
        Assert.False(LaunchOptions.TryParse(args, out _, out var error));
        Assert.StartsWith(expected, error);
        Assert.Contains(LaunchOptions.Usage, error);
    }

    [Fact]
    public void An_error_that_stops_the_game_ends_its_replay_and_the_log_and_the_crash_file_name_the_replay()
    {
        var data = Path.Combine(Path.GetTempPath(), "foodroads-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        // Crashed is given no folder of its own; the crash file is looked for below in the folder
        // this world was made with.
        using var world = new World(data);
        var replay = Path.Combine(data, "Replays", "session-1.replay");
        var recorder = new SessionRecorder(world, ReplayFolder.Create(replay), new ReplayHeader(), replay);
        // One tick is recorded first, so the error strikes a session already under way.
        recorder.BeforeTick(1f / 60f);

        DesktopRecording.Crashed(world, recorder, new InvalidOperationException("a road with no end"));

        Assert.False(recorder.Recording);
        // The replay is read back without any further call on the recorder, so Crashed alone must
        // leave a complete, readable file carrying the error's message.
        Assert.Equal("a road with no end", Replay.Read(replay).StoppedWith);
        string crash = File.ReadAllText(Path.Combine(data, DesktopRecording.CrashFile));
        Assert.Contains($"Replay: {replay}\n", crash);
        Assert.Contains("Error: System.InvalidOperationException: a road with no end", crash);
        // A single log line has to name both files, so that a reader of the log finds the replay
        // and the crash file together.
        Assert.Contains(world.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains(replay) && l.Text.Contains(DesktopRecording.CrashFile)
            && l.Text.StartsWith("The game stopped with an error: a road with no end.", StringComparison.Ordinal));
    }
}
