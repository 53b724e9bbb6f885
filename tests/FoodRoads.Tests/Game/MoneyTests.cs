/*
 * Checks how GameManager keeps the money, from payments to the reset at the start of a level. The
 * tests raise the static events OnEarnMoney and OnSpentMoney, to which the manager listens, and
 * then read currentMoney. StartGameplay acts after a delay in world time, so the tests on starting
 * move the clock with Seconds and look before and after that moment.
 */
using FoodRoads.Engine;
using FoodRoads.Game;
using Xunit;

namespace FoodRoads.Tests.Game;

public class MoneyTests
{
    /// <summary>
    /// The manager listens to the money events as soon as it is returned; no frame has to pass
    /// first.
    /// </summary>
    private static GameManager NewManager(TestWorld t, int level = 1)
    {
        var gm = t.World.CreateObject("gm").AddComponent<GameManager>();
        gm.CurrentLevel.Value = level;
        return gm;
    }

    [Fact]
    public void Earnings_and_spendings_change_the_money_and_announce_the_signed_change()
    {
        using var t = new TestWorld();
        var gm = NewManager(t);
        var updates = new List<int>();
        GameManager.OnMoneyUpdate += updates.Add;
        GameManager.OnEarnMoney?.Invoke(100);
        GameManager.OnSpentMoney?.Invoke(30);
        Assert.Equal(70, gm.currentMoney.Value);
        // Listeners receive the change and not the new total: 100 and then -30, while the balance
        // is 70.
        Assert.Equal(new[] { 100, -30 }, updates);
    }

    /// <summary>
    /// The first row would pass the limit by 7 and stays at it. The third lands exactly on it,
    /// 2,000,000,000 + 147,483,647 = 2,147,483,647, and the last stays below and must not be
    /// altered.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue - 5, 12, int.MaxValue)]   // a restored fortune near the largest int, then a payment
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue)]
    [InlineData(2_000_000_000, 147_483_647, int.MaxValue)]
    [InlineData(2_000_000_000, 100, 2_000_000_100)]
    public void Money_near_the_largest_int_stays_there_instead_of_wrapping_negative(int restored, int payment, int expected)
    {
        using var t = new TestWorld();
        var gm = NewManager(t);
        GameManager.OnEarnMoney?.Invoke(restored);

        GameManager.OnEarnMoney?.Invoke(payment);

        Assert.Equal(expected, gm.currentMoney.Value);
    }

    [Fact]
    public void The_first_start_since_launch_keeps_the_restored_money()
    {
        using var t = new TestWorld();
        var gm = NewManager(t);
        int resets = 0;
        GameManager.OnResetMoney += () => resets++;
        gm.OnLevelLoaded();
        t.Seconds(0.1f);
        // The payment arrives 0.1 seconds after the start, before the delayed step has run, as
        // restored money would.
        GameManager.OnEarnMoney?.Invoke(120);
        t.Seconds(0.4f);
        Assert.Equal(120, gm.currentMoney.Value);
        Assert.False(gm.FirstLoad);
        Assert.Equal(0, resets);
    }

    [Theory]
    [InlineData(80, 0, 1)]
    [InlineData(0, 0, 0)]
    public void A_later_start_resets_money_left_from_before(int moneyAfterRestore, int expected, int expectedResets)
    {
        using var t = new TestWorld();
        var gm = NewManager(t);
        // The first start uses up the first-load exception, so the second one below is a later
        // start.
        gm.StartGameplay();
        t.Seconds(0.5f);
        int resets = 0;
        GameManager.OnResetMoney += () => resets++;
        gm.currentMoney.Value = moneyAfterRestore;
        gm.StartGameplay();
        // After 0.35 seconds the money must be untouched and after 0.45 it must be reset, which
        // pins the delay between the two. With no money left, no reset is announced.
        t.Seconds(0.35f);
        Assert.Equal(moneyAfterRestore, gm.currentMoney.Value);
        t.Seconds(0.1f);
        Assert.Equal(expected, gm.currentMoney.Value);
        Assert.Equal(expectedResets, resets);
    }

    [Fact]
    public void Two_quick_starts_run_the_delayed_start_twice()
    {
        using var t = new TestWorld();
        var gm = NewManager(t);
        gm.StartGameplay();
        gm.StartGameplay();
        gm.currentMoney.Value = 50;
        t.Seconds(0.5f);
        // The first run clears the first-load flag and keeps the money; the second resets it.
        Assert.Equal(0, gm.currentMoney.Value);
    }

    [Fact]
    public void Destroying_the_manager_unsubscribes_it_from_the_money_events()
    {
        using var t = new TestWorld();
        var gm = NewManager(t);
        t.World.Destroy(gm.GameObject);
        t.Step();
        // The "?." matters here: an event without listeners is null.
        GameManager.OnEarnMoney?.Invoke(10);
        Assert.Equal(0, gm.currentMoney.Value);
        Assert.Null(GameManager.Instance);
    }
}
