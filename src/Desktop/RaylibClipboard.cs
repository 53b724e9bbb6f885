using FoodRoads.Game.Codes;
using Raylib_cs;

namespace FoodRoads.Desktop;

/// <summary>The window's clipboard, for the share codes.</summary>
public sealed class RaylibClipboard : IClipboard
{
    public string? Text
    {
        get => Raylib.GetClipboardText_();
        set => Raylib.SetClipboardText(value ?? "");
    }
}
