/*
 * Damages a text by a number of small edits drawn from one Random built from the seed. Mutate
 * feeds the result of each edit into the next, and MutateOnce picks the kind of edit. Edits work
 * on characters and not on parsed JSON, so the result may or may not still parse. The draws and
 * the tables together decide the outcome: a new table entry or a reordered draw changes what a
 * seed gives.
 */
using System.Text;
using System.Text.RegularExpressions;

namespace FoodRoads.Tests.Fuzz;

/// <summary>
/// Seeded mutations of a valid JSON text, the kind a careless hand, a broken disk or an attacker makes: numbers
/// swapped for extreme ones, texts for awkward ones (a lone surrogate escape, empty, very long), spans cut out or
/// doubled, stray tokens and characters. The same seed gives the same mutation.
/// </summary>
internal static partial class JsonMutator
{
    private static readonly string[] Numbers =
    {
        "2147483647", "-2147483648", "2147483648", "-1", "0", "-0", "1", "7", "1e309", "-1e309", "1e-400", "1.5",
        "0.0000001", "99999999999999999999", "600.5", "7201", "1000.1", "3", "2", "NaN", "Infinity", "0x10",
    };

    /// <summary>
    /// These go between quotes as they stand, so they are written in JSON's escaped form. A bare
    /// quote here would end the text early.
    /// </summary>
    private static readonly string[] Texts =
    {
        "\\ud800", "\\udfff", "a\\ud800b", "\\ud800\\ud800", "\\udc00\\ud800", "", " ", "\\u0000", "\\\"", "Purchased",
        "Purchasable", "Invisible", "None", "Pizza", "Wheat", "town1.json", "../town1.json", "a/b.json", "x.json",
        "#FF00FF", "#GGGGGG", "star", "Town1", new string('x', 70), "state", "money", "levels", "\\ud83c\\udf55",
    };

    private static readonly string[] Tokens =
    {
        "{", "}", "[", "]", ",", ":", "\"", "null", "true", "false", "[]", "{}", "\"\\ud800\"", "2147483647", "-1",
        ",\"state\":0", ",\"money\":-500", ",\"maxLinks\":2147483647", ",\"extra\":1", "//c\n", "/*", "\\",
    };

    private const string Significant = "{}[]:,\"\\0123456789-.eEtfn \n";

    /// <summary>
    /// Also finds digits inside quoted texts, so "Town3" may become "Town-1".
    /// </summary>
    [GeneratedRegex(@"-?\d+(\.\d+)?([eE][+-]?\d+)?")]
    private static partial Regex NumberPattern();

    /// <summary>
    /// Matches property names as well as values. A backslash takes the next character with it, so
    /// an escaped quote does not end the match.
    /// </summary>
    [GeneratedRegex(@"""(?:[^""\\]|\\.)*""")]
    private static partial Regex TextPattern();

    /// <summary>The mutation of the text for the seed: one to three changes.</summary>
    public static string Mutate(string text, int seed)
    {
        var random = new Random(seed);
        int changes = 1 + random.Next(3);
        for (int i = 0; i < changes; i++) text = MutateOnce(text, random);
        return text;
    }

    private static string MutateOnce(string text, Random random)
    {
        // An earlier cut may have removed the whole text, and the last case would then have no
        // character to overwrite.
        if (text.Length == 0) return Pick(random, Tokens);
        // Numbers and texts have two chances in seven each, the other edits one each.
        switch (random.Next(7))
        {
            case 0:
            case 1:
                return ReplaceMatch(text, NumberPattern(), random, _ => Pick(random, Numbers));
            case 2:
            case 3:
                return ReplaceMatch(text, TextPattern(), random, _ => "\"" + Pick(random, Texts) + "\"");
            case 4:
            {
                int start = random.Next(text.Length);
                // Capped at the end of the text: from position 95 of 100, at most 5 characters are
                // taken.
                int length = Math.Min(text.Length - start, 1 + random.Next(24));
                return random.Next(2) == 0
                    ? text.Remove(start, length)
                    : text.Insert(start, text.Substring(start, length));
            }
            case 5:
                // The upper bound is exclusive, so the extra one allows a token after the last
                // character.
                return text.Insert(random.Next(text.Length + 1), Pick(random, Tokens));
            default:
            {
                var b = new StringBuilder(text);
                b[random.Next(b.Length)] = Significant[random.Next(Significant.Length)];
                return b.ToString();
            }
        }
    }

    private static string ReplaceMatch(string text, Regex pattern, Random random, Func<Match, string> with)
    {
        var matches = pattern.Matches(text);
        // Without a match the edit is lost, so a mutation can equal its input.
        if (matches.Count == 0) return text;
        var m = matches[random.Next(matches.Count)];
        return text[..m.Index] + with(m) + text[(m.Index + m.Length)..];
    }

    private static string Pick(Random random, string[] from) => from[random.Next(from.Length)];
}
