using System.Globalization;
using FoodRoads.Game.Framework;

namespace FoodRoads.Game.Presentation;

/// <summary>
/// The settings screen, over the pause panel or the level screen, and its keys list: each row shows its setting and
/// a press changes it at once. On the keys list a row chosen waits for the next key pressed, which becomes the
/// action's key unless another action has it (a line says so); the line under the rows says what happened.
/// </summary>
public sealed class SettingsScreen : Behaviour
{
    /// <summary>The settings shown and changed.</summary>
    public PlayerSettings? settings;
    /// <summary>The game speed its row shows and steps.</summary>
    public GameSpeed? gameSpeed;
    /// <summary>The settings panel and the keys panel.</summary>
    public GameObject? panel, keysPanel;
    /// <summary>The labels of the interface scale's and the game speed's rows.</summary>
    public UiText? scaleLabel, speedLabel;
    /// <summary>The keys list's rows' labels, one an action in <see cref="KeyMap.Actions"/> order, and the line under them.</summary>
    public readonly List<UiText> keyLabels = new();
    public UiText? keysLine;
    /// <summary>The settings' switches, whose marks follow their values while the screen is open (fullscreen also changes by its key).</summary>
    public List<ToggleButtonBehaviour>? switches;

    private GameKey? _waiting;

    /// <summary>Whether the settings panel or the keys panel is open.</summary>
    public bool IsOpen => (panel != null && panel.ActiveSelf) || KeysOpen;

    /// <summary>Whether the keys panel is open.</summary>
    public bool KeysOpen => keysPanel != null && keysPanel.ActiveSelf;

    /// <summary>The action waiting for its new key, or none.</summary>
    public GameKey? Waiting => _waiting;

    protected override void Update()
    {
        // Each frame, so that a tween started by anything at all follows the setting from its first step.
        if (settings != null) World.Tweens.ReducedMotion = settings.ReducedMotion.Value;
        if (switches == null || panel == null || !panel.ActiveSelf) return;
        for (int i = 0; i < switches.Count; i++) switches[i].UpdateSprite();
    }

    /// <summary>Shows the settings with every row up to date.</summary>
    public void Open()
    {
        Refresh();
        panel?.SetActive(true);
    }

    /// <summary>Hides the settings and the keys list.</summary>
    public void Close()
    {
        _waiting = null;
        keysPanel?.SetActive(false);
        panel?.SetActive(false);
    }

    /// <summary>
    /// Back from the top: the keys list to the settings (a key awaited is no longer awaited), the settings to what
    /// was under them. False when neither is open.
    /// </summary>
    public bool Back()
    {
        if (KeysOpen)
        {
            _waiting = null;
            keysPanel!.SetActive(false);
            Open();
            return true;
        }
        if (!IsOpen) return false;
        Close();
        return true;
    }

    /// <summary>The interface scale's row: the next scale.</summary>
    public void StepScale()
    {
        settings?.StepScale();
        Refresh();
    }

    /// <summary>The game speed's row: the next speed.</summary>
    public void StepSpeed()
    {
        gameSpeed?.Cycle();
        Refresh();
    }

    /// <summary>Opens the keys list in place of the settings.</summary>
    public void OpenKeys()
    {
        panel?.SetActive(false);
        keysPanel?.SetActive(true);
        _waiting = null;
        ShowKeys(SettingsWords.KeysHint);
    }

    /// <summary>A row of the keys list: its action waits for the next key.</summary>
    public void Choose(GameKey action)
    {
        _waiting = action;
        ShowKeys(SettingsWords.KeysHint);
    }

    /// <summary>Every key back to its default.</summary>
    public void ResetKeys()
    {
        _waiting = null;
        settings?.Keys.Reset();
        ShowKeys(SettingsWords.KeysReset);
    }

    /// <summary>
    /// A key pressed while the keys list is open: the waiting action's new key, or a line refusing a key another
    /// action has (the action waits no more either way). False when no action waits: the key acts as usual.
    /// </summary>
    public bool Take(KeyChord chord)
    {
        if (_waiting is not GameKey action || settings == null || !KeysOpen) return false;
        if (KeyCodes.IsModifier(chord.Key)) return true; // Ctrl and Shift on their way to a chord
        _waiting = null;
        ShowKeys(settings.Keys.TryRemap(action, chord, out var holder)
            ? string.Format(CultureInfo.InvariantCulture, SettingsWords.Remapped, SettingsWords.ActionName(action), chord)
            : SettingsWords.Taken(chord, holder!.Value));
        return true;
    }

    /// <summary>Brings the settings rows' words up to date.</summary>
    public void Refresh()
    {
        if (settings == null) return;
        if (scaleLabel != null) scaleLabel.Text = SettingsWords.Row(SettingsWords.InterfaceScale, SettingsWords.Scale(settings.InterfaceScale.Value));
        if (speedLabel != null && gameSpeed != null)
            speedLabel.Text = SettingsWords.Row(SettingsWords.GameSpeed, gameSpeed.Speed.ToString(CultureInfo.InvariantCulture) + "x");
    }

    private void ShowKeys(string line)
    {
        if (settings == null) return;
        var actions = KeyMap.Actions;
        for (int i = 0; i < keyLabels.Count && i < actions.Count; i++)
        {
            string keys = _waiting == actions[i] ? SettingsWords.PressAKey : settings.Keys.Text(actions[i]);
            keyLabels[i].Text = SettingsWords.Row(SettingsWords.ActionName(actions[i]), keys);
        }
        if (keysLine != null) keysLine.Text = line;
    }
}
