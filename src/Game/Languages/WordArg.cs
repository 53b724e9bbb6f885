using System.Text;

namespace FoodRoads.Game.Languages;

/// <summary>
/// One value for a placeholder of a text ("{food}"), by the placeholder's name: a text, words being written (a
/// builder, copied without making a text) or a whole number, written as a pair, <c>("food", name)</c> or
/// <c>("count", 2)</c>. A value type, so that filling a text makes nothing.
/// </summary>
public readonly struct WordArg
{
    private WordArg(string name, string? text, StringBuilder? words, int number)
    {
        Name = name;
        Text = text;
        Words = words;
        Number = number;
    }

    /// <summary>The placeholder's name, without its braces; null for no value.</summary>
    public string? Name { get; }

    /// <summary>The text put in its place, or null.</summary>
    public string? Text { get; }

    /// <summary>The words put in its place when there is no text, or null.</summary>
    public StringBuilder? Words { get; }

    /// <summary>The number put in its place when there is neither text nor words.</summary>
    public int Number { get; }

    public static implicit operator WordArg((string Name, string Text) pair) => new(pair.Name, pair.Text ?? "", null, 0);

    public static implicit operator WordArg((string Name, StringBuilder Words) pair) => new(pair.Name, null, pair.Words, 0);

    public static implicit operator WordArg((string Name, int Number) pair) => new(pair.Name, null, null, pair.Number);
}
