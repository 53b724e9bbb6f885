/*
 * Checks that NumberText gives the right plain, "x" and "$" texts inside and outside its kept
 * range, and that the ranges made up front are wide enough for the shipped levels. Below zero and
 * from CachedCount on, the texts must still be right, but nothing is asked about reuse.
 */
using FoodRoads.Game;
using Xunit;

namespace FoodRoads.Tests.Game.Presentation;

public class NumberTextTests
{
    [Theory]
    [InlineData(0, "0", "x0", "$0")]
    [InlineData(7, "7", "x7", "$7")]
    [InlineData(NumberText.TimesMadeUpFront, "20", "x20", "$20")]
    [InlineData(NumberText.DollarsMadeUpFront, "256", "x256", "$256")]
    [InlineData(NumberText.CachedCount - 1, "9999", "x9999", "$9999")]
    [InlineData(NumberText.CachedCount, "10000", "x10000", "$10000")]
    [InlineData(-5, "-5", "x-5", "$-5")]
    public void The_texts_are_the_number_after_its_prefix_whether_made_up_front_later_or_each_time(int value, string plain, string times, string dollars)
    {
        Assert.Equal(plain, NumberText.Of(value));
        Assert.Equal(times, NumberText.TimesOf(value));
        Assert.Equal(dollars, NumberText.DollarsOf(value));
        // Kept once made: the second ask gives the same text.
        if (value >= 0 && value < NumberText.CachedCount) Assert.Same(NumberText.DollarsOf(value), NumberText.DollarsOf(value));
    }

    [Fact]
    public void Every_order_quantity_and_every_price_up_to_the_range_made_up_front_is_shown_without_allocating()
    {
        // The first use sets the class up, so it has to come before the count starts.
        Assert.Equal("x1", NumberText.TimesOf(1));
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < NumberText.TimesMadeUpFront; i++) NumberText.TimesOf(i);
        for (int i = 0; i < NumberText.DollarsMadeUpFront; i++) NumberText.DollarsOf(i);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void The_ranges_made_up_front_hold_every_quantity_a_level_may_ask_and_the_dearest_shipped_order()
    {
        // Quantities run up to one less than maxFoodAmount, which no level may set above its bound.
        Assert.True(ContentBounds.MaxFoodAmount <= NumberText.TimesMadeUpFront);
        var content = GameContent.Load(GameContent.DefaultFolder);
        int dearestUnit = 0;
        // The top price is exclusive unless both ends are equal: 3 to 7 pays at most 6, while 5 to
        // 5 pays 5.
        foreach (var dish in content.Foods.Dishes)
            dearestUnit = Math.Max(dearestUnit, dish.minPayment == dish.maxPayment ? dish.minPayment : dish.maxPayment - 1);
        // A ceiling, not a real order: every line is full and of the dearest dish, even if the
        // level never serves it. Three lines of at most 5 - 1 at a price of 6 give 72.
        int dearestOrder = 0;
        foreach (var level in content.Levels.Levels)
            foreach (var house in level.houses)
                dearestOrder = Math.Max(dearestOrder, house.MaxRequestItems * (house.MaxFoodAmount - 1) * dearestUnit);
        // The lower bound of 1 fails the test if the content loads without dishes or houses, when
        // the maximum would stay 0.
        Assert.InRange(dearestOrder, 1, NumberText.DollarsMadeUpFront - 1);
    }
}
