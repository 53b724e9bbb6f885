/*
 * Checks how the level manager starts, moves on, forces and reloads levels together with the real
 * progress store and loader. Build connects them so that a request is first logged, then passed to
 * the store's update, whose dataLoaded announcement gives the loader the final index. Manager and
 * store share the Current variable, and the Calls list keeps the order of requests and unlocks for
 * the tests to compare. Stepping the world lets the manager start and make its first request.
 */
using FoodRoads.Engine;
using FoodRoads.Game;
using Xunit;

namespace FoodRoads.Tests.Game.Level;

public class LevelManagerDebuggerTests
{
    private sealed class Rig
    {
        public LevelManagerDebugger Manager = null!;
        public LevelSaveManager Store = null!;
        public LevelLoaderAsync Loader = null!;
        public SharedVariable<int> Current = new(0, name: "CurrentLevel");
        public List<string> Calls = new();
    }

    /// <summary>The level manager wired as the game scene wires it: request -> store update -> loader.</summary>
    private static Rig Build(TestWorld t, int levels, Action<LevelManagerDebugger>? configure = null)
    {
        var rig = new Rig();
        var set = new ValueList<Template>(name: "Levels");
        for (int i = 0; i < levels; i++) set.Items.Add(new Template("Town" + (i + 1), _ => { }));
        var request = new EventChannel<int>("requestLevel");
        var unlocked = new EventChannel("unlockedNewLevel");
        var dataLoaded = new EventChannel<int>("dataLoaded");
        t.World.Construct("LevelManager", null, root =>
        {
            rig.Manager = root.AddComponent<LevelManagerDebugger>();
            // Set on the manager alone; the store and the loader get theirs from the manager when
            // it starts, which the first test checks by reference.
            rig.Manager.levelSet = set;
            rig.Manager.currentLevel = new Setting<int>(rig.Current);
            rig.Manager.requestLevel = request;
            rig.Manager.unlockedNewLevel = unlocked;
            rig.Manager.skippableLevelsIndex = new ValueList<int>(new[] { 0 });
            // Runs while the object is still being constructed, so a forced level is in place
            // before the manager starts and picks its first level.
            configure?.Invoke(rig.Manager);
            var storeObject = t.World.CreateObject("Progress", root);
            rig.Store = storeObject.AddComponent<LevelSaveManager>();
            rig.Store.currentLevel = rig.Current;
            rig.Store.dataLoaded = dataLoaded;
            var loaderObject = t.World.CreateObject("Loader", root);
            rig.Loader = loaderObject.AddComponent<LevelLoaderAsync>();
        });
        // The stored progress is read before the manager's start, so that a forced level is not overwritten by it.
        rig.Store.LoadPlayerPref();
        // Logs the index as it was raised, before the store wraps or skips it.
        request.Register(i => { rig.Calls.Add("request " + i); rig.Store.UpdatePlayerPref(); });
        // Logs the variable rather than an argument, which shows its value at the moment of the
        // unlock.
        unlocked.Register(() => rig.Calls.Add("unlocked " + rig.Current.Value));
        dataLoaded.Register(rig.Loader.StartLoadingLevel);
        return rig;
    }

    [Fact]
    public void At_start_the_helpers_get_the_level_set_and_the_stored_level_is_loaded()
    {
        using var t = new TestWorld();
        t.World.Preferences.SetInt("LevelIndex", 2);
        var rig = Build(t, 3);

        t.Frames(3);

        Assert.Same(rig.Manager.levelSet, rig.Store.levelSet);
        Assert.Same(rig.Manager.skippableLevelsIndex, rig.Store.SkippableLevelIndexes);
        Assert.Same(rig.Manager.levelSet, rig.Loader.levelSet);
        Assert.Same(rig.Store, rig.Manager.saveManager);
        Assert.Equal("Town3", rig.Loader.currentLevelObject.Value!.Name);
    }

    [Fact]
    public void A_forced_level_is_requested_whatever_was_stored()
    {
        using var t = new TestWorld();
        t.World.Preferences.SetInt("LevelIndex", 1);
        // Six levels keep the forced index 4 inside the set, so no wrapping hides which level was
        // asked for.
        var rig = Build(t, 6, m => { m.forceLevel = true; m.forceLevelIndex = 4; });

        t.Step();

        Assert.Equal("request 4", rig.Calls[0]);
        Assert.Equal("Town5", rig.Loader.currentLevelObject.Value!.Name);
    }

    [Fact]
    public void Next_level_announces_the_unlock_before_requesting_the_index_as_its_listeners_left_it()
    {
        using var t = new TestWorld();
        var rig = Build(t, 3);
        t.Step();
        rig.Current.Value = 2;
        // Drops the request made at start, leaving only what the next call causes.
        rig.Calls.Clear();
        // A listener of the unlock changes the index, as a progression store wrapping it would.
        rig.Manager.unlockedNewLevel!.Register(() => rig.Current.Value = 10);

        // The index goes from 2 to 3 and the unlock is raised; Build's listener logs 3, then the
        // later one sets 10, and the request reads the variable afterwards.
        rig.Manager.NextLevelRaise();

        Assert.Equal(new[] { "unlocked 3", "request 10" }, rig.Calls);
    }

    [Fact]
    public void Playing_through_the_last_level_loops_to_the_first_one_not_skipped()
    {
        using var t = new TestWorld();
        var rig = Build(t, 3);
        t.Frames(3);
        // The index goes 0, 1, 2 and then 3, which is just past the set: the store marks the pass
        // as complete, wraps to 0 and steps over the skippable 0 to 1.
        for (int i = 0; i < 3; i++)
        {
            rig.Manager.NextLevelRaise();
            t.Frames(3);
        }

        // Town1 is skippable and the first pass is over: the loop continues at Town2.
        Assert.Equal("Town2", rig.Loader.currentLevelObject.Value!.Name);
        Assert.Equal(1, t.World.Preferences.GetInt("LevelIndex", -1));
        Assert.Equal(1, t.World.Preferences.GetInt("IsEveryLevelPlayed", 0));
    }

    [Fact]
    public void Reload_requests_the_current_level_again_and_the_pause_button_raises_reload()
    {
        using var t = new TestWorld();
        var rig = Build(t, 3);
        t.Step();
        rig.Calls.Clear();
        var button = t.World.CreateObject("Reload").AddComponent<UIPauseMenuReload>();
        button.reload = new EventChannel("reload");
        button.reload.Register(rig.Manager.ReloadLevelRaise);

        button.Reload();

        // Index 0 is requested unchanged and no unlock is logged, so a reload does not count as
        // progress.
        Assert.Equal(new[] { "request 0" }, rig.Calls);
    }
}
