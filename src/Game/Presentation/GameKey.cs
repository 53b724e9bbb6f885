namespace FoodRoads.Game.Presentation;

/// <summary>What a key on the keyboard asks of the game screen (the key map, <see cref="KeyMap"/>, gives each its keys).</summary>
public enum GameKey
{
    /// <summary>Escape: closes the panel on top, or opens and closes the pause panel.</summary>
    Back,
    /// <summary>P or Space: the planning pause on or off (the clock stops, the town still takes roads and purchases).</summary>
    Pause,
    /// <summary>M: sound on or off.</summary>
    Sound,
    /// <summary>1, 2, 3: the game speed.</summary>
    Speed1,
    Speed2,
    Speed3,
    /// <summary>Ctrl+Z: takes the last road laid or cut back.</summary>
    Undo,
    /// <summary>Ctrl+Shift+Z or Ctrl+Y: takes the last undone road step again.</summary>
    Redo,
    /// <summary>T or Tab: opens and closes the town panel.</summary>
    Town,
    /// <summary>F11 or Alt+Enter: fullscreen on or off (the window's; the settings' Fullscreen switch shows it).</summary>
    Fullscreen,
}
