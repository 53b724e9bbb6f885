using System.Globalization;
using FoodRoads.Game.Languages;

namespace FoodRoads.Game.Presentation;

/// <summary>The keys of the settings screen's and its keys list's words, and the words they make.</summary>
public static class SettingsWords
{
    public const string Title = "settings.title";
    /// <summary>The button that opens the settings, on the pause panel and on the level screen.</summary>
    public const string OpenButton = "settings.open";
    public const string InterfaceScale = "settings.scale";
    public const string Automatic = "settings.automatic";
    public const string Fullscreen = "settings.fullscreen";
    public const string GameSpeed = "settings.speed";
    public const string PauseOnFocusLoss = "settings.pauseAway";
    public const string ReducedMotion = "settings.reducedMotion";
    public const string HighContrast = "settings.highContrast";
    public const string LanguageRow = "settings.language";
    public const string Keys = "settings.keys";
    public const string Back = "settings.back";
    public const string KeysTitle = "keys.title";
    public const string ResetKeys = "keys.reset";
    public const string PressAKey = "keys.pressAKey";
    public const string KeysHint = "keys.hint";
    public const string KeysReset = "keys.resetDone";
    public const string AlreadyTaken = "keys.taken";
    public const string Remapped = "keys.remapped";

    /// <summary>An action's name on the keys list.</summary>
    public static string ActionName(GameKey action) => action switch
    {
        GameKey.Back => Language.Get("action.back"),
        GameKey.Pause => Language.Get("action.pause"),
        GameKey.Sound => Language.Get("action.sound"),
        GameKey.Speed1 => Language.Get("action.speed1"),
        GameKey.Speed2 => Language.Get("action.speed2"),
        GameKey.Speed3 => Language.Get("action.speed3"),
        GameKey.Undo => Language.Get("action.undo"),
        GameKey.Redo => Language.Get("action.redo"),
        GameKey.Town => Language.Get("action.town"),
        GameKey.Fullscreen => Language.Get("action.fullscreen"),
        _ => action.ToString(),
    };

    /// <summary>A setting's button: its name (by key) and its value ("Interface scale: 125%").</summary>
    public static string Row(string nameKey, string value) => Line(Language.Get(nameKey), value);

    /// <summary>A row of words and a value ("Planning pause: P").</summary>
    public static string Line(string name, string value) => Language.Format("settings.row", ("name", name), ("value", value));

    /// <summary>An interface scale as the button shows it: "Automatic", "125%".</summary>
    public static string Scale(int percent) => percent == 0 ? Language.Get(Automatic) : percent.ToString(CultureInfo.InvariantCulture) + "%";

    /// <summary>The line that refuses a key another action has.</summary>
    public static string Taken(KeyChord key, GameKey holder) => Language.Format(AlreadyTaken, ("key", key.ToString()), ("action", ActionName(holder)));

    /// <summary>The line that says an action's new key.</summary>
    public static string Changed(GameKey action, KeyChord key) => Language.Format(Remapped, ("action", ActionName(action)), ("key", key.ToString()));
}
