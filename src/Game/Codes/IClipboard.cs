namespace FoodRoads.Game.Codes;

/// <summary>The system's clipboard, for share codes; the desktop gives the window's.</summary>
public interface IClipboard
{
    /// <summary>The clipboard's text, or null when it holds none.</summary>
    string? Text { get; set; }
}
