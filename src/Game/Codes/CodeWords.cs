namespace FoodRoads.Game.Codes;

/// <summary>
/// The share codes' words: the English lines the command line and the log print, and the keys of the words the
/// buttons and their lines show in the player's language (<see cref="ScreenKey"/> finds a line's key).
/// </summary>
public static class CodeWords
{
    /// <summary>The buttons' keys, and the line after a copy ({code}).</summary>
    public const string PasteKey = "codes.paste", CopyKey = "codes.copy", CopiedKey = "codes.copied";

    public const string Copied = "Code copied: ";
    public const string ClipboardEmpty = "The clipboard holds no share code.";
    public const string NotACode = "That is not a share code.";
    public const string Damaged = "That share code is damaged: its checksum does not match.";
    public const string OtherFormat = "That share code is of another version of the codes; this game reads version ";
    public const string OtherGame = "That share code was made by another version of the game or with other content.";
    public const string NoCode = "This town has no share code.";
    public const string NoSuchTown = "That share code names a town this game does not have.";
    public const string Playing = "Playing the share code.";
    public const string Matched = "The share code played to its end, on the state it was made on";
    public const string PlayedUnchecked = "The share code played to its end (a code copied in the game carries no end state to compare)";
    public const string NotStarted = "The share code's town did not start";
    public const string Parted = "The share code's playback ended on another state than it was made on";

    /// <summary>The key of a refusal of another version of the codes ({version}: the letter this game reads).</summary>
    public const string OtherFormatKey = "codes.otherFormat";

    /// <summary>The key of the words that say a line on screen, or null for a line with none (then it shows as it is).</summary>
    public static string? ScreenKey(string line) => line switch
    {
        ClipboardEmpty => "codes.clipboardEmpty",
        NotACode => "codes.notACode",
        Damaged => "codes.damaged",
        OtherGame => "codes.otherGame",
        NoCode => "codes.noCode",
        NoSuchTown => "codes.noSuchTown",
        _ => null,
    };
}
