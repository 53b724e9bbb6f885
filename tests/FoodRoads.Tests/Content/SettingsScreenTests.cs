/*
 * Works the settings screen through taps and keys on a PlayerSession, then reads the result from
 * the settings objects, the preferences or the scene itself. Small helpers open the screen from
 * the pause panel, tap a row by its name and read a row's value as a number. Some tests relaunch
 * the session to see what was kept, others step the world so that pictures, labels and the camera
 * can follow. Tests of focus loss and reduced motion set their values directly and watch the
 * game's behaviour instead of the rows.
 */
using System.Numerics;
using FoodRoads.Engine;
using Xunit;
using State = FoodRoads.Game.Core.Purchasable.PurchaseState;

namespace FoodRoads.Tests.Content;

/// <summary>The settings screen on the shipped game: where it opens, what each row does at once, and what the next launch keeps.</summary>
public class SettingsScreenTests
{
    /// <summary>
    /// Both helpers go through the session at each call, so after a relaunch they read the scene
    /// the session then holds.
    /// </summary>
    private static SettingsScreen Screen(PlayerSession s) => s.Scene.Hud.settingsScreen!;
    private static PlayerSettings Settings(PlayerSession s) => s.Scene.Hud.settings!;

    /// <summary>
    /// Needs the pause panel closed: the pause button is a toggle, and tapping it with the panel
    /// open would close it.
    /// </summary>
    private static void OpenFromPausePanel(PlayerSession s)
    {
        s.TapUi(s.Scene.Hud.pauseManager!.imageButtonPause!.GameObject);
        s.TapUi(s.Scene.Hud.pausePanel!.FindChild("Settings")!);
    }

    private static void TapRow(PlayerSession s, string row) => s.TapUi(Screen(s).panel!.FindChild(row)!);

    [Fact]
    public void The_settings_open_from_the_pause_panel_and_the_level_screen_and_Escape_goes_back_one_step_at_a_time()
    {
        using var s = PlayerSession.WonUpTo(2);
        OpenFromPausePanel(s);
        Assert.True(Screen(s).IsOpen);
        TapRow(s, "Keys");
        Assert.True(Screen(s).KeysOpen);
        Assert.False(s.Press(GameKey.Town)); // no key acts through the settings on the town under them
        Assert.True(s.Press(GameKey.Back));
        // The first Back closes just the list of keys; the second closes the settings and uncovers
        // the pause panel.
        Assert.True(Screen(s).IsOpen && !Screen(s).KeysOpen);
        Assert.True(s.Press(GameKey.Back));
        Assert.False(Screen(s).IsOpen);
        Assert.True(s.Scene.Hud.pausePanel!.ActiveSelf);

        s.TapUi(s.Scene.Hud.pausePanel.FindChild("Levels")!);
        s.TapUi(s.Scene.Hud.levelScreen!.panel!.FindChild("Settings")!);
        Assert.True(Screen(s).IsOpen);
        // Opened from the level screen, the settings return there and not to the pause panel.
        Assert.True(s.Press(GameKey.Back));
        Assert.True(s.Scene.Hud.levelScreen.IsOpen);
        // Closing the pause panel closes whatever is over it.
        s.TapUi(s.Scene.Hud.levelScreen.panel.FindChild("Settings")!);
        s.TapUi(s.Scene.Hud.pauseManager!.imageButtonPause!.GameObject);
        Assert.False(Screen(s).IsOpen);
        Assert.False(s.Scene.Hud.isOpen.Value);
    }

    // Each row as the next launch finds it after one press: the value its setting then has.
    public static TheoryData<string, int> Rows() => new()
    {
        { "Scale", 75 },
        { "Speed", 2 },
        { VolumeButton.MusicWord, -6 },
        { VolumeButton.CuesWord, -6 },
        { SettingsWords.PauseOnFocusLoss, 0 },
        { SettingsWords.ReducedMotion, 1 },
        { SettingsWords.HighContrast, 1 },
    };

