/*
 * Drives the game screen's keys, speed button and pause panel against a simulated world and reads
 * the results from the clock, the labels and the preferences. The tests build a town with a Hud
 * over it, act through key presses or taps, and then compare the time scale with the chosen speed,
 * which are separate values: a pause sets the first to 0 and leaves the second alone. Preferences
 * belong to the world, so a value has to be stored before the Hud is built if the Hud is to start
 * from it.
 */
using System.Numerics;
using FoodRoads.Engine;
using FoodRoads.Game;
using Xunit;

namespace FoodRoads.Tests.Game.Framework;

/// <summary>The game speed on the clock, the pause at 0, and the keys of the game screen.</summary>
public class GameSpeedAndKeysTests
{
    /// <summary>A town under the game screen, in play.</summary>
    internal static (SupplyTown Town, Hud Hud) Build(TestWorld t)
    {
        // The channels are set before the Hud is built on the manager, and one step runs before
        // the state is written. Playing is written directly, without StartGameplay, so the tests
        // begin in play with no gameplay start behind them.
        var town = new SupplyTown(t);
        town.Manager.OnLevelWin = new VoidEventChannel();
        town.Manager.OnLevelFail = new VoidEventChannel();
        var hud = Hud.Build(t.World, null, town.Manager, new BoolVariable(true), new BoolVariable(true));
        t.Step();
        town.Manager.CurrentGameState.Value = GameState.Playing;
        return (town, hud);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_farm_makes_its_unit_in_the_same_game_time_and_a_third_of_the_real_time_at_3x(int speed)
    {
        using var t = new TestWorld();
        var (town, hud) = Build(t);
        // With no roads and a preparation time of 3, the farm's first unit depends on the clock
        // alone.
        var farm = town.BoughtFactory("Wheat", Vector3.Zero, roads: 0, prep: 3f);
        t.Step();
        hud.gameSpeed!.SetSpeed(speed);
        float realStart = t.World.Time.RealTime, gameStart = t.World.Time.Time;
        Assert.True(town.StepUntil(() => farm.storedAmount == 1, 10f));
        float real = t.World.Time.RealTime - realStart, game = t.World.Time.Time - gameStart;
        // The unit may not come early, and may come up to three frames late. A frame at 3x moves
        // game time by three frame lengths, so the allowance there is nine.
        Assert.InRange(game, 3f, 3f + 3f * speed * TestWorld.FrameDelta);
        // Real time is game time divided by speed: 3 game seconds at 3x should take about 1 real
        // second, give or take 0.05.
        Assert.InRange(real, game / speed - 0.05f, game / speed + 0.05f);
    }

    [Fact]
    public void The_pause_holds_the_clock_at_0_and_gives_the_chosen_speed_back_which_is_kept_for_the_next_run()
    {
        using var t = new TestWorld();
        var (_, hud) = Build(t);
        // Press returns whether the key acted, so the result is checked along with its effect.
        Assert.True(hud.Press(GameKey.Speed3));
        Assert.Equal(3f, t.World.Time.TimeScale);
        Assert.Equal("3x", hud.speedLabel!.Text);
        Assert.True(hud.Press(GameKey.Back));
        Assert.Equal(0f, t.World.Time.TimeScale);
        Assert.Equal(GameState.Paused, GameManager.Instance!.CurrentGameState.Value);
        Assert.True(hud.Press(GameKey.Back));
        Assert.Equal(3f, t.World.Time.TimeScale);
        Assert.Equal(GameState.Playing, GameManager.Instance.CurrentGameState.Value);
        // The stored value is still 3 after the clock stood at 0, so pausing does not overwrite
        // the chosen speed.
        Assert.Equal(3, t.World.Preferences.GetInt(GameSpeed.SpeedKey));

        // The next run starts at the kept speed.
        var again = t.World.CreateObject("Again").AddComponent<GameSpeed>();
        // No step runs after the component is added: the kept speed has to be readable straight
        // away.
        Assert.Equal(3, again.Speed);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 2)]
    [InlineData(7, 3)]
    [InlineData(-2, 1)]
    public void The_kept_speed_is_shown_and_run_at_from_the_start_and_one_out_of_range_comes_back_into_it(int stored, int expected)
    {
        using var t = new TestWorld();
        // Stored before Build, because the Hud takes its starting speed from here. Values are
        // pulled to the nearest end of 1 to 3: 7 becomes 3, while 0 and -2 become 1.
        t.World.Preferences.SetInt(GameSpeed.SpeedKey, stored);
        var (_, hud) = Build(t);
        Assert.Equal(expected, hud.gameSpeed!.Speed);
        Assert.Equal(expected, t.World.Time.TimeScale);
        Assert.Equal($"{expected}x", hud.speedLabel!.Text);
    }

