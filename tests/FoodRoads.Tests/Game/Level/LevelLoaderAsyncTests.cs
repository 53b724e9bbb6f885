/*
 * Checks when the loader creates, replaces and announces levels, counted in frames. Make builds a
 * loader over templates Town1, Town2 and so on, and its onLevelLoaded listener records the frame
 * of each announcement and whether the new level had started by then. Tests request an index, step
 * the world, and compare those records with the levels still standing at the root of the scene.
 */
using FoodRoads.Engine;
using FoodRoads.Game;
using Xunit;

namespace FoodRoads.Tests.Game.Level;

public class LevelLoaderAsyncTests
{
    /// <summary>Records whether it had started when the level was announced.</summary>
    private sealed class StartProbe : Behaviour
    {
        public bool Started;
        protected override void Start() => Started = true;
    }

    private sealed class Harness
    {
        public LevelLoaderAsync Loader = null!;
        public List<int> LoadedAtFrame = new();
        public List<bool> ProbeStartedWhenLoaded = new();
    }

    private static Harness Make(TestWorld t, int levels = 3)
    {
        var h = new Harness();
        var set = new ValueList<Template>(name: "Levels");
        // Names count from 1 and indexes from 0, so index 2 is Town3.
        for (int i = 0; i < levels; i++) set.Items.Add(new Template("Town" + (i + 1), go => go.AddComponent<StartProbe>()));
        h.Loader = t.World.CreateObject("LevelManager").AddComponent<LevelLoaderAsync>();
        h.Loader.levelSet = set;
        h.Loader.onLevelLoaded = new EventChannel("onLevelLoaded");
        h.Loader.onLevelLoaded.Register(() =>
        {
            // The probe is read inside the announcement itself; read later, it would have started
            // anyway and prove nothing about the order.
            h.LoadedAtFrame.Add(t.World.Time.FrameCount);
            h.ProbeStartedWhenLoaded.Add(h.Loader.currentLevelObject.Value!.GetComponent<StartProbe>()!.Started);
        });
        // Gives the loader one frame in the world before a test makes its first request.
        t.Step();
        return h;
    }

    private static List<string> LevelsInScene(TestWorld t)
    {
        var names = new List<string>();
        // The name prefix leaves out the LevelManager root, and destroyed levels still listed
        // among the roots are not counted.
        foreach (var root in t.World.Roots) if (root.Name.StartsWith("Town") && !root.IsDestroyed) names.Add(root.Name);
        return names;
    }

    [Fact]
    public void A_first_load_makes_the_level_at_once_and_announces_it_one_frame_later_after_it_started()
    {
        using var t = new TestWorld();
        var h = Make(t);
        // Taken before the request so that the expected frame is relative: a request in frame N is
        // announced in N + 1.
        int requestFrame = t.World.Time.FrameCount;

        h.Loader.StartLoadingLevel(1);

        Assert.Equal("Town2", h.Loader.currentLevelObject.Value!.Name);
        Assert.Empty(h.LoadedAtFrame);
        t.Frames(3);
        Assert.Equal(new[] { requestFrame + 1 }, h.LoadedAtFrame);
        Assert.Equal(new[] { true }, h.ProbeStartedWhenLoaded);
    }

    [Fact]
    public void Replacing_a_level_destroys_the_old_one_and_announces_two_frames_after_the_request()
    {
        using var t = new TestWorld();
        var h = Make(t);
        h.Loader.StartLoadingLevel(0);
        t.Frames(2);
        // Kept because currentLevelObject points at the new level after the replacement.
        var old = h.Loader.currentLevelObject.Value!;
        int requestFrame = t.World.Time.FrameCount;

        h.Loader.StartLoadingLevel(2);
        t.Step();
        Assert.True(old.IsDestroyed);
        Assert.Equal("Town3", h.Loader.currentLevelObject.Value!.Name);
        t.Frames(2);

        // Replacing takes one frame more than a first load: request in N, old level gone and new
        // one present after one step, announcement in N + 2. The last entry is read because the
        // first load left one too.
        Assert.Equal(requestFrame + 2, h.LoadedAtFrame[^1]);
        Assert.Equal(new[] { "Town3" }, LevelsInScene(t));
    }

    [Fact]
    public void With_the_wait_flag_only_the_last_request_loads_on_the_signal()
    {
        using var t = new TestWorld();
        var h = Make(t);
        h.Loader.waitSignalBeforeLoad = true;

        h.Loader.StartLoadingLevel(1);
        h.Loader.StartLoadingLevel(2);
        t.Frames(2);
        // Frames alone start nothing while the flag is set; the second request has by then taken
        // the place of the first.
        Assert.Null(h.Loader.currentLevelObject.Value);

        h.Loader.LoadAfterSignal();
        t.Frames(2);
        Assert.Equal(new[] { "Town3" }, LevelsInScene(t));
        Assert.Single(h.LoadedAtFrame);
    }

    /// <summary>
    /// The remainder is brought into 0 to 2 for negative indexes too: 7 leaves 1 after two rounds
    /// of 3, and -4 plus 6 gives 2.
    /// </summary>
    [Theory]
    [InlineData(3, 0)]
    [InlineData(7, 1)]
    [InlineData(-1, 2)]
    [InlineData(-4, 2)]
    public void An_index_outside_the_level_set_is_wrapped_into_it_with_a_warning(int requested, int loaded)
    {
        using var t = new TestWorld();
        var h = Make(t);

        h.Loader.StartLoadingLevel(requested);
        t.Frames(2);

        Assert.Equal(new[] { "Town" + (loaded + 1) }, LevelsInScene(t));
        Assert.True(t.Logged($"Level index {requested} is outside the level set of 3 levels; loading level {loaded} instead.", LogLevel.Warning));
        Assert.Single(h.LoadedAtFrame);
    }

    [Fact]
    public void An_empty_level_set_keeps_the_current_level_and_reports_an_error()
    {
        using var t = new TestWorld();
        var h = Make(t);
        h.Loader.StartLoadingLevel(0);
        t.Frames(2);
        // Swapped only after Town1 has loaded, so that there is a current level to keep.
        h.Loader.levelSet = new ValueList<Template>();

        h.Loader.StartLoadingLevel(0);
        t.Frames(3);

        Assert.Equal(new[] { "Town1" }, LevelsInScene(t));
        Assert.True(t.Logged("Level 0 cannot be loaded: the level set is empty.", LogLevel.Error));
    }

    [Fact]
    public void A_request_during_a_load_replaces_it_and_leaves_one_level_announced_once()
    {
        using var t = new TestWorld();
        var h = Make(t);
        h.Loader.StartLoadingLevel(0);
        t.Frames(2);

        h.Loader.StartLoadingLevel(1);
        h.Loader.StartLoadingLevel(2);
        t.Frames(4);

        Assert.Equal(new[] { "Town3" }, LevelsInScene(t));
        // One announcement for Town1 and one for Town3; the overtaken request for Town2 adds none.
        Assert.Equal(2, h.LoadedAtFrame.Count);
    }
}
