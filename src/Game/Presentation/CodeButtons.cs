using FoodRoads.Game.Codes;
using FoodRoads.Game.Framework;
using FoodRoads.Game.Languages;

namespace FoodRoads.Game.Presentation;

/// <summary>
/// The share codes' buttons: "Paste code" on the level screen, which plays the code on the clipboard back (or says in
/// one line why not), and "Copy code" on the win panel, which puts the town's code on the clipboard and shows it.
/// What they do is the scene's (<see cref="onPaste"/>, <see cref="onCopy"/>); each returns the line to show.
/// </summary>
public class CodeButtons : Behaviour
{
    private const float LineSize = 30f, CodeSize = 24f;

    /// <summary>Plays the clipboard's code; the line to show (a refusal), or null when it plays.</summary>
    public Func<string?>? onPaste;
    /// <summary>Copies the town's code; the line to show.</summary>
    public Func<string>? onCopy;
    /// <summary>The buttons and their lines.</summary>
    public UiButton? pasteButton, copyButton;
    public UiText? pasteLine, copyLine;

    public void Paste()
    {
        if (pasteLine != null) pasteLine.Text = OnScreen(onPaste?.Invoke());
    }

    public void Copy()
    {
        if (copyLine != null) copyLine.Text = OnScreen(onCopy?.Invoke());
    }

    // A line belongs to the panel it was said on: once that panel has gone, the next one opens without it (the
    // next win panel showed the code of the town won before).
    protected override void LateUpdate()
    {
        Clear(copyLine);
        Clear(pasteLine);
    }

    private static void Clear(UiText? line)
    {
        if (line != null && line.Text.Length > 0 && !line.GameObject.ActiveInHierarchy) line.Text = "";
    }

    /// <summary>Builds the paste button (and its line below) on the level screen, and the copy button and its line on the win panel.</summary>
    public static CodeButtons Build(GameObject root, GameObject levelPanel, Vector2 pasteAt, GameObject winPanel, Vector2 copyAt, Vector2 copyLineAt, Vector2 size, float fontSize)
    {
        ArgumentNullException.ThrowIfNull(root);
        var buttons = root.AddComponent<CodeButtons>();
        buttons.pasteButton = UiBuild.WordButton(levelPanel, "PasteCode", pasteAt, size, CodeWords.PasteKey, fontSize, UiPalette.Button);
        buttons.pasteButton.AddListener(buttons.Paste);
        var lineSize = new Vector2(size.X * 1.6f, LineSize * 1.4f);
        buttons.pasteLine = UiBuild.Text(levelPanel, "PasteLine", pasteAt - new Vector2(0f, size.Y * 0.5f + LineSize), lineSize, "", LineSize, UiPalette.Ink);
        buttons.copyButton = UiBuild.WordButton(winPanel, "CopyCode", copyAt, size, CodeWords.CopyKey, fontSize, UiPalette.Button);
        buttons.copyButton.AddListener(buttons.Copy);
        buttons.copyLine = UiBuild.Text(winPanel, "CopyLine", copyLineAt, lineSize, "", CodeSize, UiPalette.Ink);
        return buttons;
    }

    // The screen's line in the player's language: a code copied keeps its letters, a refusal its words' key.
    private static string OnScreen(string? line)
    {
        if (string.IsNullOrEmpty(line)) return "";
        if (line.StartsWith(CodeWords.Copied, StringComparison.Ordinal))
            return Language.Format(CodeWords.CopiedKey, ("code", line[CodeWords.Copied.Length..]));
        if (line.StartsWith(CodeWords.OtherFormat, StringComparison.Ordinal))
            return Language.Format(CodeWords.OtherFormatKey, ("version", ShareCodeText.Version.ToString()));
        return CodeWords.ScreenKey(line) is string key ? Language.Get(key) : line;
    }
}
