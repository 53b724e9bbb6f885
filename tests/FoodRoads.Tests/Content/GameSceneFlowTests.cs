/*
 * Plays the fully built game scene in a simulated world and checks what the player sees and what
 * the save keeps. A test usually starts a level by its zero-based index, acts through taps,
 * purchases or raised events, and then lets simulated time pass, because loads, restarts and
 * purchases finish over later frames. Tests about resuming run two worlds in turn on one data
 * folder: the first quits and is disposed, then the second builds the scene from what was saved.
 * Buildings are read again through scene.Level after a reload, so that the assertions look at the
 * current level.
 */
using FoodRoads.Engine;
using FoodRoads.Game;
using Xunit;
using State = FoodRoads.Game.Core.Purchasable.PurchaseState;

namespace FoodRoads.Tests.Content;

/// <summary>The wired game scene with the shipped content: win, moving on, retry, and resuming after a restart.</summary>
public class GameSceneFlowTests
{
    private static GameContent Content() => ShippedGame.Content();

    private static GameScene Start(TestWorld t, int level) => ShippedGame.Start(t, level);

    private static void BuyNewArea(TestWorld t, GameScene scene) => ShippedGame.BuyNewArea(t, scene, 1.2f);

    [Fact]
    public void Buying_the_new_area_wins_and_moving_on_loads_the_next_level_as_authored()
    {
        using var t = new TestWorld();
        var scene = Start(t, 1);
        Assert.Equal("Town2", scene.Level!.GameObject.Name);
        int number = scene.LevelNumber.Value;
        Assert.Equal($"Level {number}", scene.Hud.levelLabel!.label!.Text);
        // Counts raises instead of setting a flag, so a win announced twice would fail.
        int wins = 0;
        scene.OnLevelWin.Register(() => wins++);

        BuyNewArea(t, scene);
        Assert.Equal(1, wins);
        Assert.Equal(GameState.GameOver, scene.GameManager.CurrentGameState.Value);

        scene.RequestNextLevel.Raise();
        t.Seconds(1f);
        var next = scene.Level!;
        var authored = scene.Content.Levels.Levels[2];
        Assert.Equal(authored.name, next.GameObject.Name);
        // Each building must match its authored state, so nothing bought in the previous level may
        // carry over.
        for (int i = 0; i < authored.factories.Count; i++) Assert.Equal(authored.factories[i].State, next.foodFactories[i].currentPurchaseState);
        Assert.Equal(GameState.Playing, scene.GameManager.CurrentGameState.Value);
        // The default of -1 tells an index that was never saved apart from a wrong one.
        Assert.Equal(2, t.World.Preferences.GetInt("LevelIndex", -1));
        Assert.Equal(0, scene.GameManager.currentMoney.Value);
        Assert.Equal($"Level {number + 1}", scene.Hud.levelLabel!.label!.Text);
    }

    [Fact]
    public void Playing_a_level_records_its_start_and_completion_in_the_analytics_file()
    {
        using var t = new TestWorld();
        var scene = Start(t, 1);
        BuyNewArea(t, scene);

        var lines = File.ReadAllLines(Path.Combine(t.DataPath!, Torvane.FileName));
        // Exactly one start and one completion are expected. The test stops at the win without
        // asking for the next level, so no second start is written.
        Assert.Equal(2, lines.Length);
        Assert.Contains("Start", lines[0]);
        Assert.Contains("Level 001", lines[0]);
        Assert.Contains("Complete", lines[1]);
        Assert.Contains("Level 001", lines[1]);
    }

    [Fact]
    public void A_retry_puts_the_level_back_to_its_authored_purchases()
    {
        using var t = new TestWorld();
        var scene = Start(t, 2);
        var factory = scene.Level!.foodFactories[1];
        Assert.Equal(State.Purchasable, factory.currentPurchaseState);
        // The purchase is saved as well as applied, so the retry has to set aside the stored state
        // and not just rebuild the level.
        factory.ChangeState(State.Purchased, save: true, forceState: false);

        scene.GameManager.LevelRetry();
        t.Seconds(1f);

        Assert.Equal(State.Purchasable, scene.Level!.foodFactories[1].currentPurchaseState);
        Assert.False(scene.GameManager.isRestartingLevel);
        Assert.Equal(GameState.Playing, scene.GameManager.CurrentGameState.Value);
    }

