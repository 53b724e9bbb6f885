/*
 * Drives the order display of a house and reads the lines, fades and coin effect that HouseUI
 * makes of it. Order builds a list of requests, and BoughtHouse gives a town with one bought
 * house, stepped once so that its display is ready. OnGenerateRequest replaces the lines,
 * OnReceiveFood counts one down and OnCompletedRequest shows the payment. All tests but the last
 * call these delegates directly, without starting the game; the last goes through StartGameplay
 * and ReceiveDeliver, so the house raises them itself.
 */
using System.Numerics;
using FoodRoads.Engine;
using FoodRoads.Game;
using Xunit;

namespace FoodRoads.Tests.Game.Presentation;

public class OrderIndicatorTests
{
    private static readonly Vector3 HouseAt = new(0f, 0f, 8f);

    /// <summary>
    /// Keeps the lines in the order given and does not merge equal dishes, which the test with the
    /// same dish twice depends on.
    /// </summary>
    private static List<ClientRequest> Order(params (Food Dish, int Amount)[] lines)
    {
        var order = new List<ClientRequest>();
        foreach (var (dish, amount) in lines)
        {
            var r = new ClientRequest();
            r.SetupRequest(dish, amount);
            order.Add(r);
        }
        return order;
    }

    private static (SupplyTown Town, House House, HouseUI Ui) BoughtHouse(TestWorld t)
    {
        var town = new SupplyTown(t);
        var house = town.BoughtHouse(HouseAt);
        // The step comes before houseUI is read, because the tests use the display right after
        // this method returns.
        t.Step();
        return (town, house, house.houseUI!);
    }

    [Fact]
    public void A_line_counts_down_and_goes_at_zero_without_ever_showing_x0_and_the_empty_list_hides()
    {
        using var t = new TestWorld();
        var (town, house, ui) = BoughtHouse(t);
        var bread = town.Dish("Bread");
        house.OnGenerateRequest!(Order((bread, 2)));
        var line = Assert.Single(ui.RequestElements);
        Assert.Equal("x2", line.amountText!.Text);
        Assert.True(ui.requestParent!.ActiveSelf);

        house.OnReceiveFood!(bread);
        Assert.Equal("x1", line.amountText.Text);
        house.OnReceiveFood!(bread);
        Assert.Empty(ui.RequestElements);
        // The second delivery takes the line out of the list without writing to it, so its text
        // still reads "x1" and "x0" is never seen.
        Assert.Equal("x1", line.amountText.Text);
        Assert.False(ui.requestParent.ActiveSelf);
        // Leaving the list happens at once, but the line's object is looked at only after a step.
        t.Step();
        Assert.False(line.GameObject.ActiveSelf); // put away for the next order
    }

    [Fact]
    public void The_lines_of_an_order_are_kept_for_the_next_orders_which_make_no_more()
    {
        using var t = new TestWorld();
        var town = new SupplyTown(t);
        var house = town.BoughtHouse(HouseAt, maxItems: 3);
        t.Step();
        var ui = house.houseUI!;
        // Inactive objects are included, so this shows that no lines are made ahead of the first
        // order and that none lie hidden.
        Assert.Empty(ui.requestParent!.GetComponentsInChildren<RequestElement>(includeInactive: true));

        house.OnGenerateRequest!(Order((town.Dish("Bread"), 3), (town.Dish("Pizza"), 1), (town.Dish("Salad"), 2)));
        var made = ui.requestParent.GetComponentsInChildren<RequestElement>(includeInactive: true);
        Assert.Equal(3, made.Count);

        // The same three dishes in another sequence and with other amounts, so a line must be able
        // to serve a different place or dish from before.
        house.OnGenerateRequest!(Order((town.Dish("Salad"), 1), (town.Dish("Bread"), 2), (town.Dish("Pizza"), 4)));
        Assert.Equal(3, ui.RequestElements.Count);
        Assert.All(ui.RequestElements, line => Assert.Contains(line, made));
        Assert.Equal(3, ui.requestParent.GetComponentsInChildren<RequestElement>(includeInactive: true).Count);
    }

    [Fact]
    public void A_new_order_replaces_every_line_and_hides_the_payment_at_once()
    {
        using var t = new TestWorld();
        var (town, house, ui) = BoughtHouse(t);
        house.OnGenerateRequest!(Order((town.Dish("Bread"), 3), (town.Dish("Pizza"), 1)));
        // A copy, since the display's own list changes with the next order.
        var old = ui.RequestElements.ToList();
        // Set by hand as if an earlier payment were still showing. It is read again without a step
        // in between, so the new order itself must hide it.
        ui.moneyCanvasGroup!.Alpha = 1f;
        house.OnGenerateRequest!(Order((town.Dish("Salad"), 4)));
        Assert.Equal(0f, ui.moneyCanvasGroup.Alpha);
        var line = Assert.Single(ui.RequestElements);
        Assert.Same(town.Dish("Salad"), line.baseFood);
        Assert.Equal("x4", line.amountText!.Text);
        t.Step();
        // The old lines are reused, not remade: one shows the new dish, the other is put away.
        Assert.Contains(old, o => o == line);
        Assert.All(old.Where(o => o != line), o => Assert.False(o.GameObject.ActiveSelf));
        // Both old lines are still alive after an order with one line: the spare one was switched
        // off, not destroyed.
        Assert.Equal(2, old.Count(o => o.IsAlive));

        // Orders repeat all game: a repeated two-line order makes nothing new.
        house.OnGenerateRequest!(Order((town.Dish("Bread"), 3), (town.Dish("Pizza"), 1)));
        t.Step();
        // Repeats without a step in between, so the lines must be reusable within the same frame.
        // Any new line would fail the check against the two old ones.
        for (int i = 0; i < 5; i++) house.OnGenerateRequest!(Order((town.Dish("Bread"), 3), (town.Dish("Pizza"), 1)));
        Assert.Equal(2, ui.RequestElements.Count);
        Assert.All(ui.RequestElements, e => Assert.Contains(old, o => o == e));
    }

