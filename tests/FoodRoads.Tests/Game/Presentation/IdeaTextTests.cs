/*
 * Checks how IdeaText splits an idea into a name, what is new and what to try, and how it wraps
 * text to a width counted in characters. Title and Body each read the whole idea independently,
 * while Wrap adds its lines to a list the caller supplies.
 */
using Xunit;

namespace FoodRoads.Tests.Game.Presentation;

public class IdeaTextTests
{
    [Theory]
    [InlineData("Far fields: every road takes 4 s. Lay a second road", "Far fields", "Every road takes 4 s.", "Lay a second road")]
    [InlineData("One door: a house takes one road", "One door", "A house takes one road", "")]
    [InlineData("No name here. Just do it", "", "No name here.", "Just do it")]
    [InlineData("A title far too long to be one, and a colon: after it", "", "A title far too long to be one, and a colon: after it", "")]
    public void An_idea_is_read_as_its_name_what_is_new_and_what_to_try(string idea, string title, string what, string tryText)
    {
        Assert.Equal(title, IdeaText.Title(idea));
        // In "One door: a house takes one road" the name ends at the colon, the rest gains a
        // capital, and with no second sentence the last part is empty. When the words before a
        // colon are too long for a name, the whole text stays in the middle part.
        Assert.Equal((what, tryText), IdeaText.Body(idea));
    }

    [Theory]
    [InlineData("Lay a second field's road to double what arrives", 40, "Lay a second field's road|to double what arrives")]
    [InlineData("one two three", 40, "one two three")]
    [InlineData("Four dishes, six fields, five houses.", 34, "Four dishes, six fields,|five houses.")]
    [InlineData("a verylongwordindeed b", 6, "a|verylongwordindeed|b")]
    [InlineData("", 10, "")]
    public void Lines_are_as_few_as_the_width_allows_break_after_punctuation_and_are_otherwise_even(string text, int width, string expected)
    {
        var lines = new List<string>();
        IdeaText.Wrap(text, width, lines);
        // For width 40, filling the first line would take "Lay a second field's road to double
        // what", exactly 40 characters, and leave "arrives" alone. The expected split of 25 and 22
        // characters is the more even one with as few lines.
        Assert.Equal(expected, string.Join("|", lines));
        // A line may pass the width only when it is a single word: the 18 letters of
        // "verylongwordindeed" stand alone at width 6.
        Assert.All(lines, l => Assert.True(l.Length <= width || !l.Contains(' '), l));
    }
}
