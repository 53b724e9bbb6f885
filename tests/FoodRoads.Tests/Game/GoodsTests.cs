/*
 * Checks the bookkeeping of goods without a world: Storage counts units and announces when it is
 * enabled or disabled, and ClientRequest counts deliveries until its line is complete. The tests
 * pin down edge cases that callers depend on, such as stock above the limit and units sent after
 * completion. Foods are told apart by instance, not by name.
 */
using FoodRoads.Game;
using Xunit;

namespace FoodRoads.Tests.Game;

public class GoodsTests
{
    private static FoodSuply Supply(string name) => new() { foodName = name };

    [Fact]
    public void A_storage_takes_units_past_its_limit_and_any_removal_clears_full()
    {
        var s = new Storage(Supply("Tomato"), 5);
        for (int i = 0; i < 7; i++) s.AddToStorage();
        Assert.Equal(7, s.currentStocked);
        Assert.True(s.isFull);
        s.RemoveFromStorage();
        // Six units are still above the limit of 5, yet full is cleared: the flag follows the last
        // operation and is not worked out from the count.
        Assert.Equal(6, s.currentStocked);
        Assert.False(s.isFull);
    }

    [Fact]
    public void Removing_from_an_empty_storage_changes_nothing_not_even_full()
    {
        var s = new Storage(Supply("Tomato"), 0);
        // Sets full by hand on an empty storage. The removal finds nothing to take and leaves the
        // flag alone.
        s.MaxedStorage();
        s.RemoveFromStorage();
        Assert.Equal(0, s.currentStocked);
        Assert.True(s.isFull);
    }

    [Fact]
    public void Enabling_twice_announces_twice_and_disabling_announces_the_food()
    {
        var food = Supply("Wheat");
        var s = new Storage(food, 5);
        var shown = new List<BaseFood>();
        var hidden = new List<BaseFood>();
        s.OnShowStuffNeeded += shown.Add;
        s.OnHideStuffNeeded += hidden.Add;
        s.SetStorageEnabled(true);
        // The second call changes no state but still announces, so listeners must cope with
        // repeats.
        s.SetStorageEnabled(true);
        Assert.True(s.isActive);
        s.SetStorageEnabled(false);
        Assert.False(s.isActive);
        Assert.Equal(new BaseFood[] { food, food }, shown);
        Assert.Equal(new BaseFood[] { food }, hidden);
    }

    /// <summary>
    /// With 2 needed and 5 sent, the second unit completes the line and the other three are
    /// ignored: received stays at 2 and the event is raised once.
    /// </summary>
    [Theory]
    [InlineData(1, 1, true)]
    [InlineData(3, 2, false)]
    [InlineData(3, 3, true)]
    [InlineData(2, 5, true)]
    public void A_request_line_completes_once_when_enough_units_arrive(int needed, int sent, bool complete)
    {
        var dish = new Food { foodName = "Pizza" };
        var r = new ClientRequest();
        r.SetupRequest(dish, needed);
        int completions = 0;
        r.OnCompleteRequest += () => completions++;
        for (int i = 0; i < sent; i++) r.AddToRequest(dish);
        Assert.Equal(complete, r.isCompleted);
        Assert.Equal(complete ? 1 : 0, completions);
        Assert.Equal(Math.Min(sent, needed), r.currentReceived);
    }

    [Fact]
    public void Two_foods_with_the_same_name_are_different_foods()
    {
        var catalogueA = new Food { foodName = "Pizza" };
        var catalogueB = new Food { foodName = "Pizza" };
        var storage = new Storage(catalogueA, 5);
        Assert.NotSame(catalogueB, storage.baseFood);
        Assert.False(Equals(catalogueA, catalogueB));
    }
}