    [Fact]
    public void Restarting_from_the_pause_menu_during_the_tutorial_starts_its_script_again_once()
    {
        using var t = new TestWorld();
        var scene = Start(t, 0);
        var gm = scene.GameManager;
        Assert.True(gm.playingTutorial);

        // At its first step: the script starts again once, so one purchase is one step.
        scene.RequestReloadLevel.Raise();
        t.Seconds(1f);
        Assert.True(gm.playingTutorial);
        scene.Level!.foodFactories[0].Spot().Buy();
        t.Seconds(1.2f);
        // Two running copies of the script would each count this purchase and bring the step to 2.
        Assert.Equal(1, gm.tutorialStep);

        // Further on, with the factory and the restaurant bought and saved: the restart is a retry of the level as
        // given, so the script starts again from its first step, and no step handler of the first run is left waiting.
        scene.Level!.restaurants[0].Spot().Buy();
        t.Seconds(1.2f);
        Assert.Equal(2, gm.tutorialStep);
        scene.RequestReloadLevel.Raise();
        t.Seconds(1f);
        Assert.True(gm.playingTutorial);
        Assert.Equal(0, gm.tutorialStep);
        Assert.Equal(State.Purchasable, scene.Level!.foodFactories[0].currentPurchaseState);
        // Raises the event by hand, as if a road had just reached the restaurant. A handler left
        // over from the first run would move the step on; it must stay at 0.
        Restaurant.OnRestaurantConnectToSupply?.Invoke(scene.Level!.restaurants[0]);
        Assert.Equal(0, gm.tutorialStep);
        scene.Level!.foodFactories[0].Spot().Buy();
        t.Seconds(1.2f);
        Assert.Equal(1, gm.tutorialStep);
    }

