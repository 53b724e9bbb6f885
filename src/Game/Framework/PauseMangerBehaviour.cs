using FoodRoads.Game.Core;

namespace FoodRoads.Game.Framework;

/// <summary>The pause button and the two player settings, sound on and vibration on, kept in the preferences.</summary>
public class PauseMangerBehaviour : Behaviour
{
    /// <summary>Preference key of the sound setting (1 on, anything else off; absent is on).</summary>
    public const string AudioKey = "audioON";
    /// <summary>Preference key of the vibration setting (1 on, anything else off; absent is on).</summary>
    public const string VibrationKey = "vibrationON";

    /// <summary>Raised when the pause panel opens.</summary>
    public EventChannel? onOpenPanel;
    /// <summary>Raised when the pause panel closes.</summary>
    public EventChannel? onClosePanel;
    /// <summary>Whether the pause panel is open.</summary>
    public BoolVariable? isOpen;
    /// <summary>Sound on.</summary>
    public BoolVariable? AudioStatus;
    /// <summary>Vibration on.</summary>
    public BoolVariable? VibrationStatus;
    /// <summary>Hide the pause button on the end screen.</summary>
    public bool isToHideOnEndScreen = true;
    /// <summary>The pause button's picture while the panel is closed.</summary>
    public string spritePauseUp = "";
    /// <summary>The pause button's picture while the panel is open.</summary>
    public string spritePauseDown = "";
    /// <summary>The pause button's image.</summary>
    public UiImage? imageButtonPause;

    protected override void Awake()
    {
        var prefs = World.Preferences;
        AudioStatus?.SetValue(prefs.GetInt(AudioKey, 1) == 1);
        VibrationStatus?.SetValue(prefs.GetInt(VibrationKey, 1) == 1);
    }

    /// <summary>Opens the pause panel when closed, closes it when open.</summary>
    public void ClickedPauseButton()
    {
        if (isOpen == null)
        {
            World.Log.Error($"PauseMangerBehaviour on '{Name}' has no open flag.");
            return;
        }
        isOpen.Value = !isOpen.Value;
        if (imageButtonPause != null) imageButtonPause.Picture = isOpen.Value ? spritePauseDown : spritePauseUp;
        if (isOpen.Value) onOpenPanel?.Raise();
        else onClosePanel?.Raise();
    }

    /// <summary>The pause button's picture for the panel's state.</summary>
    public string GetPauseButtonSprite() => isOpen != null && isOpen.Value ? spritePauseDown : spritePauseUp;

    /// <summary>Hides the pause button when the end screen shows, if so set.</summary>
    public void HideOnEndScreen()
    {
        if (isToHideOnEndScreen) imageButtonPause?.GameObject.SetActive(false);
    }

    /// <summary>Writes both settings to the preferences as 1 or 0.</summary>
    public void Save()
    {
        var prefs = World.Preferences;
        prefs.SetInt(AudioKey, AudioStatus != null && AudioStatus.Value ? 1 : 0);
        prefs.SetInt(VibrationKey, VibrationStatus != null && VibrationStatus.Value ? 1 : 0);
    }
}
