using System.Globalization;
using System.Text;

namespace FoodRoads.Game.Languages;

/// <summary>
/// The placeholders of a text: a name in braces ("Level {number}", "{food} farm"), put in by name, so that a language
/// may order them as its sentences need. Every language of a key has the same placeholders (checked at load).
/// </summary>
public static class Placeholders
{
    /// <summary>The names of the text's placeholders, in order, each once; a brace that opens no name is a mistake.</summary>
    public static IReadOnlyList<string> Of(string text, out string? problem)
    {
        ArgumentNullException.ThrowIfNull(text);
        var names = new List<string>();
        problem = null;
        for (int i = 0; i < text.Length; i++)
        {
            if (text[i] == '}')
            {
                problem = $"has a \"}}\" at {i + 1} that closes no placeholder";
                return names;
            }
            if (text[i] != '{') continue;
            int end = text.IndexOf('}', i + 1);
            var name = end < 0 ? "" : text[(i + 1)..end];
            if (name.Length == 0 || !name.All(char.IsAsciiLetterLower))
            {
                problem = $"has a \"{{\" at {i + 1} that opens no placeholder (a placeholder is a name in small letters in braces, such as {{food}})";
                return names;
            }
            if (!names.Contains(name)) names.Add(name);
            i = end;
        }
        return names;
    }

    /// <summary>
    /// Appends the text with its placeholders filled from the values, without making any text; a placeholder
    /// without a value is a mistake of the code, and throws naming the key.
    /// </summary>
    public static void Fill(StringBuilder into, string key, string text, in WordArg a, in WordArg b, in WordArg c)
    {
        ArgumentNullException.ThrowIfNull(into);
        int from = 0;
        while (from < text.Length)
        {
            int open = text.IndexOf('{', from);
            if (open < 0)
            {
                into.Append(text, from, text.Length - from);
                return;
            }
            into.Append(text, from, open - from);
            int close = text.IndexOf('}', open + 1);
            if (close < 0) throw new FormatException($"the text \"{key}\" has an unclosed placeholder");
            var name = text.AsSpan(open + 1, close - open - 1);
            if (Matches(a, name)) Put(into, a);
            else if (Matches(b, name)) Put(into, b);
            else if (Matches(c, name)) Put(into, c);
            else throw new ArgumentException($"the text \"{key}\" has the placeholder {{{name.ToString()}}}, which was given no value");
            from = close + 1;
        }
    }

    private static bool Matches(in WordArg arg, ReadOnlySpan<char> name) => arg.Name != null && name.SequenceEqual(arg.Name);

    private static void Put(StringBuilder into, in WordArg arg)
    {
        if (arg.Text != null) into.Append(arg.Text);
        else if (arg.Words != null) into.Append(arg.Words);
        else
        {
            // Formatted into the stack, not through an interpolation, whose first, unoptimised runs box the number.
            Span<char> digits = stackalloc char[11];
            arg.Number.TryFormat(digits, out int length, default, CultureInfo.InvariantCulture);
            into.Append(digits[..length]);
        }
    }
}
