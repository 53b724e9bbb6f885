/*
 * Plays level and attribution scenarios in a TestWorld and checks three results: the events held
 * in memory, the JSON lines in the data folder and the log. The level tests wire a PeltoAdapter to
 * event channels, either from a GameManager or made on the spot, and raise them. The attribution
 * tests fix the key's environment variable through KeyEnvironment before they add a VAttribution,
 * because the component looks up its key while it is being added. Tests that read back a file the
 * game has written call Written first, while the in-memory events are checked without it.
 */
using System.Text.Json;
using FoodRoads.Engine;
using FoodRoads.Game;
using Xunit;

namespace FoodRoads.Tests.Game;

public class AnalyticsTests
{
    /// <summary>
    /// Has 32 characters, upper-case letters and digits. The invalid keys further down each break
    /// one of these properties, and the masked form is 28 stars plus the last four characters.
    /// </summary>
    private const string ValidKey = "A1B2C3D4E5F6G7H8J9K0LMNPQRSTUVWX";

    /// <summary>Sets the attribution key variable for one test and puts the previous value back.</summary>
    private sealed class KeyEnvironment : IDisposable
    {
        /// <summary>
        /// The field initializer runs before the constructor body, so it captures the old value
        /// before the constructor overwrites it.
        /// </summary>
        private readonly string? _previous = Environment.GetEnvironmentVariable(AttributionKey.EnvironmentVariable);
        /// <summary>
        /// A null value removes the variable from the process, which is how a test makes sure that
        /// no key comes from the machine it runs on.
        /// </summary>
        public KeyEnvironment(string? value) => Environment.SetEnvironmentVariable(AttributionKey.EnvironmentVariable, value);
        public void Dispose() => Environment.SetEnvironmentVariable(AttributionKey.EnvironmentVariable, _previous);
    }

    /// <summary>
    /// Sets four channels by hand. The two Track channels and gameStateVariable, which the tests
    /// also use, are not set here, so GameManager has to supply them itself.
    /// </summary>
    private static GameManager Manager(TestWorld t) =>
        t.World.Construct("GameManager", null, go =>
        {
            var gm = go.AddComponent<GameManager>();
            gm.OnGameplayStart = new VoidEventChannel("OnGameplayStart");
            gm.OnLevelWin = new VoidEventChannel("OnLevelWin");
            gm.OnLevelFail = new VoidEventChannel("OnLevelFail");
            gm.OnLevelRetry = new VoidEventChannel("OnLevelRetry");
        }).GetComponent<GameManager>()!;

    /// <summary>
    /// Parses each non-empty line as a JSON document of its own, so a half-written line throws and
    /// fails the test. Clone detaches the element from its JsonDocument, so it can be kept in the
    /// list.
    /// </summary>
    private static List<JsonElement> ReadLines(string path)
    {
        var result = new List<JsonElement>();
        foreach (var line in File.ReadAllLines(path))
            if (line.Length > 0) result.Add(JsonDocument.Parse(line).RootElement.Clone());
        return result;
    }

    /// <summary>
    /// Three digits is a minimum width, not a limit: 7 becomes 007 and 0 becomes 000, but 1234
    /// keeps its four digits.
    /// </summary>
    [Theory]
    [InlineData(7, "Level 007")]
    [InlineData(12, "Level 012")]
    [InlineData(1234, "Level 1234")]
    [InlineData(0, "Level 000")]
    public void The_progression_text_pads_the_level_number_to_three_digits(int level, string expected)
    {
        using var t = new TestWorld();
        var adapter = t.World.CreateObject("analytics").AddComponent<PeltoAdapter>();
        adapter.CurrentLevel = new IntVariable(level);
        Assert.Equal(expected, adapter.GetLevelProgressionString());
    }

