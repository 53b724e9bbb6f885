/*
 * Plays the game's screen interface through real taps: the pause panel, its switches and restart
 * question, the win and lose panels, and the layout in windows of different shapes. Build puts a
 * Hud on a SupplyTown and hands back the variables and event channels the Hud was given, so a test
 * can tap an element and then read what changed or which channel was raised. TapOn finds the
 * element's centre on the current screen, so layout and stacking order count as well as the
 * button's action. Time moves only when a test steps the world or runs it for some seconds.
 */
using System.Numerics;
using FoodRoads.Engine;
using FoodRoads.Game;
using FoodRoads.Tests.Game;
using Xunit;

namespace FoodRoads.Tests.Game.Framework;

public class GameScreenTests
{
    /// <summary>
    /// Holds the built Hud together with the same variable and channel instances it was built with;
    /// a fresh channel registered by a test would hear nothing.
    /// </summary>
    private sealed class Screen
    {
        public required SupplyTown Town;
        public required Hud Hud;
        public required BoolVariable Audio;
        public required BoolVariable Vibration;
        public required VoidEventChannel Reload;
        public required VoidEventChannel NextLevel;
    }

    /// <summary>
    /// The manager gets its channels before Hud.Build receives the manager, and one step runs
    /// before any test taps. The state is then set to Playing directly, without StartGameplay, so
    /// tests begin in play without a level start having been asked for.
    /// </summary>
    private static Screen Build(TestWorld t)
    {
        var town = new SupplyTown(t);
        town.Manager.OnLevelWin = new VoidEventChannel();
        town.Manager.OnLevelFail = new VoidEventChannel();
        town.Manager.OnLevelRetry = new VoidEventChannel();
        var next = new VoidEventChannel();
        town.Manager.RequestNextLevel = next;
        var audio = new BoolVariable(true);
        var vibration = new BoolVariable(true);
        var reload = new VoidEventChannel();
        var hud = Hud.Build(t.World, null, town.Manager, audio, vibration, reload);
        t.Step();
        town.Manager.CurrentGameState.Value = GameState.Playing;
        return new Screen { Town = town, Hud = hud, Audio = audio, Vibration = vibration, Reload = reload, NextLevel = next };
    }

    /// <summary>
    /// The element must have a UiRect. The tap goes to a place on the screen and not to the
    /// element, so whatever lies on top at that place receives it.
    /// </summary>
    private static void TapOn(TestWorld t, GameObject element) =>
        t.Tap(UiBuild.ScreenCentre(element.GetComponent<UiRect>()!, t.World.Screen));

    [Fact]
    public void The_pause_button_freezes_the_game_and_the_resume_button_lets_it_run_again()
    {
        using var t = new TestWorld();
        var s = Build(t);
        var pauseButton = s.Hud.pauseManager!.imageButtonPause!.GameObject;
        TapOn(t, pauseButton);
        Assert.True(s.Hud.pausePanel!.ActiveSelf);
        Assert.Equal(0f, t.World.Time.TimeScale);
        Assert.Equal(GameState.Paused, s.Town.Manager.CurrentGameState.Value);
        Assert.Equal(Hud.PauseOpenPicture, s.Hud.pauseManager.imageButtonPause.Picture);
        // Registered after the pause, so it counts only what resuming raises. Resuming must return
        // to Playing without being reported as a new level start.
        int starts = 0;
        s.Town.Manager.TrackLevelProgressionStarted.Register(() => starts++);

        TapOn(t, s.Hud.pausePanel.FindChild("Resume")!);
        Assert.False(s.Hud.pausePanel.ActiveSelf);
        Assert.Equal(1f, t.World.Time.TimeScale);
        Assert.Equal(GameState.Playing, s.Town.Manager.CurrentGameState.Value);
        Assert.Equal(0, starts);
    }

