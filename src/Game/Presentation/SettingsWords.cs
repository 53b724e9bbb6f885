using System.Globalization;

namespace FoodRoads.Game.Presentation;

/// <summary>The words of the settings screen and of its keys list.</summary>
public static class SettingsWords
{
    public const string Title = "Settings";
    /// <summary>The button that opens the settings, on the pause panel and on the level screen.</summary>
    public const string OpenButton = "Settings";
    public const string InterfaceScale = "Interface scale";
    public const string Automatic = "Automatic";
    public const string Fullscreen = "Fullscreen";
    public const string GameSpeed = "Game speed";
    public const string PauseOnFocusLoss = "Pause when away";
    public const string ReducedMotion = "Reduced motion";
    public const string HighContrast = "High contrast";
    public const string Keys = "Keys";
    public const string Back = "Back";
    public const string KeysTitle = "Keys";
    public const string ResetKeys = "Reset to defaults";
    public const string PressAKey = "press a key";
    public const string KeysHint = "Choose an action, then press its new key";
    public const string KeysReset = "Every key is back to its default";
    public const string AlreadyTaken = "{0} is already the key of {1}";
    public const string Remapped = "{0}: {1}";

    /// <summary>An action's name on the keys list.</summary>
    public static string ActionName(GameKey action) => action switch
    {
        GameKey.Back => "Pause panel",
        GameKey.Pause => "Planning pause",
        GameKey.Sound => "Sound on or off",
        GameKey.Speed1 => "Speed 1x",
        GameKey.Speed2 => "Speed 2x",
        GameKey.Speed3 => "Speed 3x",
        GameKey.Undo => "Undo a road",
        GameKey.Redo => "Redo a road",
        GameKey.Town => "Town panel",
        GameKey.Fullscreen => "Fullscreen",
        _ => action.ToString(),
    };

    /// <summary>A setting's button: its name and its value ("Interface scale: 125%").</summary>
    public static string Row(string name, string value) => name + ": " + value;

    /// <summary>An interface scale as the button shows it: "Automatic", "125%".</summary>
    public static string Scale(int percent) => percent == 0 ? Automatic : percent.ToString(CultureInfo.InvariantCulture) + "%";

    /// <summary>The line that refuses a key another action has.</summary>
    public static string Taken(KeyChord key, GameKey holder) => string.Format(CultureInfo.InvariantCulture, AlreadyTaken, key, ActionName(holder));
}
