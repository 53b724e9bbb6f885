using FoodRoads.Game.Core;

namespace FoodRoads.Game.Presentation;

/// <summary>
/// The settings a player chooses on the settings screen, each a shared value the game follows at once and kept in
/// the preferences: the interface scale, pausing when the window loses the focus, reduced motion, high contrast and
/// the keys. Fullscreen is the window's (it keeps it itself); the game speed and the volumes keep their own keys.
/// </summary>
public sealed class PlayerSettings
{
    /// <summary>The preference keys.</summary>
    public const string ScaleKey = "interfaceScale", FocusPauseKey = "pauseOnFocusLoss", MotionKey = "reducedMotion", ContrastKey = "highContrast";
    /// <summary>The interface scales a press steps through, in percent; 0 is automatic (the interface fitted to the window).</summary>
    public static readonly int[] Scales = { 0, 75, 100, 125, 150, 175, 200 };
    /// <summary>The window height at which the interface is drawn at 100%: the game's first window, 540 by 960.</summary>
    public const float FullScaleWindowHeight = 960f;

    private readonly Preferences _preferences;

    public PlayerSettings(Preferences preferences)
    {
        _preferences = preferences ?? throw new ArgumentNullException(nameof(preferences));
        int kept = preferences.GetInt(ScaleKey, 0);
        InterfaceScale.Value = Array.IndexOf(Scales, kept) >= 0 ? kept : 0;
        PauseOnFocusLoss.Value = preferences.GetInt(FocusPauseKey, 1) == 1;
        ReducedMotion.Value = preferences.GetInt(MotionKey, 0) == 1;
        HighContrast.Value = preferences.GetInt(ContrastKey, 0) == 1;
        Keys = new KeyMap(preferences);
    }

    /// <summary>The interface scale in percent, 0 for automatic.</summary>
    public IntVariable InterfaceScale { get; } = new(0, null, "interfaceScale");
    /// <summary>Whether the window fills the screen; the desktop follows it both ways.</summary>
    public BoolVariable Fullscreen { get; } = new(false, null, "fullscreen");
    /// <summary>Whether the pause panel opens when the window loses the focus during play.</summary>
    public BoolVariable PauseOnFocusLoss { get; } = new(true, null, "pauseOnFocusLoss");
    /// <summary>Whether shakes, bounces and camera glides are left out.</summary>
    public BoolVariable ReducedMotion { get; } = new(false, null, "reducedMotion");
    /// <summary>Whether shapes are outlined and roads and cards drawn in stronger colours.</summary>
    public BoolVariable HighContrast { get; } = new(false, null, "highContrast");
    /// <summary>The keys.</summary>
    public KeyMap Keys { get; }

    /// <summary>The next interface scale, automatic after 200%; kept at once.</summary>
    public void StepScale()
    {
        InterfaceScale.Value = Scales[(Array.IndexOf(Scales, InterfaceScale.Value) + 1) % Scales.Length];
        _preferences.SetInt(ScaleKey, InterfaceScale.Value);
    }

    /// <summary>Writes the switches to the preferences as 1 or 0.</summary>
    public void Save()
    {
        _preferences.SetInt(FocusPauseKey, PauseOnFocusLoss.Value ? 1 : 0);
        _preferences.SetInt(MotionKey, ReducedMotion.Value ? 1 : 0);
        _preferences.SetInt(ContrastKey, HighContrast.Value ? 1 : 0);
    }

    /// <summary>
    /// Pixels per interface unit of a screen-overlay canvas of the given reference height at the chosen scale, or 0
    /// for automatic (the canvas fits its reference to the window).
    /// </summary>
    public float CanvasScaleFactor(float referenceHeight) =>
        InterfaceScale.Value == 0 || referenceHeight <= 0f ? 0f : InterfaceScale.Value / 100f * FullScaleWindowHeight / referenceHeight;
}
