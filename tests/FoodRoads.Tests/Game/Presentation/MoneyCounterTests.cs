/*
 * Checks the money counter on the interface and the coins that fly to it after a payment. Screen
 * builds a town and its Hud, and the tests then change the money through the manager or raise the
 * static GameManager and HouseUI callbacks, which the built interface answers. A later change
 * waits 0.5 s, counts for 2 s at a pace that would need 3 s for the whole way, then jumps to the
 * real amount. The times in the tests sit just before and just after those moments.
 */
using System.Numerics;
using FoodRoads.Engine;
using FoodRoads.Game;
using Xunit;

namespace FoodRoads.Tests.Game.Presentation;

public class MoneyCounterTests
{
    private static (SupplyTown Town, BudgetUI Budget) Screen(TestWorld t)
    {
        var town = new SupplyTown(t);
        var hud = Hud.Build(t.World, null, town.Manager, new BoolVariable(true), new BoolVariable(true));
        t.Step();
        return (town, hud.budget!);
    }

    /// <summary>
    /// Reads the number back from the label, so the tests judge what is on screen and not the
    /// manager's money. It throws if the text is not a plain whole number.
    /// </summary>
    private static int Shown(BudgetUI budget) => int.Parse(budget.moneyText!.Text);

    [Fact]
    public void The_first_change_shows_at_once_and_a_later_gain_waits_half_a_second_then_counts_two_thirds_and_settles()
    {
        using var t = new TestWorld();
        var (town, budget) = Screen(t);
        Assert.Equal("0", budget.moneyText!.Text);
        town.Manager.EarnMoney(100);
        Assert.Equal("100", budget.moneyText.Text);

        town.Manager.EarnMoney(30);
        t.Seconds(0.48f);
        Assert.Equal("100", budget.moneyText.Text);
        Assert.False(budget.IsCounting);
        // 0.51 s after the gain the wait is over, but the counting has barely begun and still
        // rounds to 100.
        t.Seconds(0.03f);
        Assert.True(budget.IsCounting);
        Assert.Equal("100", budget.moneyText.Text);
        t.Seconds(1.95f);
        // 100 + 30 × 1.95 / 3: two thirds of the way after two seconds, not the whole.
        Assert.InRange(Shown(budget), 119, 120);
        // This passes 2.5 s after the gain, where the counting stops short and the label settles
        // on the full 130.
        t.Seconds(0.06f);
        Assert.Equal("130", budget.moneyText.Text);
        Assert.False(budget.IsCounting);
    }

    [Fact]
    public void Spending_counts_down_towards_the_new_money()
    {
        using var t = new TestWorld();
        var (town, budget) = Screen(t);
        town.Manager.EarnMoney(130);
        town.Manager.SpentMoney(50);
        t.Seconds(0.48f);
        Assert.Equal("130", budget.moneyText!.Text);
        // Now 2.02 s after the spending, so 1.52 s into the counting: 130 - 50 × 1.52 / 3 is about
        // 104.7.
        t.Seconds(1.54f);
        Assert.InRange(Shown(budget), 104, 106);
        t.Seconds(0.6f);
        Assert.Equal("80", budget.moneyText.Text);
    }

    [Fact]
    public void A_gain_during_a_counting_moves_its_ends_at_once_and_restarts_it_from_the_money_before_the_new_gain()
    {
        using var t = new TestWorld();
        var (town, budget) = Screen(t);
        town.Manager.EarnMoney(100);
        town.Manager.EarnMoney(30);
        t.Seconds(1.5f);
        // One second into the counting from 100 to 130 the label shows about 110. The gain of 60
        // lifts both ends, so the next frame should show about 170.
        int shownBefore = Shown(budget);
        town.Manager.EarnMoney(60);
        t.Step();
        // The running counting now counts from 160 towards 190 at the same fraction.
        Assert.InRange(Shown(budget) - shownBefore, 59, 61);
        t.Seconds(0.5f);
        // The new gain's own counting starts over from 190 − 60.
        Assert.InRange(Shown(budget), 130, 131);
        t.Seconds(2.05f);
        Assert.Equal("190", budget.moneyText!.Text);
    }

