using System.Globalization;

namespace FoodRoads.Game.Presentation;

/// <summary>
/// The keyboard's keys by the codes the desktop's window library reports (the common desktop numbering: a letter or
/// a digit by its capital's character code, the keys without a character from 256 on), and their names as the keys
/// list shows them.
/// </summary>
public static class KeyCodes
{
    public const int Space = 32, Apostrophe = 39, Comma = 44, Minus = 45, Period = 46, Slash = 47;
    public const int Zero = 48, One = 49, Two = 50, Three = 51, Nine = 57;
    public const int Semicolon = 59, Equal = 61, A = 65, M = 77, P = 80, T = 84, Y = 89, Z = 90;
    public const int LeftBracket = 91, Backslash = 92, RightBracket = 93, Grave = 96;
    public const int Escape = 256, Enter = 257, Tab = 258, Backspace = 259, Insert = 260, Delete = 261;
    public const int Right = 262, Left = 263, Down = 264, Up = 265, PageUp = 266, PageDown = 267, Home = 268, End = 269;
    public const int F1 = 290, F11 = 300, F12 = 301;
    public const int Keypad0 = 320, Keypad1 = 321, Keypad2 = 322, Keypad3 = 323, Keypad9 = 329;
    public const int KeypadDecimal = 330, KeypadDivide = 331, KeypadMultiply = 332, KeypadSubtract = 333, KeypadAdd = 334, KeypadEnter = 335;
    public const int LeftShift = 340, LeftControl = 341, LeftAlt = 342, LeftSuper = 343;
    public const int RightShift = 344, RightControl = 345, RightAlt = 346, RightSuper = 347;

    private static readonly Dictionary<int, string> Named = new()
    {
        [Space] = "Space", [Apostrophe] = "'", [Comma] = ",", [Minus] = "-", [Period] = ".", [Slash] = "/",
        [Semicolon] = ";", [Equal] = "=", [LeftBracket] = "[", [Backslash] = "\\", [RightBracket] = "]", [Grave] = "`",
        [Escape] = "Escape", [Enter] = "Enter", [Tab] = "Tab", [Backspace] = "Backspace", [Insert] = "Insert", [Delete] = "Delete",
        [Right] = "Right", [Left] = "Left", [Down] = "Down", [Up] = "Up", [PageUp] = "Page Up", [PageDown] = "Page Down",
        [Home] = "Home", [End] = "End", [KeypadDecimal] = "Num .", [KeypadDivide] = "Num /", [KeypadMultiply] = "Num *",
        [KeypadSubtract] = "Num -", [KeypadAdd] = "Num +", [KeypadEnter] = "Num Enter",
    };

    /// <summary>The key's name ("Escape", "P", "F11", "Num 1"), or null for a code that is no key the game knows.</summary>
    public static string? Name(int key)
    {
        if (key >= A && key <= Z) return ((char)key).ToString();
        if (key >= Zero && key <= Nine) return ((char)key).ToString();
        if (key >= F1 && key <= F12) return "F" + (key - F1 + 1).ToString(CultureInfo.InvariantCulture);
        if (key >= Keypad0 && key <= Keypad9) return "Num " + (key - Keypad0).ToString(CultureInfo.InvariantCulture);
        if (IsModifier(key)) return key switch
        {
            LeftShift or RightShift => "Shift",
            LeftControl or RightControl => "Ctrl",
            LeftAlt or RightAlt => "Alt",
            _ => "Super",
        };
        return Named.TryGetValue(key, out var name) ? name : null;
    }

    /// <summary>Whether the key only changes others (Shift, Ctrl, Alt, Super): no action is given to it alone.</summary>
    public static bool IsModifier(int key) => key >= LeftShift && key <= RightSuper;
}
