using FoodRoads.Tests.Content;
using Xunit;

namespace FoodRoads.Tests.Editor;

/// <summary>The level file's writer: what a designer types reads back as typed, the characters JSON escapes among it.</summary>
public class LevelFileTextTests
{
    [Theory]
    [InlineData("Quote \" town")]
    [InlineData("Back\\slash")]
    [InlineData("Two\nlines\tand a tab")]
    [InlineData("Café à l'été")]
    public void A_name_reads_back_as_they_were_written(string words)
    {
        var content = ShippedGame.Content();
        var draft = TownDraft.Of(content.Levels.Levels[1]);
        draft.Level.name = words;
        var text = draft.Text();
        var read = TownMaker.Read(text, "words", content.Foods);
        Assert.Equal(words, read.name);
        Assert.Equal(text, TownDraft.Of(read).Text());
    }
}
