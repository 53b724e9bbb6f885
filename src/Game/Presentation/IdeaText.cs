namespace FoodRoads.Game.Presentation;

/// <summary>
/// How a town's idea ("Far fields: a road takes 4 s. Lay a second field's road to double what arrives") is read for
/// its card: the name before the colon is the title, the first sentence after it says the idea and the rest what
/// to try; each is broken into lines at spaces, since a text draws on one line.
/// </summary>
public static class IdeaText
{
    /// <summary>The longest title taken from before the colon; a longer one is no name but a sentence.</summary>
    public const int MaxTitleLength = 40;

    /// <summary>The idea's name (the text before its first ": "), or empty when it has none.</summary>
    public static string Title(string idea)
    {
        ArgumentNullException.ThrowIfNull(idea);
        int colon = idea.IndexOf(": ", StringComparison.Ordinal);
        return colon > 0 && colon <= MaxTitleLength ? idea[..colon] : "";
    }

    /// <summary>
    /// The idea after its name, as two parts: what is new (its first sentence) and what to try (the rest, empty when
    /// there is no second sentence). Each starts with a capital.
    /// </summary>
    public static (string Idea, string Try) Body(string idea)
    {
        string title = Title(idea);
        string body = (title.Length > 0 ? idea[(title.Length + 2)..] : idea).Trim();
        int stop = body.IndexOf(". ", StringComparison.Ordinal);
        if (stop < 0) return (Capital(body), "");
        return (Capital(body[..(stop + 1)]), Capital(body[(stop + 2)..].Trim()));
    }

    /// <summary>
    /// Breaks the text into lines of at most <paramref name="maxChars"/> characters at spaces (a longer word stands on
    /// a line of its own): as few lines as that takes, breaking after a comma or a stop where the same number of lines
    /// allows it, and otherwise as even as they can be, so that no word is left alone on the last line when the lines
    /// before it could take less.
    /// </summary>
    public static void Wrap(string text, int maxChars, List<string> into)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(into);
        var words = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        int lines = Greedy(words, maxChars, null);
        // Of the widths that take no more lines, the one with the most breaks after punctuation, then the narrowest.
        var tried = new List<string>();
        int best = maxChars, bestBreaks = -1;
        for (int width = maxChars; width >= 1; width--)
        {
            tried.Clear();
            if (Greedy(words, width, tried) != lines) break;
            int breaks = 0;
            for (int i = 0; i < tried.Count - 1; i++) if (tried[i][^1] is ',' or '.' or ':' or ';') breaks++;
            if (breaks < bestBreaks) continue;
            best = width;
            bestBreaks = breaks;
        }
        Greedy(words, best, into);
    }

    // Fills lines word by word up to the width; the number of lines, each added to the list when one is given.
    private static int Greedy(string[] words, int maxChars, List<string>? into)
    {
        var line = new System.Text.StringBuilder();
        int count = 0;
        foreach (var word in words)
        {
            if (line.Length > 0 && line.Length + 1 + word.Length > maxChars)
            {
                into?.Add(line.ToString());
                count++;
                line.Clear();
            }
            if (line.Length > 0) line.Append(' ');
            line.Append(word);
        }
        if (line.Length == 0) return count;
        into?.Add(line.ToString());
        return count + 1;
    }

    private static string Capital(string s) => s.Length == 0 || char.IsUpper(s[0]) ? s : char.ToUpperInvariant(s[0]) + s[1..];
}