    [Fact]
    public void A_reset_ends_the_counting_that_is_running_and_the_one_still_waiting_to_start()
    {
        using var t = new TestWorld();
        var (town, budget) = Screen(t);
        town.Manager.EarnMoney(100);
        town.Manager.EarnMoney(30);
        t.Seconds(1f);
        Assert.True(budget.IsCounting);
        town.Manager.EarnMoney(20); // its counting would start 0.5 s from now
        // As a new start does it: the money back to 0, then the reset announced.
        town.Manager.currentMoney.SetValue(0);
        GameManager.OnResetMoney!();
        Assert.Equal("0", budget.moneyText!.Text);
        Assert.False(budget.IsCounting);
        // Each step is checked, not just the last, because a counting that started late would show
        // other numbers for a while and could be over by the end.
        for (int i = 0; i < 180; i++)
        {
            t.Step();
            Assert.Equal("0", budget.moneyText.Text);
        }
        Assert.False(budget.IsCounting);
    }

    [Fact]
    public void The_coins_are_made_once_hidden_under_their_holder_and_fly_in_turn_from_the_payment_to_the_counter()
    {
        using var t = new TestWorld();
        var (_, budget) = Screen(t);
        Assert.Equal(20, budget.Coins.Count);
        Assert.Equal(BudgetUI.FxParentName, budget.FxParent!.Name);
        Assert.Equal(BudgetUI.FxParentPosition, budget.FxParent.Transform.Position);
        Assert.True(budget.FxParent.KeepAcrossLoads);
        Assert.All(budget.Coins, c => Assert.False(c.ActiveSelf));
        // Counted after the coins exist and compared at the end, so a payment that left new
        // objects at the root would be noticed.
        int objects = t.World.Roots.Count;

        var origin = new Vector3(3f, 4f, 8f);
        HouseUI.OnShowMoneyFx!(origin);
        t.Seconds(0.28f);
        Assert.All(budget.Coins, c => Assert.False(c.ActiveSelf));
        // 0.31 s after the payment the first coin is out but has not left the origin, and the
        // second is still hidden: the coins appear one after another.
        t.Seconds(0.03f);
        Assert.True(budget.Coins[0].ActiveSelf);
        Assert.Equal(origin, budget.Coins[0].Transform.Position);
        Assert.False(budget.Coins[1].ActiveSelf);
        // Coin 0 leaves 0.415 s after the payment and lands 0.5 s later.
        t.Seconds(0.4f);
        Assert.NotEqual(origin, budget.Coins[0].Transform.Position);
        t.Seconds(0.2f);
        Assert.False(budget.Coins[0].ActiveSelf);
        Assert.True(Vector3.Distance(budget.Coins[0].Transform.Position, budget.CoinsTargetPos) < 1e-3f);
        t.Seconds(2.6f);
        Assert.All(budget.Coins, c => Assert.False(c.ActiveSelf));
        Assert.Equal(objects, t.World.Roots.Count);
    }

    [Fact]
    public void The_coins_land_in_front_of_the_camera_on_the_money_icon()
    {
        using var t = new TestWorld();
        var (town, budget) = Screen(t);
        // The target is a world point, so it is projected back to pixels and compared with the
        // icon's centre. The Z of the result is the depth before the camera.
        var onScreen = town.Camera.WorldToScreenPoint(budget.CoinsTargetPos);
        var icon = UiBuild.ScreenCentre(budget.coinsTarget!, t.World.Screen);
        Assert.Equal(icon.X, onScreen.X, 1);
        Assert.Equal(icon.Y, onScreen.Y, 1);
        Assert.Equal(Hud.CoinFlightDepth, onScreen.Z, 2);
    }

    [Fact]
    public void Counting_and_flying_coins_allocate_nothing_per_frame()
    {
        using var t = new TestWorld();
        var (town, budget) = Screen(t);
        town.Manager.EarnMoney(100);
        // A first payment warms the pools up.
        town.Manager.EarnMoney(40);
        HouseUI.OnShowMoneyFx!(new Vector3(0f, 3f, 8f));
        // Long enough for the first counting and its coins to finish, so the second payment finds
        // everything ready for reuse.
        t.Seconds(3.5f);

        town.Manager.EarnMoney(40);
        HouseUI.OnShowMoneyFx!(new Vector3(2f, 3f, 8f));
        // The frame that takes up the new payment stays outside the count; the frames of waiting,
        // counting and flying that follow are measured.
        t.Step();
        long before = GC.GetAllocatedBytesForCurrentThread();
        t.Seconds(3f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Reaching 180 shows that the counting ran to its end within the measured time, so the
        // zero below covers real work.
        Assert.Equal("180", budget.moneyText!.Text);
        Assert.Equal(0, allocated);
    }
}
