/*
 * Checks the pause menu and the interface components around it: stored sound and vibration
 * settings, the delayed win and lose panels, pressed and toggle buttons, hidden images and the
 * freezing of game time. Each test builds its own TestWorld, so preferences and clock settings do
 * not carry over from one test to the next. Components that read their fields while starting up
 * are put together inside a World.Construct callback; the others are added to a plain object and
 * set afterwards. Results are then read from shared variables, pictures, event channels or the
 * world's clock, after direct calls or after moving time with Seconds.
 */
using System.Numerics;
using FoodRoads.Engine;
using FoodRoads.Game;
using FoodRoads.Tests.Game;
using Xunit;

namespace FoodRoads.Tests.Game.Framework;

public class PauseMenuTests
{
    /// <summary>
    /// The fields are filled inside the Construct callback because the component has already loaded
    /// its settings into audio and vibration when Construct returns. The callback has run by then
    /// too, so p is set and the forgiving return holds. Tests that never press the pause button
    /// leave isOpen null.
    /// </summary>
    private static PauseMangerBehaviour Settings(TestWorld t, BoolVariable audio, BoolVariable vibration, BoolVariable? isOpen = null)
    {
        PauseMangerBehaviour? p = null;
        t.World.Construct("pause", null, go =>
        {
            p = go.AddComponent<PauseMangerBehaviour>();
            p.AudioStatus = audio;
            p.VibrationStatus = vibration;
            p.isOpen = isOpen;
            p.spritePauseUp = "up";
            p.spritePauseDown = "down";
            p.imageButtonPause = go.AddComponent<UiImage>();
        });
        return p!;
    }

    [Fact]
    public void On_a_first_run_sound_and_vibration_are_on()
    {
        using var t = new TestWorld();
        // Both variables start as false, so a true afterwards can only come from the component
        // finding no stored value in the new world's preferences.
        var audio = new BoolVariable(false);
        var vibration = new BoolVariable(false);
        Settings(t, audio, vibration);
        Assert.True(audio.Value);
        Assert.True(vibration.Value);
    }

    /// <summary>
    /// A stored 2 is not written back as it was: it reads as off and is saved as 0. Only the stored
    /// 1 survives a load and a save unchanged.
    /// </summary>
    [Theory]
    [InlineData(2, false, 0)]
    [InlineData(0, false, 0)]
    [InlineData(1, true, 1)]
    public void A_stored_vibration_other_than_one_reads_as_off_and_is_saved_as_zero(int stored, bool on, int saved)
    {
        using var t = new TestWorld();
        t.World.Preferences.SetInt(PauseMangerBehaviour.VibrationKey, stored);
        // Starts from the opposite of the expected value, so the test cannot pass if the stored
        // number is never read.
        var vibration = new BoolVariable(!on);
        var p = Settings(t, new BoolVariable(), vibration);
        Assert.Equal(on, vibration.Value);
        p.Save();
        Assert.Equal(saved, t.World.Preferences.GetInt(PauseMangerBehaviour.VibrationKey, -1));
        // No audio value was stored, so sound loaded as on and is saved as 1. The fallback of -1
        // tells a missing key apart from a saved 0.
        Assert.Equal(1, t.World.Preferences.GetInt(PauseMangerBehaviour.AudioKey, -1));
    }

    [Fact]
    public void Two_presses_of_the_pause_button_open_then_close_the_panel()
    {
        using var t = new TestWorld();
        var isOpen = new BoolVariable(false);
        var p = Settings(t, new BoolVariable(), new BoolVariable(), isOpen);
        var heard = new List<string>();
        p.onOpenPanel = new VoidEventChannel();
        p.onClosePanel = new VoidEventChannel();
        p.onOpenPanel.Register(() => heard.Add("open"));
        p.onClosePanel.Register(() => heard.Add("close"));
        // The first press opens, and an open panel goes with the "down" picture. The image and
        // GetPauseButtonSprite must agree on it.
        p.ClickedPauseButton();
        Assert.True(isOpen.Value);
        Assert.Equal("down", p.imageButtonPause!.Picture);
        Assert.Equal("down", p.GetPauseButtonSprite());
        p.ClickedPauseButton();
        Assert.False(isOpen.Value);
        Assert.Equal("up", p.imageButtonPause.Picture);
        // Comparing the whole list proves the order and also that neither channel was raised
        // twice.
        Assert.Equal(new[] { "open", "close" }, heard);
    }

    [Fact]
    public void The_win_panel_shows_once_after_its_delay_of_game_time_and_not_while_time_is_frozen()
    {
        using var t = new TestWorld();
        var end = t.World.CreateObject("end").AddComponent<EndPanelBehaviour>();
        end.delayToShowWinPanel = new Setting<float>(1.5f);
        end.OnActivateWinScreen = new VoidEventChannel();
        int shown = 0;
        end.OnActivateWinScreen.Register(() => shown++);
        end.ShowWinPanel();
        // The clock is frozen after ShowWinPanel, so the delay is already pending. Seconds then
        // covers twice the delay, and none of it may count.
        t.World.Time.TimeScale = 0f;
        t.Seconds(3f);
        Assert.Equal(0, shown);
        t.World.Time.TimeScale = 1f;
        // 1.45 stays just under the delay of 1.5, and the next 0.1 brings the total to 1.55. The
        // margins on both sides keep frame rounding from deciding the result.
        t.Seconds(1.45f);
        Assert.Equal(0, shown);
        t.Seconds(0.1f);
        Assert.Equal(1, shown);
        // Waits longer than the whole delay again, which would expose a timer that repeats.
        t.Seconds(2f);
        Assert.Equal(1, shown);
    }