    [Fact]
    public void Restarting_from_the_pause_menu_leaves_the_save_holding_the_money_the_player_has()
    {
        // A fresh GUID folder keeps this run's save apart from those of other tests.
        var dataPath = Path.Combine(Path.GetTempPath(), "foodroads-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataPath);
        try
        {
            // The first world must be closed before the second opens, since both use the same save
            // folder.
            using (var first = new TestWorldAt(dataPath))
            {
                var scene = Start(first.T, 2);
                GameManager.OnEarnMoney?.Invoke(45);
                first.T.Seconds(0.5f);
                scene.RequestReloadLevel.Raise();
                first.T.Seconds(1.5f);
                // The restart takes the 45 earned back to 0. If the save still held 45, the next
                // launch would hand the money back, which the final assertion rules out.
                Assert.Equal(0, scene.GameManager.currentMoney.Value);
                first.T.World.Quit();
            }
            using var second = new TestWorldAt(dataPath);
            var resumed = GameScene.Build(second.T.World, Content());
            second.T.Seconds(1f);
            Assert.Equal(0, resumed.GameManager.currentMoney.Value);
        }
        finally
        {
            // The second world is disposed at the end of the try block, before this runs, so the
            // folder is no longer in use by it when it is deleted.
            Directory.Delete(dataPath, recursive: true);
        }
    }

    [Fact]
    public void The_cutter_stands_under_the_pointer_of_the_same_frame()
    {
        using var t = new TestWorld();
        var scene = Start(t, 1);
        var camera = scene.Camera;
        var cutter = scene.Selection.cutObject!;
        // Empty ground well in front of the town.
        var a = camera.WorldToScreenPoint(new System.Numerics.Vector3(-2f, 0f, -4f));
        var b = camera.WorldToScreenPoint(new System.Numerics.Vector3(2f, 0f, -4f));
        t.Press(new System.Numerics.Vector2(a.X, a.Y));
        t.Step();
        Assert.True(cutter.GameObject.ActiveSelf);
        t.Press(new System.Numerics.Vector2(b.X, b.Y));
        t.Step();
        // One step after the pointer jumps from x = -2 to x = 2 the cutter must already be at 2. A
        // cutter lagging by a frame would still be near -2.
        Assert.Equal(2f, cutter.Transform.Position.X, 1);
        Assert.Equal(-4f, cutter.Transform.Position.Z, 1);
    }

    [Fact]
    public void Tapping_a_spot_the_player_cannot_afford_shakes_the_money_and_the_price_and_buys_nothing()
    {
        using var t = new TestWorld();
        var scene = Start(t, 1);
        scene.GameManager.currentMoney.Value = 0;
        var factory = scene.Level!.foodFactories.First(f => f.currentPurchaseState == State.Purchasable);
        var spot = factory.Spot();
        var label = spot.priceText!.Transform;
        // Taken before the tap, as the resting scale that the label must return to.
        var labelScale = label.LocalScale;
        var money = scene.Hud.budget!.GetComponent<FoodRoads.Engine.UiRect>()!;
        int refused = 0;
        // The event isn't tied to one spot, so the handler counts refusals for the tapped spot
        // alone.
        IPurchasable.OnTooExpensive += s => { if (s == spot) refused++; };

        var at = scene.Camera.WorldToScreenPoint(spot.Transform.Position);
        t.Tap(new System.Numerics.Vector2(at.X, at.Y));
        Assert.Equal(1, refused);
        // Three frames in, the shake should be under way, so both scales must be off their resting
        // values. After a further 1.2 seconds they must be back.
        t.Frames(3);
        Assert.NotEqual(1f, money.Scale);
        Assert.NotEqual(labelScale, label.LocalScale);

        t.Seconds(1.2f);
        Assert.Equal(1f, money.Scale, 3);
        Assert.Equal(labelScale, label.LocalScale);
        Assert.Equal(State.Purchasable, factory.currentPurchaseState);
        Assert.Equal(0, scene.GameManager.currentMoney.Value);
    }

    /// <summary>
    /// The second request arrives 0.2 seconds after the first, while that restart is still pending.
    /// If both started the script, the single purchase below would count twice and give step 2.
    /// </summary>
    [Fact]
    public void Two_quick_restarts_start_the_tutorial_once()
    {
        using var t = new TestWorld();
        var scene = Start(t, 0);
        var gm = scene.GameManager;
        scene.RequestReloadLevel.Raise();
        t.Seconds(0.2f); // within the delayed start of the first restart
        scene.RequestReloadLevel.Raise();
        t.Seconds(1f);
        Assert.True(gm.playingTutorial);
        scene.Level!.foodFactories[0].Spot().Buy();
        t.Seconds(1.2f);
        Assert.Equal(1, gm.tutorialStep);
    }

    /// <summary>
    /// Stands in for the sound device and notes the name of each clip played. Main-channel clips
    /// get the prefix "main ", and stopping a clip leaves no entry because it makes no sound.
    /// </summary>
    private sealed class RecordingAudio : IAudioDevice
    {
        public readonly List<string> Played = new();
        public bool IsAvailable => true;
        public void PlayOneShot(AudioClip clip, float volume) => Played.Add(clip.Name);
        public void PlayMain(int sourceId, AudioClip clip, float volume, bool loop) => Played.Add("main " + clip.Name);
        public void StopMain(int sourceId) { }
    }

    [Fact]
    public void Restoring_money_at_a_launch_or_a_retry_makes_no_sound()
    {
        var dataPath = Path.Combine(Path.GetTempPath(), "foodroads-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataPath);
        try
        {
            using (var first = new TestWorldAt(dataPath))
            {
                Start(first.T, 2);
                GameManager.OnEarnMoney?.Invoke(45);
                first.T.Seconds(1f);
                first.T.World.Quit();
            }
            using var second = new TestWorldAt(dataPath);
            var audio = new RecordingAudio();
            // Set before the scene is built, so sounds made during the launch are recorded too.
            second.T.World.Audio = audio;
            var resumed = GameScene.Build(second.T.World, Content());
            second.T.Seconds(1f);
            // Shows that money really was restored; without it, an empty list of sounds could
            // simply mean that nothing happened.
            Assert.Equal(45, resumed.GameManager.currentMoney.Value);
            resumed.GameManager.LevelRetry();
            second.T.Seconds(1f);
            Assert.Empty(audio.Played);
        }
        finally
        {
            Directory.Delete(dataPath, recursive: true);
        }
    }

    [Fact]
    public void The_tutorial_hint_is_at_the_foot_of_a_tall_screen_from_the_frame_it_shows()
    {
        using var t = new TestWorld();
        t.World.Screen.SetSize(1080, 2340);
        t.World.Preferences.SetInt("LevelIndex", 0);
        var scene = GameScene.Build(t.World, Content());
        var panel = scene.GameManager.TutorialManager!.GameObject.FindChild("TextPanel")!.GetComponent<UiRect>()!;
        // Waits up to 120 steps for the panel and stops on the first frame it is active, because
        // the position in that very frame is what is tested.
        for (int i = 0; i < 120 && !panel.GameObject.ActiveInHierarchy; i++) t.Step();
        Assert.True(panel.GameObject.ActiveInHierarchy);
        var drawnAt = panel.AnchoredPosition;
        t.Frames(2);
        // Two frames later the panel must not have moved, so it was never drawn in one place and
        // then shifted.
        Assert.Equal(panel.AnchoredPosition, drawnAt);
        // Its authored height above the visible foot of a screen taller than the reference.
        float visibleHalf = 2340f / 2f / MathF.Min(1080f / 540f, 2340f / 960f);
        // For 1080x2340 the scale is the smaller of 1080/540 = 2 and 2340/960 = 2.4375, so 2. Half
        // the visible height is then 1170/2 = 585 units, and the hint sits HintAboveFoot above
        // -585.
        Assert.Equal(-visibleHalf + TutorialPointerBuilder.HintAboveFoot, drawnAt.Y, 2);
    }

    [Fact]
    public void The_first_hint_says_what_wins_and_the_next_step_shows_its_own_reason()
    {
        using var t = new TestWorld();
        var scene = Start(t, 0);
        var text = scene.GameManager.TutorialManager!.tutorialTextUI!;
        Assert.Equal(6, GameManager.TutorialHints.Count);
        // Same count with duplicates removed: no two steps may share a hint.
        Assert.Equal(6, GameManager.TutorialHints.Distinct().Count());
        Assert.Contains("New Area", text.Text);
        Assert.Equal(Language.Get(GameManager.TutorialHints[0]), text.Text);
        var spot = scene.Level!.foodFactories[0].Spot();
        var at = scene.Camera.WorldToScreenPoint(spot.Transform.Position);
        // Goes through a screen tap at the spot's projected position instead of calling Buy, so
        // input handling is covered as well.
        t.Tap(new System.Numerics.Vector2(at.X, at.Y));
        t.Seconds(1.5f);
        Assert.Equal(1, scene.GameManager.tutorialStep);
        Assert.Equal(Language.Get(GameManager.TutorialHints[1]), text.Text);
        Assert.Contains("Swipe across a road to take it back: roads are few", Language.Get(GameManager.TutorialHints[3]));
    }

    [Fact]
    public void Quitting_and_starting_again_resumes_the_level_with_its_purchases_and_money()
    {
        var dataPath = Path.Combine(Path.GetTempPath(), "foodroads-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataPath);
        try
        {
            using (var first = new TestWorldAt(dataPath))
            {
                var scene = Start(first.T, 2);
                // Town3's second factory starts out Purchasable, so finding it Purchased after the
                // relaunch shows that the state came from the save.
                scene.Level!.foodFactories[1].ChangeState(State.Purchased, save: true, forceState: false);
                GameManager.OnEarnMoney?.Invoke(45);
                first.T.Seconds(0.5f);
                first.T.World.Quit();
            }
            using var second = new TestWorldAt(dataPath);
            var resumed = GameScene.Build(second.T.World, Content());
            second.T.Seconds(1f);

            Assert.Equal("Town3", resumed.Level!.GameObject.Name);
            Assert.Equal(State.Purchased, resumed.Level.foodFactories[1].currentPurchaseState);
            Assert.Equal(45, resumed.GameManager.currentMoney.Value);
        }
        finally
        {
            Directory.Delete(dataPath, recursive: true);
        }
    }

    [Fact]
    public void A_broken_level_file_is_refused_with_one_message_naming_file_entry_and_field()
    {
        var folder = Path.Combine(Path.GetTempPath(), "foodroads-tests", Guid.NewGuid().ToString("N"));
        // The edit is made on a copy, leaving the shipped files that other tests read untouched.
        CopyContent(GameContent.DefaultFolder, folder);
        try
        {
            var path = Path.Combine(folder, "levels", "town2.json");
            // Misspells the product so that it matches no food. The message must then name the
            // file, the field and the bad value.
            File.WriteAllText(path, File.ReadAllText(path).Replace("\"Tomato\"", "\"Tomatto\""));
            var e = Assert.Throws<ContentFileException>(() => GameContent.Load(folder));
            Assert.Contains("town2.json", e.Message);
            Assert.Contains("product", e.Message);
            Assert.Contains("Tomatto", e.Message);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Folders are created first because File.Copy doesn't make them. The target should be new:
    /// copying over an existing file would throw.
    /// </summary>
    private static void CopyContent(string from, string to)
    {
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories)) Directory.CreateDirectory(dir.Replace(from, to));
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories)) File.Copy(file, file.Replace(from, to));
    }

    /// <summary>A test world on a given data folder, as a second run of the game would see it.</summary>
    private sealed class TestWorldAt : IDisposable
    {
        /// <summary>
        /// Disposing this closes the world; the test that created the folder deletes it once both
        /// runs are over.
        /// </summary>
        public TestWorldAt(string dataPath) => T = new TestWorld(dataPath);
        public TestWorld T { get; }
        public void Dispose() => T.Dispose();
    }
}