    [Fact]
    public void Playing_a_level_start_and_win_through_the_channels_writes_both_events_to_the_analytics_file()
    {
        using var t = new TestWorld();
        var gm = Manager(t);
        var level = new IntVariable(7);
        // The channels go in as start, win, fail. Start and fail come from the manager's Track
        // channels, while the win is heard directly on OnLevelWin.
        PeltoAdapter.Install(t.World.CreateObject("analytics"), level, gm.TrackLevelProgressionStarted, gm.OnLevelWin!, gm.TrackLevelProgressionFail);

        gm.StartGameplay();
        gm.gameStateVariable.Value = GameState.Playing;
        t.Frames(3);
        gm.LevelWin();
        t.Written();

        var path = Path.Combine(t.DataPath!, Torvane.FileName);
        var lines = ReadLines(path);
        Assert.Equal(2, lines.Count);
        Assert.Equal("Start", lines[0].GetProperty("status").GetString());
        Assert.Equal("Complete", lines[1].GetProperty("status").GetString());
        Assert.All(lines, l => Assert.Equal("Level 007", l.GetProperty("progression").GetString()));
        Assert.All(lines, l => Assert.Equal(0, l.GetProperty("score").GetInt32()));
        Assert.True(t.Logged("Pelto_LevelStart_Tracked", LogLevel.Info));
        Assert.True(t.Logged("Pelto_LevelComplete_Tracked", LogLevel.Info));
        // The memory list must agree with the two lines read from the file, so neither store may
        // drop or double an event.
        Assert.Equal(2, Torvane.Instance!.Events.Count);
    }

    [Fact]
    public void A_failed_level_is_tracked_once_with_the_level_number_of_that_moment()
    {
        using var t = new TestWorld();
        var gm = Manager(t);
        var level = new IntVariable(2);
        PeltoAdapter.Install(t.World.CreateObject("analytics"), level, gm.TrackLevelProgressionStarted, gm.OnLevelWin!, gm.TrackLevelProgressionFail);
        gm.StartGameplay();
        gm.gameStateVariable.Value = GameState.Playing;
        // The level changes between start and fail to show that the adapter reads the variable
        // when an event arrives. A number copied at install would give Level 002 for both events.
        level.Value = 3;
        gm.LevelFail();
        // The fail and retry handlers run after LevelFail has already reported the loss. Comparing
        // the whole status sequence below shows that they add neither a second Fail nor a new
        // Start.
        gm.OnFailEventRaised();
        gm.OnRetryEventRaised();

        var events = Torvane.Instance!.Events;
        Assert.Equal(new[] { TorvaneProgressionStatus.Start, TorvaneProgressionStatus.Fail }, events.Select(e => e.Status));
        Assert.Equal("Level 002", events[0].Progression);
        Assert.Equal("Level 003", events[1].Progression);
        Assert.True(t.Logged("Pelto_LevelFail_Tracked"));
    }

    [Fact]
    public void Without_a_running_analytics_layer_tracking_does_nothing_and_logs_nothing()
    {
        using var t = new TestWorld();
        // The component is added directly instead of through Install, which leaves PeltoInstance
        // null. Each tracking call must then return without an event, a log line or a file.
        var adapter = t.World.CreateObject("analytics").AddComponent<PeltoAdapter>();
        adapter.CurrentLevel = new IntVariable(1);
        Assert.Null(adapter.PeltoInstance);
        adapter.Pelto_LevelStart();
        adapter.Pelto_LevelComplete();
        adapter.Pelto_LevelFail();
        Assert.Empty(t.World.Log.Lines);
        Assert.False(File.Exists(Path.Combine(t.DataPath!, Torvane.FileName)));
    }

    [Fact]
    public void A_world_without_a_data_folder_keeps_events_in_memory_only()
    {
        // With no data folder FilePath stays null, and that counts as a normal state: the event is
        // still kept and no warning is logged.
        using var t = new TestWorld(withDataFolder: false);
        var started = new VoidEventChannel();
        PeltoAdapter.Install(t.World.CreateObject("analytics"), new IntVariable(4), started, new VoidEventChannel(), new VoidEventChannel());
        started.Raise();
        Assert.Null(Torvane.Instance!.FilePath);
        Assert.Single(Torvane.Instance.Events);
        Assert.Equal(0, t.World.Log.Count(LogLevel.Warning));
    }

    [Fact]
    public void A_line_cut_short_by_a_crash_does_not_swallow_the_next_event()
    {
        using var t = new TestWorld();
        var path = Path.Combine(t.DataPath!, Torvane.FileName);
        // The second line ends in the middle of its JSON and has no line break. An event appended
        // straight after it would become part of the broken text.
        File.WriteAllText(path, "{\"time\":\"2026-01-01T00:00:00Z\",\"status\":\"Start\",\"progression\":\"Level 001\",\"score\":0}\n{\"time\":\"2026-01");
        Torvane.Start(t.World).TrackProgressionEvent(TorvaneProgressionStatus.Complete, "Level 001", 0);
        t.Written();
        var lines = File.ReadAllLines(path);
        // The three lines are the whole event, the broken one and the new one; a plain append
        // would leave two. ReadLines is not used because it would throw on the broken line.
        Assert.Equal(3, lines.Length);
        Assert.Equal("Complete", JsonDocument.Parse(lines[2]).RootElement.GetProperty("status").GetString());
    }