    [Fact]
    public void The_pause_button_stays_on_top_of_the_open_panel_and_closes_it()
    {
        using var t = new TestWorld();
        var s = Build(t);
        var pauseButton = s.Hud.pauseManager!.imageButtonPause!.GameObject;
        TapOn(t, pauseButton);
        Assert.True(s.Hud.pausePanel!.ActiveSelf);
        // The second tap lands on the same place while the panel is open. If the panel covered the
        // button, it would take this tap and the game would stay paused.
        TapOn(t, pauseButton);
        Assert.False(s.Hud.pausePanel.ActiveSelf);
        Assert.Equal(Hud.PausePicture, s.Hud.pauseManager.imageButtonPause.Picture);
        Assert.Equal(1f, t.World.Time.TimeScale);
    }

    [Fact]
    public void The_switches_flip_sound_and_vibration_and_keep_them_in_the_preferences()
    {
        using var t = new TestWorld();
        var s = Build(t);
        TapOn(t, s.Hud.pauseManager!.imageButtonPause!.GameObject);
        TapOn(t, s.Hud.soundSwitch!.GameObject);
        Assert.False(s.Audio.Value);
        Assert.True(s.Vibration.Value);
        Assert.Equal(Hud.SwitchOffPicture, s.Hud.soundSwitch.image!.Picture);
        // The preferences hold 0 for off and 1 for on. The default of -1 tells a key that was
        // never written from one stored as off.
        Assert.Equal(0, t.World.Preferences.GetInt(PauseMangerBehaviour.AudioKey, -1));
        // The vibration key already reads 1 although only the sound switch has been tapped.
        Assert.Equal(1, t.World.Preferences.GetInt(PauseMangerBehaviour.VibrationKey, -1));
        TapOn(t, s.Hud.vibrationSwitch!.GameObject);
        Assert.False(s.Vibration.Value);
        Assert.Equal(0, t.World.Preferences.GetInt(PauseMangerBehaviour.VibrationKey, -1));
    }

    [Fact]
    public void Restarting_from_the_pause_panel_closes_it_before_the_reload()
    {
        using var t = new TestWorld();
        var s = Build(t);
        // Starts at -1 to show that the reload has not been raised. The handler records the time
        // scale at the moment of the reload, which a check made afterwards could not tell.
        float scaleAtReload = -1f;
        s.Reload.Register(() => scaleAtReload = t.World.Time.TimeScale);
        TapOn(t, s.Hud.pauseManager!.imageButtonPause!.GameObject);
        TapOn(t, s.Hud.pausePanel!.FindChild("Restart")!);
        Assert.Equal(-1f, scaleAtReload); // the level is thrown away only once the question is answered
        TapOn(t, s.Hud.restartQuestion!.FindChild("Yes")!);
        // A value of 1 proves the pause was undone before the reload was raised; 0 would mean the
        // level reloads with time still frozen.
        Assert.Equal(1f, scaleAtReload);
        Assert.False(s.Hud.pausePanel.ActiveSelf);
    }

    [Fact]
    public void A_win_hides_the_pause_button_and_shows_its_panel_after_the_delay_whose_button_asks_for_the_next_level()
    {
        using var t = new TestWorld();
        var s = Build(t);
        s.Town.Manager.LevelWin();
        // Checked without a step: the button goes away within the LevelWin call, so the player
        // cannot pause during the delay.
        Assert.False(s.Hud.pauseManager!.imageButtonPause!.GameObject.ActiveSelf);
        // The two waits check both sides of the delay: 0.1 before it the panel is still hidden,
        // and 0.05 after it the panel is shown.
        t.Seconds(Hud.EndPanelDelay - 0.1f);
        Assert.False(s.Hud.winPanel!.ActiveSelf);
        t.Seconds(0.15f);
        Assert.True(s.Hud.winPanel.ActiveSelf);
        Assert.False(s.Hud.losePanel!.ActiveSelf);
        int next = 0;
        s.NextLevel.Register(() => next++);
        TapOn(t, s.Hud.winPanel.FindChild("Next")!);
        Assert.Equal(1, next);
    }

