/*
 * Checks that NumberText gives a number plain, after "x" and after "$", and that numbers from 0 up
 * to CachedCount return a stored string.
 */
using FoodRoads.Game;
using Xunit;

namespace FoodRoads.Tests.Game.Presentation;

public class NumberTextTests
{
    /// <summary>
    /// The rows stand on both sides of each limit: 9999 is the last stored number, 10000 the first
    /// made on request, and -5 lies below the range and keeps its sign after the prefix.
    /// </summary>
    [Theory]
    [InlineData(0, "0", "x0", "$0")]
    [InlineData(7, "7", "x7", "$7")]
    [InlineData(256, "256", "x256", "$256")]
    [InlineData(NumberText.CachedCount - 1, "9999", "x9999", "$9999")]
    [InlineData(NumberText.CachedCount, "10000", "x10000", "$10000")]
    [InlineData(-5, "-5", "x-5", "$-5")]
    public void The_texts_are_the_number_after_its_prefix_whether_made_up_front_or_each_time(int value, string plain, string times, string dollars)
    {
        Assert.Equal(plain, NumberText.Of(value));
        Assert.Equal(times, NumberText.TimesOf(value));
        Assert.Equal(dollars, NumberText.DollarsOf(value));
        // Made once: the second ask gives the same text.
        if (value >= 0 && value < NumberText.CachedCount) Assert.Same(NumberText.Of(value), NumberText.Of(value));
    }
}