    [Fact]
    public void A_destroyed_adapter_stops_listening()
    {
        using var t = new TestWorld();
        var started = new VoidEventChannel();
        var adapter = PeltoAdapter.Install(t.World.CreateObject("analytics"), new IntVariable(1), started, new VoidEventChannel(), new VoidEventChannel());
        Assert.Equal(1, started.ListenerCount);
        t.World.Destroy(adapter.GameObject);
        // The listener count is checked after a step has run, not straight after Destroy.
        t.Step();
        Assert.Equal(0, started.ListenerCount);
    }

    [Fact]
    public void Attribution_connects_at_start_and_on_each_resume_and_never_shows_the_key_in_the_clear()
    {
        // Declared before the world, so it is disposed after it: the variable gets its old value
        // back once the world is gone.
        using var env = new KeyEnvironment(null);
        using var t = new TestWorld();
        // The file has to exist before the component is added, since the asserts expect a finished
        // connection without any step in between.
        File.WriteAllText(Path.Combine(t.DataPath!, AttributionKey.SettingsFileName), "{\"apiKey\": \"" + ValidKey + "\"}");
        var attribution = t.World.CreateObject("Attribution").AddComponent<VAttribution>();
        Assert.True(attribution.initialized);
        Assert.True(attribution.consentGiven);
        Assert.True(attribution.IsAttributionOn);
        Assert.True(t.Logged("<color=yellow>ATTRIBUTION:initialization</color>", LogLevel.Info));
        Assert.Equal(1, InstallAttribution.Current!.ConnectCount);

        for (int i = 0; i < 2; i++)
        {
            t.World.SetApplicationPaused(true);
            t.World.SetApplicationPaused(false);
        }
        // One connection at the start plus one for each of the two resumes. If pausing connected
        // too, the count would be 5.
        Assert.Equal(3, InstallAttribution.Current.ConnectCount);
        t.Written();

        var record = File.ReadAllText(Path.Combine(t.DataPath!, InstallAttribution.FileName));
        Assert.Equal(3, ReadLines(Path.Combine(t.DataPath!, InstallAttribution.FileName)).Count);
        Assert.DoesNotContain(ValidKey, record);
        Assert.Contains(new string('*', 28) + "UVWX", record);
        Assert.DoesNotContain(t.World.Log.Lines, l => l.Text.Contains(ValidKey));
        Assert.DoesNotContain(ValidKey, InstallAttribution.Current.ToString());
    }

    /// <summary>
    /// In order: lower-case letters, 31 characters, 33 characters, a hyphen, and a letter outside
    /// ASCII. The last would pass a check built on char.IsLetterOrDigit, so the rule must be
    /// narrower than that.
    /// </summary>
    [Theory]
    [InlineData("a1b2c3d4e5f6g7h8j9k0lmnpqrstuvwx")]
    [InlineData("A1B2C3D4E5F6G7H8J9K0LMNPQRSTUVW")]
    [InlineData("A1B2C3D4E5F6G7H8J9K0LMNPQRSTUVWXY")]
    [InlineData("A1B2C3D4E5F6G7H8J9K0LMNPQRST-VWX")]
    [InlineData("A1B2C3D4E5F6G7H8J9K0LMNPQRSTÜVWX")]
    public void An_invalid_key_gives_one_clear_line_and_attribution_stays_off(string key)
    {
        using var env = new KeyEnvironment(key);
        using var t = new TestWorld();
        var attribution = t.World.CreateObject("Attribution").AddComponent<VAttribution>();
        // Two rounds of pause and resume follow the failed start. Exactly one warning in the log
        // shows that a resume does not report the bad key again.
        t.World.SetApplicationPaused(true);
        t.World.SetApplicationPaused(false);
        t.World.SetApplicationPaused(true);
        t.World.SetApplicationPaused(false);

        Assert.False(attribution.IsAttributionOn);
        Assert.Null(InstallAttribution.Current);
        var warnings = t.World.Log.Lines.Where(l => l.Level == LogLevel.Warning).ToList();
        Assert.Single(warnings);
        Assert.StartsWith("Attribution is off: the API key from the environment variable FOODROADS_ATTRIBUTION_KEY is not valid", warnings[0].Text);
        Assert.DoesNotContain(t.World.Log.Lines, l => l.Text.Contains(key));
        Assert.False(File.Exists(Path.Combine(t.DataPath!, InstallAttribution.FileName)));
    }

