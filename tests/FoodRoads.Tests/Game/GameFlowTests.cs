/*
 * Checks how GameManager moves a level between its states and which channels it raises on the way.
 * The nested Flow builds a manager with its four channels and writes a word to Raised for each
 * raise, including the two tracking events, so a test can compare the whole sequence and notice
 * extra raises. Tests drive the manager by calling its methods or by setting its state variable.
 * The last two use a bare manager to check missing channels and what creation itself sets up.
 */
using FoodRoads.Engine;
using FoodRoads.Game;
using Xunit;

namespace FoodRoads.Tests.Game;

public class GameFlowTests
{
    /// <summary>
    /// Holds a manager and the ordered log of what it raised. The channels are assigned inside the
    /// Construct callback, but the listeners are added after it, so Raised leaves out whatever is
    /// raised during construction.
    /// </summary>
    private sealed class Flow
    {
        public readonly GameManager Manager;
        public readonly List<string> Raised = new();

        public Flow(TestWorld t, bool losePanel = true)
        {
            Manager = t.World.Construct("GameManager", null, go =>
            {
                var gm = go.AddComponent<GameManager>();
                gm.OnGameplayStart = new VoidEventChannel("start");
                gm.OnLevelWin = new VoidEventChannel("win");
                gm.OnLevelFail = new VoidEventChannel("fail");
                gm.OnLevelRetry = new VoidEventChannel("retry");
                gm.shouldShowLosePanel = losePanel;
            }).GetComponent<GameManager>()!;
            var gmr = Manager;
            gmr.OnGameplayStart!.Register(() => Raised.Add("start"));
            gmr.OnLevelWin!.Register(() => Raised.Add("win"));
            gmr.OnLevelFail!.Register(() => Raised.Add("fail"));
            gmr.OnLevelRetry!.Register(() => Raised.Add("retry"));
            gmr.TrackLevelProgressionStarted.Register(() => Raised.Add("track-start"));
            gmr.TrackLevelProgressionFail.Register(() => Raised.Add("track-fail"));
        }
    }

    [Fact]
    public void Start_puts_the_state_to_initial_screen_and_raises_the_start_channel()
    {
        using var t = new TestWorld();
        var f = new Flow(t);
        // Starts from another state, so InitialScreen can only be the work of StartGameplay.
        f.Manager.gameStateVariable.Value = GameState.GameOver;
        f.Manager.StartGameplay();
        Assert.Equal(GameState.InitialScreen, f.Manager.CurrentGameState.Value);
        Assert.Equal(new[] { "start" }, f.Raised);
    }

    [Fact]
    public void Playing_is_tracked_once_per_actual_change()
    {
        using var t = new TestWorld();
        var f = new Flow(t);
        f.Manager.gameStateVariable.Value = GameState.Playing;
        // Setting the same value again is not a change and must not be tracked. Of the three
        // assignments of Playing, the first and the last count.
        f.Manager.gameStateVariable.Value = GameState.Playing;
        f.Manager.gameStateVariable.Value = GameState.Paused;
        f.Manager.gameStateVariable.Value = GameState.Playing;
        Assert.Equal(2, f.Raised.Count(r => r == "track-start"));
    }

    [Fact]
    public void Fail_without_lose_panel_retries_and_marks_the_level_as_restarting()
    {
        using var t = new TestWorld();
        var f = new Flow(t, losePanel: false);
        // A step other than 0 makes the reset by the failed level visible.
        f.Manager.tutorialStep = 3;
        f.Manager.LevelFail();
        // Without the lose panel the retry channel takes the place of the fail channel; the two
        // are not both raised.
        Assert.Equal(new[] { "retry" }, f.Raised);
        Assert.True(f.Manager.isRestartingLevel);
        Assert.Equal(0, f.Manager.tutorialStep);
        Assert.Equal(GameState.GameOver, f.Manager.CurrentGameState.Value);
    }

    [Fact]
    public void Fail_with_lose_panel_raises_fail_only()
    {
        using var t = new TestWorld();
        var f = new Flow(t);
        f.Manager.LevelFail();
        Assert.Equal(new[] { "fail" }, f.Raised);
        Assert.False(f.Manager.isRestartingLevel);
    }

    [Fact]
    public void Fail_tracking_happens_once_per_level_and_again_after_the_next_start()
    {
        using var t = new TestWorld();
        var f = new Flow(t);
        // The handlers are called directly, because in this setup LevelFail raises the channel
        // without any tracking, as the test above shows. The first failure is tracked, the retry
        // of the same level adds nothing, and StartGameplay makes the next one count again.
        f.Manager.OnFailEventRaised();
        f.Manager.OnRetryEventRaised();
        f.Manager.StartGameplay();
        f.Manager.OnRetryEventRaised();
        Assert.Equal(new[] { "track-fail", "start", "track-fail" }, f.Raised);
    }

    [Fact]
    public void Win_then_retry_stays_game_over_and_raises_both_in_order()
    {
        using var t = new TestWorld();
        var f = new Flow(t);
        f.Manager.LevelWin();
        f.Manager.LevelRetry();
        Assert.Equal(new[] { "win", "retry" }, f.Raised);
        // A retry raises its channel but does not leave GameOver; StartGameplay is what moves the
        // state back to InitialScreen.
        Assert.Equal(GameState.GameOver, f.Manager.CurrentGameState.Value);
    }

    [Fact]
    public void Missing_flow_channels_are_skipped_and_the_state_still_changes()
    {
        using var t = new TestWorld();
        // No channel is assigned, so each raise has to tolerate null and must not stop the state
        // change.
        var gm = t.World.CreateObject("gm").AddComponent<GameManager>();
        gm.LevelWin();
        Assert.Equal(GameState.GameOver, gm.CurrentGameState.Value);
        gm.StartGameplay();
        Assert.Equal(GameState.InitialScreen, gm.CurrentGameState.Value);
    }

    [Fact]
    public void Creation_sets_instance_single_touch_and_sixty_frames()
    {
        using var t = new TestWorld();
        // Clears the frame rate first, so that the 60 must come from the manager. No step follows,
        // so all three settings are in place as soon as the component is added.
        t.World.Time.TargetFrameRate = 0;
        var gm = t.World.CreateObject("gm").AddComponent<GameManager>();
        Assert.Same(gm, GameManager.Instance);
        Assert.False(t.World.Input.MultiTouchEnabled);
        Assert.Equal(60, t.World.Time.TargetFrameRate);
    }
}
