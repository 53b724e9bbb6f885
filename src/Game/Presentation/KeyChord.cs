namespace FoodRoads.Game.Presentation;

/// <summary>
/// A key as the player presses it: the key's code (the keyboard codes of <see cref="KeyCodes"/>) and the modifiers
/// held with it. Kept in the preferences as one whole number, the code in the low 16 bits and the modifiers above.
/// </summary>
public readonly record struct KeyChord(int Key, KeyModifiers Modifiers = KeyModifiers.None)
{
    private const int ModifierShift = 16;
    private const int KeyMask = (1 << ModifierShift) - 1;

    /// <summary>The chord as the preferences keep it.</summary>
    public int Code => Key | ((int)Modifiers << ModifierShift);

    /// <summary>The chord a kept number stands for, or none when it is no chord a keyboard can make.</summary>
    public static KeyChord? FromCode(int code)
    {
        var chord = new KeyChord(code & KeyMask, (KeyModifiers)(code >> ModifierShift));
        bool known = KeyCodes.Name(chord.Key) != null && !KeyCodes.IsModifier(chord.Key);
        return known && ((int)chord.Modifiers & ~7) == 0 ? chord : null;
    }

    /// <summary>The chord as the keys list shows it: "Ctrl+Shift+Z", "Escape".</summary>
    public override string ToString()
    {
        string text = KeyCodes.Name(Key) ?? "Key " + Key.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if ((Modifiers & KeyModifiers.Alt) != 0) text = "Alt+" + text;
        if ((Modifiers & KeyModifiers.Shift) != 0) text = "Shift+" + text;
        if ((Modifiers & KeyModifiers.Ctrl) != 0) text = "Ctrl+" + text;
        return text;
    }
}
