using FoodRoads.Game.Core;
using FoodRoads.Game.Framework;

namespace FoodRoads.Game.Presentation;

// The settings screen and its keys list, the keys as the keyboard presses them, and the pause when the window loses
// the focus.
public partial class Hud
{
    private static readonly Vector2 SettingsRowSize = new(760f, 104f), KeyRowSize = new(940f, 84f);
    private const float SettingsRowStep = 118f, KeyRowStep = 94f, SettingsFontSize = 48f, KeyFontSize = 38f;
    private const float SettingsTop = 240f, KeysLineHeight = 90f;

    /// <summary>The player's settings, and the screen that shows and changes them.</summary>
    public PlayerSettings? settings;
    public SettingsScreen? settingsScreen;
    /// <summary>The settings' switches, kept showing their values while the screen is open.</summary>
    public readonly List<ToggleButtonBehaviour> settingSwitches = new();

    /// <summary>Opens the settings over the pause panel or the level screen.</summary>
    public void OpenSettings() => settingsScreen?.Open();

    /// <summary>
    /// A key as the keyboard pressed it: the new key of an action waiting on the keys list, otherwise the action
    /// the key map gives it (see <see cref="Press"/>); false when it does nothing here.
    /// </summary>
    public bool PressChord(KeyChord chord)
    {
        if (settingsScreen != null && settingsScreen.Take(chord)) return true;
        var action = (settings?.Keys ?? DefaultKeys).ActionOf(chord);
        return action is GameKey key && Press(key);
    }

    private static readonly KeyMap DefaultKeys = new();

    /// <summary>The speed one step down or up, as the speed keys set it (and when they would).</summary>
    public bool StepSpeed(int step)
    {
        if (gameSpeed == null) return false;
        int speed = Math.Clamp(gameSpeed.Speed + step, GameSpeed.Slowest, GameSpeed.Fastest);
        return Press((GameKey)((int)GameKey.Speed1 + speed - 1));
    }

    /// <summary>Fullscreen on or off: the settings' switch, which the window follows.</summary>
    public void ToggleFullscreen()
    {
        if (settings == null) return;
        settings.Fullscreen.Value = !settings.Fullscreen.Value;
        settingsScreen?.Refresh();
    }

    /// <summary>
    /// The window gained or lost the focus: lost during play, with the setting on, the pause panel opens (as
    /// Escape would), so that the town does not run on unseen.
    /// </summary>
    public void WindowFocusChanged(bool focused)
    {
        if (focused || settings == null || !settings.PauseOnFocusLoss.Value || isOpen.Value) return;
        if (gameManager != null && gameManager.CurrentGameState.Value != GameState.Playing) return;
        TogglePause();
    }

    // Keys while the settings are open: Escape goes back a step; the sound and fullscreen keys still act.
    private bool PressOnSettings(GameKey key) => key switch
    {
        GameKey.Back => settingsScreen!.Back(),
        GameKey.Sound => Pressed(ToggleSound),
        GameKey.Fullscreen => Pressed(ToggleFullscreen),
        _ => false,
    };

    private static bool Pressed(Action action)
    {
        action();
        return true;
    }

    private void CloseSettings() => settingsScreen?.Close();

