using System.Text;

namespace FoodRoads.Tests.Game;

/// <summary>
/// C# source with its comments and the text of its string and character literals blanked out, so that a reader of
/// names sees only code. The holes of an interpolated string are code and stay; line breaks stay, so a position
/// keeps its line.
/// </summary>
internal static class CodeText
{
    /// <summary>The code of the source, everything else turned into spaces.</summary>
    public static string Of(string source)
    {
        var code = new StringBuilder(source);
        int i = 0;
        Code(source, code, ref i, inHole: false);
        return code.ToString();
    }

    /// <summary>Reads code from i; inside an interpolation hole it stops at the brace that closes the hole.</summary>
    private static void Code(string s, StringBuilder code, ref int i, bool inHole)
    {
        int braces = 0;
        while (i < s.Length)
        {
            char c = s[i];
            char next = i + 1 < s.Length ? s[i + 1] : '\0';
            if (c == '/' && next == '/')
            {
                int end = s.IndexOf('\n', i);
                i = Blank(code, i, end < 0 ? s.Length : end);
            }
            else if (c == '/' && next == '*')
            {
                int end = s.IndexOf("*/", i + 2, StringComparison.Ordinal);
                i = Blank(code, i, end < 0 ? s.Length : end + 2);
            }
            else if (c == '\'') i = CharLiteral(s, code, i);
            else if (StringStarts(s, i)) i = StringLiteral(s, code, i);
            else
            {
                if (inHole && c == '{') braces++;
                else if (inHole && c == '}' && braces-- == 0) return;
                i++;
            }
        }
    }

    /// <summary>Whether a string literal starts at i: its quote, after any '$' and '@' of its prefix.</summary>
    private static bool StringStarts(string s, int i)
    {
        if (s[i] != '$' && s[i] != '@' && s[i] != '"') return false;
        // A '$' or '@' right after a name's letter is not a prefix (there is none in C#, but stay safe).
        if (s[i] != '"' && i > 0 && (char.IsLetterOrDigit(s[i - 1]) || s[i - 1] == '_')) return false;
        while (i < s.Length && (s[i] == '$' || s[i] == '@')) i++;
        return i < s.Length && s[i] == '"';
    }

    private static int CharLiteral(string s, StringBuilder code, int i)
    {
        int j = i + 1;
        if (j < s.Length && s[j] == '\\') j += 2;
        else j++;
        while (j < s.Length && s[j] != '\'' && s[j] != '\n') j++;
        return Blank(code, i, Math.Min(j + 1, s.Length));
    }

    private static int StringLiteral(string s, StringBuilder code, int i)
    {
        int start = i, dollars = 0;
        bool verbatim = false;
        for (; s[i] != '"'; i++)
        {
            if (s[i] == '$') dollars++;
            else verbatim = true;
        }
        int quotes = 0;
        while (i < s.Length && s[i] == '"') { quotes++; i++; }
        if (quotes == 2) return Blank(code, start, i); // the empty string
        bool raw = quotes >= 3;
        int textFrom = start;
        while (i < s.Length)
        {
            char c = s[i];
            if (!raw && !verbatim && c == '\\') { i += 2; continue; }
            if (c == '"')
            {
                if (!raw && verbatim && i + 1 < s.Length && s[i + 1] == '"') { i += 2; continue; }
                int run = 0;
                while (i + run < s.Length && s[i + run] == '"') run++;
                if (!raw || run >= quotes) { i += raw ? quotes : 1; break; }
                i += run;
                continue;
            }
            if (c == '{' && dollars > 0)
            {
                int run = 0;
                while (i + run < s.Length && s[i + run] == '{') run++;
                // In a plain interpolated string "{{" is a brace; in a raw one, fewer braces than dollars are text.
                bool opens = raw ? run >= dollars : run % 2 == 1;
                if (!opens) { i += run; continue; }
                Blank(code, textFrom, i + run);
                i += run;
                Code(s, code, ref i, inHole: true);
                textFrom = i; // the closing brace of the hole, and the text after it
                if (i < s.Length) i++;
                continue;
            }
            i++;
        }
        return Blank(code, textFrom, Math.Min(i, s.Length));
    }

    /// <summary>Blanks [from, to) but its line breaks; returns to.</summary>
    private static int Blank(StringBuilder code, int from, int to)
    {
        for (int k = from; k < to; k++)
            if (code[k] != '\n' && code[k] != '\r') code[k] = ' ';
        return to;
    }
}
