/*
 * Pins the wording for one, two and three roads, since each count takes a phrase of its own: "its
 * one road", "both its roads", "all 3 of its roads". One builder serves both calls, so it is
 * cleared between them; otherwise the second phrase would follow the first.
 */
using System.Text;
using Xunit;

namespace FoodRoads.Tests.Game.Presentation;

/// <summary>The refusal line's shared words count the roads as a player says them.</summary>
public class RefusalWordsTests
{
    [Theory]
    [InlineData(1, "its one road is in use", "already has its road in")]
    [InlineData(2, "both its roads are in use", "already has its 2 roads in")]
    [InlineData(3, "all 3 of its roads are in use", "already has its 3 roads in")]
    public void Roads_in_use_and_roads_in_are_counted_in_words(int roads, string inUse, string full)
    {
        var words = new StringBuilder();
        RefusalWords.AppendNoFreeRoad(roads, words);
        Assert.Equal(inUse, words.ToString());
        words.Clear();
        RefusalWords.AppendFull(roads, words);
        Assert.Equal(full, words.ToString());
    }
}