    /// <summary>
    /// Switches are read as 1 or 0 so that one theory can compare every row as a number. The last
    /// arm takes any name not listed above it, which among the rows is high contrast.
    /// </summary>
    private static int ValueOf(PlayerSession s, string row) => row switch
    {
        "Scale" => Settings(s).InterfaceScale.Value,
        "Speed" => s.Scene.Hud.gameSpeed!.Speed,
        VolumeButton.MusicWord => s.Scene.MusicVolume.Value,
        VolumeButton.CuesWord => s.Scene.CueVolume.Value,
        SettingsWords.PauseOnFocusLoss => Settings(s).PauseOnFocusLoss.Value ? 1 : 0,
        SettingsWords.ReducedMotion => Settings(s).ReducedMotion.Value ? 1 : 0,
        _ => Settings(s).HighContrast.Value ? 1 : 0,
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void A_row_changes_its_setting_at_once_and_the_next_launch_keeps_it(string row, int after)
    {
        using var s = PlayerSession.WonUpTo(2);
        int before = ValueOf(s, row);
        OpenFromPausePanel(s);
        TapRow(s, row);
        Assert.Equal(after, ValueOf(s, row));
        // Guards the case itself: if a setting started at the expected value, a row that did
        // nothing would pass.
        Assert.NotEqual(before, after);
        // The value is read again only after the relaunch, so it must have been stored and not
        // just held by the running scene.
        s.Relaunch();
        Assert.Equal(after, ValueOf(s, row));
    }

    [Fact]
    public void The_settings_volume_and_the_pause_panels_are_one_volume_each_showing_what_the_other_set()
    {
        using var s = PlayerSession.WonUpTo(2);
        OpenFromPausePanel(s);
        TapRow(s, VolumeButton.MusicWord);
        TapRow(s, VolumeButton.MusicWord);
        // The label on the pause panel catches up in a step, while the preference below must
        // already hold both presses: twice -6 makes -12.
        s.T.Step();
        Assert.Equal(-12, s.T.World.Preferences.GetInt(VolumeButton.MusicKey));
        Assert.Equal("Music -12 dB", s.Scene.Hud.musicVolume!.label!.Text);
    }

    /// <summary>
    /// The expected scales follow from the cases. At 0 percent the scale is height / 1920: 600
    /// gives 0.3125 and 2160 gives 1.125. Any other percent gives 0.5 × percent / 100 whatever the
    /// window: 75 gives 0.375 and 200 gives 1.
    /// </summary>
    [Theory]
    [InlineData(800, 600, 0, 0.3125f)]     // automatic: the reference height fitted to the window
    [InlineData(800, 600, 75, 0.375f)]
    [InlineData(3840, 2160, 200, 1f)]
    [InlineData(3840, 2160, 0, 1.125f)]
    [InlineData(540, 960, 100, 0.5f)]      // 100% is the automatic size of the first window
    public void The_interface_scale_sizes_the_game_screen_and_keeps_its_buttons_at_the_edges(int width, int height, int percent, float unitPixels)
    {
        using var s = PlayerSession.WonUpTo(2);
        // The loop after this steps the scale until it reads the wanted percent, so a new case
        // must use a percent that StepScale reaches, or the loop does not end.
        s.T.World.Screen.SetSize(width, height);
        while (Settings(s).InterfaceScale.Value != percent) Settings(s).StepScale();
        s.T.Step();
        var canvas = s.Scene.Hud.GetComponent<Canvas>()!;
        Assert.Equal(unitPixels, canvas.EffectiveScale(s.T.World.Screen), 4);
        // The pause button stays at the top right, 60 units from the top and 50 from the right, whatever the scale.
        var (min, size) = s.Scene.Hud.pauseManager!.imageButtonPause!.GetComponent<UiRect>()!.ScreenRect(s.T.World.Screen);
        // Screen Y grows upwards, so min.Y + size.Y is the button's top edge. For 800x600 at 75
        // percent, a unit is 0.375 pixels: the top lies at 600 - 22.5 = 577.5, the right edge at
        // 800 - 18.75 = 781.25, and the width is 45.
        Assert.Equal(height - 60f * unitPixels, min.Y + size.Y, 1);
        Assert.Equal(width - 50f * unitPixels, min.X + size.X, 1);
        Assert.Equal(120f * unitPixels, size.X, 1);
    }

    [Fact]
    public void The_fullscreen_key_and_row_flip_the_switch_the_window_follows()
    {
        using var s = PlayerSession.WonUpTo(2);
        Assert.False(Settings(s).Fullscreen.Value);
        Assert.True(s.Press(GameKey.Fullscreen));
        Assert.True(Settings(s).Fullscreen.Value);
        OpenFromPausePanel(s);
        var mark = Screen(s).panel!.FindChild(SettingsWords.Fullscreen)!.FindChild("Mark")!.GetComponent<UiImage>()!;
        // The key changed the setting before the screen was opened; the step lets the mark show
        // it.
        s.T.Step();
        Assert.Equal(Hud.SwitchOnPicture, mark.Picture);
        TapRow(s, SettingsWords.Fullscreen);
        Assert.False(Settings(s).Fullscreen.Value);
        Assert.True(s.Press(GameKey.Fullscreen)); // the key still acts over the settings
        s.T.Step();
        Assert.Equal(Hud.SwitchOnPicture, mark.Picture);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Losing_the_focus_during_play_opens_the_pause_panel_when_the_setting_is_on(bool on, bool opens)
    {
        using var s = PlayerSession.WonUpTo(2);
        Settings(s).PauseOnFocusLoss.Value = on;
        // Calls the handler for a focus change directly, as no real window takes part.
        s.Scene.Hud.WindowFocusChanged(false);
        Assert.Equal(opens, s.Scene.Hud.isOpen.Value);
        s.Scene.Hud.WindowFocusChanged(true);
        Assert.Equal(opens, s.Scene.Hud.isOpen.Value); // coming back leaves the panel for the player to close
        // Time to let the pause take hold before the time scale is read.
        s.T.Seconds(1f);
        if (opens) Assert.Equal(0f, s.T.World.Time.TimeScale);
    }

    [Fact]
    public void Losing_the_focus_on_the_win_panel_or_with_the_pause_panel_open_changes_nothing()
    {
        using var s = PlayerSession.WonUpTo(0);
        // The button's handler toggles: this call opens the panel and the second one closes it.
        // Losing the focus in between must not act as another toggle and close it.
        s.Scene.Hud.pauseManager!.ClickedPauseButton();
        s.Scene.Hud.WindowFocusChanged(false);
        Assert.True(s.Scene.Hud.isOpen.Value);
        s.Scene.Hud.pauseManager.ClickedPauseButton();
        s.PlayTutorial();
        s.T.Seconds(1f);
        Assert.True(s.WaitForEarning(s.Money));
        // Sets the money high enough for the new area, since buying it is what shows the win
        // panel.
        s.Scene.GameManager.currentMoney.Value = 10000;
        s.BuyNewArea();
        Assert.True(s.Scene.Hud.winPanel!.ActiveSelf);
        s.Scene.Hud.WindowFocusChanged(false);
        // The pause panel must not open over the win panel, though the focus was lost as in
        // ordinary play.
        Assert.False(s.Scene.Hud.isOpen.Value);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Reduced_motion_leaves_out_the_buildings_bounce_and_the_cameras_glide(bool reduced)
    {
        using var s = PlayerSession.WonUpTo(1);
        Settings(s).ReducedMotion.Value = reduced;
        var salad = s.Level.restaurants[0];
        var model = salad.buildGO!.Transform;
        // The scale at rest, against which each later frame is compared.
        var rest = model.LocalScale;
        // A road arriving bounces the kitchen.
        s.T.Drag(s.ScreenOf(s.Level.foodFactories[0].Transform.Position), s.ScreenOf(salad.Transform.Position));
        bool bounced = false;
        for (int i = 0; i < 60; i++)
        {
            s.T.Step();
            // Any one frame off the resting scale counts. Looking only at the end would miss a
            // bounce that has already settled.
            bounced |= model.LocalScale != rest;
        }
        Assert.Equal(!reduced, bounced);

        // A purchase moves the view: in steps with reduced motion, gliding over many frames without.
        var lens = s.Scene.Camera.Transform;
        s.Scene.GameManager.currentMoney.Value = 1000;
        var tomato = s.Level.foodFactories[1];
        s.T.Tap(s.ScreenOf(s.SpotOf(tomato).Transform.Position));
        int moving = 0;
        var last = lens.Position;
        for (int i = 0; i < 180; i++)
        {
            s.T.Step();
            // The small threshold keeps rounding in the position from counting as movement.
            if (Vector3.Distance(lens.Position, last) > 1e-4f) moving++;
            last = lens.Position;
        }
        // Confirms that the tap bought the factory, so the counted movement belongs to a purchase.
        Assert.Equal(State.Purchased, tomato.currentPurchaseState);
        // With reduced motion the view still has to move, but in no more than three jumps; without
        // it the glide must spread over more than 20 of the 180 frames.
        if (reduced) Assert.InRange(moving, 1, 3);
        else Assert.True(moving > 20, $"the view moved in {moving} frames");
    }
}