    [Fact]
    public void A_missing_key_gives_one_clear_line_and_attribution_stays_off()
    {
        using var env = new KeyEnvironment(null);
        using var t = new TestWorld();
        var attribution = t.World.CreateObject("Attribution").AddComponent<VAttribution>();
        t.World.SetApplicationPaused(true);
        t.World.SetApplicationPaused(false);
        Assert.False(attribution.IsAttributionOn);
        Assert.Equal(1, t.World.Log.Count(LogLevel.Warning));
        Assert.True(t.Logged("Attribution is off: no API key is set (environment variable FOODROADS_ATTRIBUTION_KEY, or \"apiKey\" in attribution.json in the data folder).", LogLevel.Warning));
    }

    /// <summary>
    /// The first file is valid JSON whose apiKey is a number instead of text; the second breaks off
    /// before the value. Each has its own message.
    /// </summary>
    [Theory]
    [InlineData("{\"apiKey\": 12}", "has no \"apiKey\" text")]
    [InlineData("{\"apiKey\": ", "is not valid JSON")]
    public void A_broken_settings_file_gives_one_clear_line(string content, string expectedPart)
    {
        using var env = new KeyEnvironment(null);
        using var t = new TestWorld();
        File.WriteAllText(Path.Combine(t.DataPath!, AttributionKey.SettingsFileName), content);
        var attribution = t.World.CreateObject("Attribution").AddComponent<VAttribution>();
        Assert.False(attribution.IsAttributionOn);
        var warning = Assert.Single(t.World.Log.Lines, l => l.Level == LogLevel.Warning);
        Assert.Contains(expectedPart, warning.Text);
    }

    [Fact]
    public void The_environment_key_comes_before_the_settings_file()
    {
        using var env = new KeyEnvironment(ValidKey);
        using var t = new TestWorld();
        // The key in the file is unusable on purpose. Attribution being on without a warning shows
        // that the environment key won and that the file's key was not reported.
        File.WriteAllText(Path.Combine(t.DataPath!, AttributionKey.SettingsFileName), "{\"apiKey\": \"bad\"}");
        var attribution = t.World.CreateObject("Attribution").AddComponent<VAttribution>();
        Assert.True(attribution.IsAttributionOn);
        Assert.Equal(0, t.World.Log.Count(LogLevel.Warning));
    }

    [Fact]
    public void A_second_attribution_component_logs_its_destroy_line_goes_away_and_connects_nothing()
    {
        using var env = new KeyEnvironment(ValidKey);
        using var t = new TestWorld();
        var level = t.World.CreateObject("Level");
        var first = t.World.CreateObject("Attribution", level).AddComponent<VAttribution>();
        // The component has moved its object out from under Level. It therefore outlives both its
        // former parent and the clearing of the world below.
        Assert.Null(first.GameObject.Parent);
        t.World.DestroyAllExceptKept();
        t.Step();
        Assert.True(first.IsAlive);

        var second = t.World.CreateObject("Attribution (later scene)").AddComponent<VAttribution>();
        Assert.True(t.Logged("<color=red>destroy: Attribution (later scene)</color>", LogLevel.Info));
        // The duplicate gives up while it is being added, before it connects; its object is
        // checked as destroyed after the next step.
        Assert.False(second.initialized);
        t.Step();
        Assert.True(second.GameObject.IsDestroyed);
        t.World.SetApplicationPaused(true);
        t.World.SetApplicationPaused(false);
        // One connection from the first component's start and one from its resume. A duplicate
        // that connected or listened would raise the count.
        Assert.Equal(2, InstallAttribution.Current!.ConnectCount);
        Assert.Same(first, VAttribution.instance);
    }

    /// <summary>
    /// The mask keeps the key's length. A key shorter than four characters is starred completely,
    /// so AB gives two stars and shows nothing of itself.
    /// </summary>
    [Theory]
    [InlineData("A1B2C3D4E5F6G7H8J9K0LMNPQRSTUVWX", "****************************UVWX")]
    [InlineData("AB", "**")]
    public void Masking_keeps_only_the_last_four_characters(string key, string expected) =>
        Assert.Equal(expected, AttributionKey.Mask(key));
}