    // Made after the level screen and the town panel, so that it covers them; the effects follow it from the root.
    private static void BuildSettings(GameObject root, Hud hud, IntVariable? musicVolume, IntVariable? cueVolume)
    {
        var settings = new PlayerSettings(root.World.Preferences);
        hud.settings = settings;
        root.AddComponent<InterfaceZoom>().settings = settings;
        root.AddComponent<ContrastLook>().settings = settings;
        var screen = root.AddComponent<SettingsScreen>();
        screen.settings = settings;
        screen.gameSpeed = hud.gameSpeed;
        screen.switches = hud.settingSwitches;
        hud.settingsScreen = screen;

        int rows = 8 + (musicVolume != null ? 1 : 0) + (cueVolume != null ? 1 : 0);
        float height = SettingsTop + rows * SettingsRowStep + 20f;
        var panel = Panel(root, "SettingsScreen", SettingsWords.Title, new Vector2(SettingsRowSize.X + 80f, height));
        float y = height * 0.5f - SettingsTop;
        screen.scaleLabel = SettingsButton(panel, "Scale", ref y, SettingsWords.InterfaceScale, screen.StepScale);
        hud.settingSwitches.Add(Switch(panel, SettingsWords.Fullscreen, new Vector2(0f, Next(ref y)), settings.Fullscreen, () => { }, SettingsRowSize, SettingsFontSize));
        screen.speedLabel = SettingsButton(panel, "Speed", ref y, SettingsWords.GameSpeed, screen.StepSpeed);
        if (musicVolume != null) PlaceRow(VolumeButtonFor(panel, musicVolume, VolumeButton.MusicKey, VolumeButton.MusicWord, SettingsRowSize, SettingsFontSize), ref y);
        if (cueVolume != null) PlaceRow(VolumeButtonFor(panel, cueVolume, VolumeButton.CuesKey, VolumeButton.CuesWord, SettingsRowSize, SettingsFontSize), ref y);
        foreach (var (word, variable) in new[] { (SettingsWords.PauseOnFocusLoss, settings.PauseOnFocusLoss), (SettingsWords.ReducedMotion, settings.ReducedMotion), (SettingsWords.HighContrast, settings.HighContrast) })
            hud.settingSwitches.Add(Switch(panel, word, new Vector2(0f, Next(ref y)), variable, settings.Save, SettingsRowSize, SettingsFontSize));
        SettingsButton(panel, "Keys", ref y, SettingsWords.Keys, screen.OpenKeys);
        SettingsButton(panel, "Back", ref y, SettingsWords.Back, () => screen.Back());
        screen.panel = panel;
        screen.keysPanel = BuildKeysPanel(root, screen);
    }

    // The keys list: a row an action, the line under them, the reset and the way back.
    private static GameObject BuildKeysPanel(GameObject root, SettingsScreen screen)
    {
        var actions = KeyMap.Actions;
        float height = SettingsTop + actions.Count * KeyRowStep + KeysLineHeight + 2f * SettingsRowStep + 20f;
        var panel = Panel(root, "KeysScreen", SettingsWords.KeysTitle, new Vector2(KeyRowSize.X + 80f, height));
        float y = height * 0.5f - SettingsTop + (SettingsRowStep - KeyRowStep) * 0.5f;
        foreach (var action in actions)
        {
            var row = UiBuild.Button(panel, "Key" + action, new Vector2(0f, y), KeyRowSize, SettingsWords.ActionName(action), KeyFontSize, UiPalette.Button);
            row.AddListener(() => screen.Choose(action));
            screen.keyLabels.Add(row.GameObject.FindChild("Label")!.GetComponent<UiText>()!);
            y -= KeyRowStep;
        }
        screen.keysLine = UiBuild.Text(panel, "Line", new Vector2(0f, y - (KeysLineHeight - KeyRowStep) * 0.5f), new Vector2(KeyRowSize.X, KeysLineHeight - 10f), "", KeyFontSize, UiPalette.Ink);
        y -= KeysLineHeight + (SettingsRowStep - KeyRowStep) * 0.5f;
        SettingsButton(panel, "Reset", ref y, SettingsWords.ResetKeys, screen.ResetKeys);
        SettingsButton(panel, "Back", ref y, SettingsWords.Back, () => screen.Back());
        return panel;
    }

    private static UiText SettingsButton(GameObject panel, string name, ref float y, string label, Action press)
    {
        var button = UiBuild.Button(panel, name, new Vector2(0f, Next(ref y)), SettingsRowSize, label, SettingsFontSize, UiPalette.Button);
        button.AddListener(press);
        return button.GameObject.FindChild("Label")!.GetComponent<UiText>()!;
    }

    private static void PlaceRow(Component row, ref float y) => row.GetComponent<UiRect>()!.AnchoredPosition = new Vector2(0f, Next(ref y));

    // The row's height, and the next row's under it.
    private static float Next(ref float y)
    {
        float at = y;
        y -= SettingsRowStep;
        return at;
    }

    // The pause panel's and the level screen's way to the settings.
    private static void AddSettingsButton(GameObject panel, Hud hud, Vector2 position, Vector2 size) =>
        UiBuild.Button(panel, "Settings", position, size, SettingsWords.OpenButton, ButtonFontSize, UiPalette.Button).AddListener(hud.OpenSettings);
}