    [Fact]
    public void The_speed_control_on_the_screen_goes_1x_2x_3x_and_round()
    {
        using var t = new TestWorld();
        var (_, hud) = Build(t);
        // The label is a child of the button, so the tap is aimed at the parent's rectangle.
        var button = hud.speedLabel!.GameObject.Parent!;
        var seen = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            t.Tap(UiBuild.ScreenCentre(button.GetComponent<UiRect>()!, t.World.Screen));
            // Read after the tap, starting from 1x, so the first entry is 2x and the third shows
            // the wrap from 3x to 1x.
            seen.Add(hud.speedLabel.Text);
        }
        Assert.Equal(new[] { "2x", "3x", "1x" }, seen);
    }

    [Theory]
    [InlineData(GameKey.Speed2)]
    [InlineData(GameKey.Speed3)]
    public void Speed_keys_do_not_act_through_the_pause_panel(GameKey key)
    {
        using var t = new TestWorld();
        var (_, hud) = Build(t);
        hud.Press(GameKey.Back);
        Assert.False(hud.Press(key));
        // Both values matter: a refused key must neither lift the hold on the clock nor quietly
        // change the speed used after it.
        Assert.Equal(1, hud.gameSpeed!.Speed);
        Assert.Equal(0f, t.World.Time.TimeScale);
    }

    [Fact]
    public void Escape_opens_and_closes_the_pause_panel()
    {
        using var t = new TestWorld();
        var (_, hud) = Build(t);
        Assert.True(hud.Press(GameKey.Back));
        Assert.True(hud.pausePanel!.ActiveSelf);
        Assert.True(hud.Press(GameKey.Back));
        Assert.False(hud.pausePanel.ActiveSelf);
    }

    [Fact]
    public void On_the_win_panel_only_the_sound_key_acts()
    {
        using var t = new TestWorld();
        var (town, hud) = Build(t);
        town.Manager.LevelWin();
        // The panel appears after a delay, so time has to run slightly past it before the keys are
        // tried.
        t.Seconds(Hud.EndPanelDelay + 0.1f);
        Assert.True(hud.winPanel!.ActiveSelf);
        Assert.False(hud.Press(GameKey.Back));
        Assert.False(hud.Press(GameKey.Pause));
        Assert.False(hud.Press(GameKey.Speed2));
        Assert.False(hud.pausePanel!.ActiveSelf);
        Assert.True(hud.Press(GameKey.Sound));
        // Build starts the sound at true, so one accepted press leaves it false.
        Assert.False(hud.pauseManager!.AudioStatus!.Value);
    }

    [Fact]
    public void M_flips_the_same_sound_setting_as_the_switch_and_keeps_it()
    {
        using var t = new TestWorld();
        var (_, hud) = Build(t);
        hud.Press(GameKey.Sound);
        Assert.False(hud.pauseManager!.AudioStatus!.Value);
        Assert.Equal(Hud.SwitchOffPicture, hud.soundSwitch!.image!.Picture);
        // The fallback of -1 tells a stored 0 from a preference that was not written at all.
        Assert.Equal(0, t.World.Preferences.GetInt(PauseMangerBehaviour.AudioKey, -1));
        hud.Press(GameKey.Sound);
        Assert.True(hud.pauseManager.AudioStatus.Value);
        Assert.Equal(1, t.World.Preferences.GetInt(PauseMangerBehaviour.AudioKey, -1));
    }

    [Fact]
    public void Without_a_haptic_device_the_vibration_switch_is_hidden_and_its_setting_stays()
    {
        using var t = new TestWorld();
        t.World.Preferences.SetInt(PauseMangerBehaviour.VibrationKey, 0);
        var town = new SupplyTown(t);
        var vibration = new BoolVariable(true);
        // Built by hand, since the test needs its own vibration variable and a Hud without
        // haptics. The variable starts true and the stored 0 must turn it false.
        var hud = Hud.Build(t.World, null, town.Manager, new BoolVariable(true), vibration, hapticsAvailable: false);
        t.Step();
        hud.Press(GameKey.Sound);
        Assert.False(hud.vibrationSwitch!.GameObject.ActiveSelf);
        Assert.False(vibration.Value);
        // The sound key was pressed in between, so this also shows that changing one setting
        // leaves the other's stored value at 0.
        Assert.Equal(0, t.World.Preferences.GetInt(PauseMangerBehaviour.VibrationKey, -1));
        // The buttons close up over the hidden switch: the next one under the sound switch is the settings' button.
        var next = hud.pausePanel!.FindChild("Settings")!.GetComponent<UiRect>()!;
        var sound = hud.soundSwitch!.GetComponent<UiRect>()!;
        // One row is 130 units and Y falls down the panel. A gap kept for the hidden switch would
        // put the settings button further down.
        Assert.Equal(sound.AnchoredPosition.Y - 130f, next.AnchoredPosition.Y, 0.01f);
    }
}