    [Fact]
    public void An_end_panel_without_its_event_or_delay_logs_and_shows_nothing()
    {
        using var t = new TestWorld();
        var end = t.World.CreateObject("end").AddComponent<EndPanelBehaviour>();
        // The lose channel is assigned and has a listener, but no delay is set. The missing
        // reference must be enough to stop the panel, and it shows up as a logged error instead of
        // an exception.
        end.OnActivateLoseScreen = new VoidEventChannel();
        int shown = 0;
        end.OnActivateLoseScreen.Register(() => shown++);
        end.ShowLosePanel();
        t.Seconds(1f);
        Assert.Equal(0, shown);
        Assert.True(t.Logged(EndPanelBehaviour.MissingReferencesError, LogLevel.Error));
    }

    /// <summary>
    /// The label rests at (0, 10). Pressed while interactable it goes to (-3, 6): the -3 is the
    /// offsetX set below, and the drop of 4 comes from the component, as the test sets no vertical
    /// offset. A button that is not interactable leaves it at (0, 10).
    /// </summary>
    [Theory]
    [InlineData(true, -3f, 6f)]
    [InlineData(false, 0f, 10f)]
    public void A_held_button_moves_its_label_only_when_interactable(bool interactable, float x, float y)
    {
        using var t = new TestWorld();
        ButtonPressedDisplacement? press = null;
        UiButton? button = null;
        t.World.Construct("button", null, go =>
        {
            button = go.AddComponent<UiButton>();
            button.Interactable = interactable;
            var label = UiBuild.Rect(go, "label", new Vector2(0f, 10f), Vector2.One);
            press = go.AddComponent<ButtonPressedDisplacement>();
            press.textRect = label;
            press.offsetX = -3;
        });
        press!.Down();
        Assert.Equal(new Vector2(x, y), press.textRect!.AnchoredPosition);
        // Releasing must end at the rest position in both cases, so an ignored press may not be
        // undone by a shift the other way.
        press.Up();
        Assert.Equal(new Vector2(0f, 10f), press.textRect.AnchoredPosition);
    }

    [Fact]
    public void Hiding_keeps_its_own_object_active_but_transparent_and_switches_the_others_off_with_their_descendants()
    {
        using var t = new TestWorld();
        var own = t.World.CreateObject("own");
        var image = own.AddComponent<UiImage>();
        var label = t.World.CreateObject("label", own).AddComponent<UiText>();
        var other = t.World.CreateObject("other");
        var child = t.World.CreateObject("child", other);
        var hide = own.AddComponent<ToggleHideUI>();
        // The object carrying ToggleHideUI is in its own list, which is the special case: it stays
        // active and is made transparent along with its child label. The object named child is not
        // listed, so it can only be switched off through its parent.
        hide.images = new[] { own, other };
        hide.SetState(false);
        Assert.True(own.ActiveSelf);
        Assert.Equal(Color.Clear, image.Color);
        Assert.Equal(Color.Clear, label.Color);
        Assert.False(other.ActiveSelf);
        Assert.False(child.ActiveSelf);
        // Toggling from the hidden state shows everything again. The test sets no colours, so
        // white and black are those the image and the text bring themselves.
        hide.Toggle();
        Assert.Equal(Color.White, image.Color);
        Assert.Equal(Color.Black, label.Color);
        Assert.True(other.ActiveSelf);
        Assert.True(child.ActiveSelf);
    }

    [Fact]
    public void A_toggle_button_flips_its_variable_and_shows_the_picture_of_its_value()
    {
        using var t = new TestWorld();
        var variable = new BoolVariable(true);
        ToggleButtonBehaviour? toggle = null;
        t.World.Construct("toggle", null, go =>
        {
            // The image and the button are added before the toggle and never assigned to it, so it
            // has to pick them up from its own object while starting.
            go.AddComponent<UiImage>();
            go.AddComponent<UiButton>();
            toggle = go.AddComponent<ToggleButtonBehaviour>();
            toggle.onSprite = "on";
            toggle.offSprite = "off";
            toggle.pressedSprite = "held";
            toggle.toggleVariable = variable;
        });
        Assert.Equal("on", toggle!.image!.Picture);
        Assert.Equal("held", toggle.button!.PressedPicture);
        toggle.Toggle();
        Assert.False(variable.Value);
        // Toggle changes the variable alone here. The picture still shows the old value until
        // UpdateSprite is called.
        Assert.Equal("on", toggle.image.Picture);
        toggle.UpdateSprite();
        Assert.Equal("off", toggle.image.Picture);
    }

    [Fact]
    public void Pausing_freezes_game_time_and_resuming_lets_it_run()
    {
        using var t = new TestWorld();
        var pause = t.World.CreateObject("pause").AddComponent<PauseBehaviour>();
        // The pause acts on the world's time scale, so it also holds back whatever waits on game
        // time, such as the win panel's delay.
        pause.SetPauseState(true);
        Assert.Equal(0f, t.World.Time.TimeScale);
        pause.SetPauseState(false);
        Assert.Equal(1f, t.World.Time.TimeScale);
    }
}