    [Fact]
    public void A_second_line_for_the_same_dish_is_not_made_and_the_first_keeps_its_amount()
    {
        using var t = new TestWorld();
        var (town, house, ui) = BoughtHouse(t);
        // The second amount is dropped, not added: the line shows x2, neither x5 nor x7.
        house.OnGenerateRequest!(Order((town.Dish("Bread"), 2), (town.Dish("Bread"), 5)));
        Assert.Equal("x2", Assert.Single(ui.RequestElements).amountText!.Text);
        // A delivered dish that no line asks for must leave the list as it is.
        house.OnReceiveFood!(town.Dish("Pizza"));
        Assert.Single(ui.RequestElements);
    }

    [Fact]
    public void Lines_stack_one_under_the_other()
    {
        using var t = new TestWorld();
        var (town, house, ui) = BoughtHouse(t);
        house.OnGenerateRequest!(Order((town.Dish("Bread"), 2), (town.Dish("Pizza"), 1), (town.Dish("Salad"), 1)));
        // Y grows upwards, so falling values mean the first line of the order is on top.
        var ys = ui.RequestElements.Select(e => e.GetComponent<UiRect>()!.AnchoredPosition.Y).ToArray();
        Assert.True(ys[0] > ys[1] && ys[1] > ys[2]);
    }

    [Fact]
    public void A_paid_order_shows_its_total_for_two_seconds_and_sends_the_coins_from_the_payment_icon()
    {
        using var t = new TestWorld();
        var (town, house, ui) = BoughtHouse(t);
        house.OnGenerateRequest!(Order((town.Dish("Bread"), 1)));
        // Gives the list time to fade in, so that its fading out for the payment can be seen
        // below.
        t.Seconds(0.3f);
        var origins = new List<Vector3>();
        // The event belongs to the HouseUI type and not to one display, so the handler is added to
        // the type.
        HouseUI.OnShowMoneyFx += origins.Add;
        house.budget = 47;
        // The argument is the time the payment stays, 2 s, and the sum shown comes from the budget
        // set just before.
        house.OnCompletedRequest!(2f);
        Assert.Equal("$47", ui.moneyText!.Text);
        var origin = Assert.Single(origins);
        var indicator = house.Transform.Position + new Vector3(0f, TownTemplates.IndicatorHeight, 0f);
        // The coins should start near the indicator above the roof, not at the foot of the house.
        // The 1.5 units leave room for the icon's own place within the display.
        Assert.True(Vector3.Distance(origin, indicator) < 1.5f, $"coins start at the payment icon, got {origin}");
        // The times add up: at 0.2 s the payment has fully replaced the list, at 0.2 + 1.75 = 1.95
        // s it is still there, and at 2.35 s, after its 2 s and a fade, it is gone.
        t.Seconds(0.2f);
        Assert.Equal(1f, ui.moneyCanvasGroup!.Alpha, 3);
        Assert.Equal(0f, ui.requestCanvasGroup!.Alpha, 3);
        t.Seconds(1.75f);
        Assert.Equal(1f, ui.moneyCanvasGroup.Alpha, 3);
        t.Seconds(0.4f);
        Assert.Equal(0f, ui.moneyCanvasGroup.Alpha, 3);
    }

    [Fact]
    public void An_order_of_a_house_not_bought_builds_its_lines_without_fading_the_list_in()
    {
        using var t = new TestWorld();
        var town = new SupplyTown(t);
        var house = town.House(new HouseData { Position = HouseAt, State = Purchasable.PurchaseState.Purchasable });
        t.Step();
        var ui = house.houseUI!;
        Assert.Equal(0f, ui.requestCanvasGroup!.Alpha);
        // The line is made even though the house is for sale, but the list stays at alpha 0 for
        // 0.3 s, so the lines are ready without being seen.
        house.OnGenerateRequest!(Order((town.Dish("Bread"), 2)));
        Assert.Single(ui.RequestElements);
        t.Seconds(0.3f);
        Assert.Equal(0f, ui.requestCanvasGroup.Alpha);
    }

    [Fact]
    public void A_house_shows_its_real_order_and_pays_it_through_its_display()
    {
        using var t = new TestWorld();
        var town = new SupplyTown(t);
        // The bakery has no roads and needs 100 s for a dish, so the only deliveries are those the
        // test makes.
        town.BoughtRestaurant("Bread", new Vector3(-6f, 0f, 0f), roads: 0, prep: 100f);
        var house = town.BoughtHouse(HouseAt, maxAmount: 2, maxItems: 1);
        t.Step();
        town.Manager.StartGameplay();
        t.Seconds(1.1f);
        var ui = house.houseUI!;
        var line = Assert.Single(house.clientRequests);
        // The house chooses the amount itself, up to 2, so the expected text is built from its
        // request.
        Assert.Equal("x" + line.quantityNeeded, Assert.Single(ui.RequestElements).amountText!.Text);
        int fx = 0;
        HouseUI.OnShowMoneyFx += _ => fx++;
        // Delivering through the house runs the whole chain: the line counts down, the order
        // completes and the payment shows.
        for (int i = 0; i < line.quantityNeeded; i++) house.ReceiveDeliver(town.Dish("Bread"));
        Assert.Empty(ui.RequestElements);
        // The coins come once for the order, not once for each dish.
        Assert.Equal(1, fx);
        Assert.Equal("$" + house.Budget, ui.moneyText!.Text);
    }
}