    [Fact]
    public void A_fail_shows_the_lose_panel_whose_button_retries_and_the_next_start_puts_the_screen_back()
    {
        using var t = new TestWorld();
        var s = Build(t);
        int retries = 0;
        s.Town.Manager.OnLevelRetry!.Register(() => retries++);
        s.Town.Manager.LevelFail();
        t.Seconds(Hud.EndPanelDelay + 0.05f);
        Assert.True(s.Hud.losePanel!.ActiveSelf);
        TapOn(t, s.Hud.losePanel.FindChild("Retry")!);
        Assert.Equal(1, retries);

        // The tap on Retry raises the retry channel. The test then starts play itself, and by the
        // time that call returns the lose panel is hidden and the pause button is back.
        s.Town.Manager.StartGameplay();
        Assert.False(s.Hud.losePanel.ActiveSelf);
        Assert.True(s.Hud.pauseManager!.imageButtonPause!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_win_while_paused_closes_the_pause_so_time_runs_to_the_panel()
    {
        using var t = new TestWorld();
        var s = Build(t);
        TapOn(t, s.Hud.pauseManager!.imageButtonPause!.GameObject);
        // Pausing has set the time scale to 0. The win must set it back to 1, or the wait for the
        // win panel would stand still.
        s.Town.Manager.LevelWin();
        Assert.Equal(1f, t.World.Time.TimeScale);
        Assert.False(s.Hud.pausePanel!.ActiveSelf);
        t.Seconds(Hud.EndPanelDelay + 0.05f);
        Assert.True(s.Hud.winPanel!.ActiveSelf);
    }

    [Fact]
    public void The_money_panel_and_the_pause_button_take_the_pointer_but_the_town_around_them_does_not()
    {
        using var t = new TestWorld();
        var s = Build(t);
        t.Press(UiBuild.ScreenCentre(s.Hud.budget!.GetComponent<UiRect>()!, t.World.Screen));
        t.Step();
        Assert.True(t.World.Input.IsPointerOverUi);
        // The release and its step end the first press, so the next press is a new one that begins
        // over the town and is judged by its own place.
        t.Release(new Vector2(270f, 400f));
        t.Step();
        t.Press(new Vector2(270f, 400f));
        t.Step();
        Assert.False(t.World.Input.IsPointerOverUi);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(540, 1400)]
    [InlineData(1280, 720)]
    [InlineData(300, 900)]
    public void The_money_counter_and_the_pause_button_keep_to_the_top_corner_on_any_window(int width, int height)
    {
        using var t = new TestWorld();
        // The window gets its size before the Hud is built, so the first layout is already made
        // for it.
        t.World.Screen.SetSize(width, height);
        var s = Build(t);
        // The interface is laid out for 1080 by 1920 and scaled by the tighter side. At 1280 by
        // 720 the scale is min(1.185, 0.375) = 0.375, which puts the money at Y 720 - 45 = 675 and
        // the pause button at X 1280 - 41.25 = 1238.75.
        float scale = MathF.Min(width / 1080f, height / 1920f);
        var money = UiBuild.ScreenCentre(s.Hud.budget!.GetComponent<UiRect>()!, t.World.Screen);
        var pause = UiBuild.ScreenCentre(s.Hud.pauseManager!.imageButtonPause!.GetComponent<UiRect>()!, t.World.Screen);
        // Pixel origin at the bottom left: the reference places the money 120 units below the top, centred, and
        // the pause button 120 units below the top and 110 from the right edge.
        Assert.Equal(height - 120f * scale, money.Y, 1);
        Assert.Equal(width / 2f, money.X, 1);
        Assert.Equal(height - 120f * scale, pause.Y, 1);
        Assert.Equal(width - 110f * scale, pause.X, 1);

        // A window resized during play moves them along.
        t.World.Screen.SetSize(width, height + 300);
        t.Step();
        // The extra height can change the scale as well as the top edge. At 1280 by 1020 it grows
        // to 0.53125, so the money is expected at Y 1020 - 63.75 = 956.25; at 540 by 1260 it stays
        // at 0.5.
        scale = MathF.Min(width / 1080f, (height + 300) / 1920f);
        money = UiBuild.ScreenCentre(s.Hud.budget!.GetComponent<UiRect>()!, t.World.Screen);
        Assert.Equal(height + 300 - 120f * scale, money.Y, 1);
    }
}
