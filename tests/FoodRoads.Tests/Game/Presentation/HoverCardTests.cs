/*
 * Builds small towns, brings a building into a known situation and compares the words of HoverCard
 * with the exact text expected. The wording tests call HoverCard.Describe directly and need
 * neither a pointer nor a Hud. The others build a Hud, start the game, put the state to Playing,
 * release the pointer over a farm and let time pass before reading ShownText. What they check
 * there is the timing, the passing through of touches and the memory used while the card stays up.
 */
using System.Numerics;
using FoodRoads.Engine;
using FoodRoads.Game;
using Xunit;
using State = FoodRoads.Game.Core.Purchasable.PurchaseState;

namespace FoodRoads.Tests.Game.Presentation;

/// <summary>The hover card: the words for each way a building can wait, and a card that never takes a touch.</summary>
public class HoverCardTests
{
    private static readonly Vector3 Left = new(-4f, 0f, 0f), Middle = Vector3.Zero, Right = new(4f, 0f, 0f);

    [Theory]
    [InlineData("full farm, no road", "Wheat farm: full, no road out")]
    [InlineData("farm at work, no road", "Wheat farm: making Wheat, no road out")]
    [InlineData("farm at work", "Wheat farm: making Wheat")]
    [InlineData("kitchen without supply road", "Bakery: needs Wheat, no road in")]
    [InlineData("kitchen waiting on its road", "Bakery: waiting for Wheat")]
    [InlineData("house with an open order", "House: waiting for 2 Bread")]
    [InlineData("house without a road in", "House: waiting for 2 Bread, no road in")]
    [InlineData("house between orders", "House: paid, the next order comes soon")]
    [InlineData("building for sale", "For sale: 40")]
    public void The_card_says_what_a_building_is_and_why_it_waits(string situation, string expected)
    {
        using var t = new TestWorld();
        var town = new SupplyTown(t);
        // With 0.5 s a unit and room for 3, the farm is full after about 1.5 s, well inside the 5
        // s allowed below. The travel value of 50 keeps a load on its way, so a connected bakery
        // is still waiting when it is described.
        var farm = town.BoughtFactory("Wheat", Left, roads: 1, prep: 0.5f, max: 3, travel: 50f);
        var bakery = town.BoughtRestaurant("Bread", Middle, roads: 1, prep: 50f, maxActive: 1);
        var house = town.BoughtHouse(Right, maxAmount: 2, maxItems: 1, cooldown: 1f);
        t.Step();
        town.Manager.StartGameplay();
        // Shorter than the farm's 0.5 s of preparation, so the farm is still at its first unit in
        // the cases that change nothing further.
        t.Seconds(0.2f);
        Linkable shown = situation switch
        {
            "full farm, no road" or "farm at work, no road" or "farm at work" => farm,
            "kitchen without supply road" or "kitchen waiting on its road" => bakery,
            _ => house,
        };
        // The farm at work without a road and the kitchen without a supply road have no case here:
        // the town starts with no road connected, so it already fits them.
        switch (situation)
        {
            case "full farm, no road":
                Assert.True(town.StepUntil(() => farm.storedAmount >= farm.storageLimit, 5f));
                break;
            case "farm at work":
            case "kitchen waiting on its road":
                // One road serves both cases, as it is the farm's road out and the bakery's road
                // in. Only the building that is described differs.
                town.Connect(farm.Links[0], bakery);
                break;
            case "house with an open order":
            case "house without a road in":
                // The next line writes into the first request, so the house must have drawn up an
                // order by then.
                Assert.True(town.StepUntil(() => !house.HasNoOpenOrder && house.clientRequests.Count > 0, 5f));
                // Overwrites whatever the house ordered with 2 Bread, so the expected words do not
                // depend on the order it generated.
                house.clientRequests[0].SetupRequest(town.Dish("Bread"), 2);
                if (situation == "house with an open order") town.Connect(bakery.Links[0], house);
                break;
            case "house between orders":
                // Ends the order directly, without deliveries, which puts the house into the pause
                // before its next one.
                house.CompletedAllRequests();
                break;
            case "building for sale":
                // The cost is set on the house and on its spot before the change of state, so both
                // hold 40 when the building goes up for sale.
                house.purchaseCost = 40;
                house.Spot().price = 40;
                house.ChangeState(State.Purchasable, false, true);
                break;
        }
        Assert.Equal(expected, HoverCard.Describe(shown));
    }

    [Fact]
    public void The_new_area_says_that_buying_it_wins()
    {
        using var t = new TestWorld();
        var spot = t.World.CreateObject("NewArea").AddComponent<NewAreaSpot>();
        spot.price = 120;
        Assert.Equal("New area for sale: 120, wins the level", HoverCard.Describe(spot));
    }

    [Fact]
    public void The_card_shows_for_a_resting_pointer_only_and_a_touch_under_it_still_reaches_the_town()
    {
        using var t = new TestWorld();
        // Selection is needed here because the test ends with a road being drawn from the farm by
        // a press.
        var town = new SupplyTown(t, withSelection: true);
        var farm = town.BoughtFactory("Wheat", Left, roads: 1);
        var hud = Hud.Build(t.World, null, town.Manager, new BoolVariable(true), new BoolVariable(true));
        // Set by hand: the last test leaves this flag alone and, with the same pointer, gets no
        // card.
        hud.hoverCard!.pointerHovers = true;
        town.Manager.StartGameplay();
        t.Step();
        town.Manager.CurrentGameState.Value = GameState.Playing;
        var over = town.ScreenOfBuilding(farm);

        // Releasing puts the pointer over the farm with nothing held, which is how a resting
        // pointer looks.
        t.Release(over);
        t.Step();
        // One step is not yet a rest. The text appears only once RestSeconds have gone by, with
        // 0.05 s to spare for the step length.
        Assert.Null(hud.hoverCard.ShownText);
        t.Seconds(HoverCard.RestSeconds + 0.05f);
        Assert.Equal("Wheat farm: making Wheat, no road out", hud.hoverCard.ShownText);

        // The card is drawn but takes no pointer: the point under it is not over the interface.
        var cardCentre = UiBuild.ScreenCentre(hud.hoverCard.card!, t.World.Screen);
        Assert.Null(t.World.Ui.ElementAt(cardCentre));
        t.Press(over);
        t.Step();
        // The press takes the card away, and the farm starts a moving link in the same step, so
        // the touch went to the town and not to the card.
        Assert.Null(hud.hoverCard.ShownText);
        Assert.True(farm._movingLink);
    }

    [Fact]
    public void A_card_that_stays_up_makes_no_text_until_its_words_change()
    {
        using var t = new TestWorld();
        // With capture off, log lines gathered during the measured span cannot add to the byte
        // count.
        t.World.Log.Capture = false;
        var town = new SupplyTown(t);
        // At 50 s a unit the farm finishes nothing during the test, so the words stay the same
        // until the stock is changed by hand.
        var farm = town.BoughtFactory("Wheat", Left, roads: 1, prep: 50f, max: 3);
        var hud = Hud.Build(t.World, null, town.Manager, new BoolVariable(true), new BoolVariable(true));
        hud.hoverCard!.pointerHovers = true;
        town.Manager.StartGameplay();
        t.Step();
        town.Manager.CurrentGameState.Value = GameState.Playing;
        t.Release(town.ScreenOfBuilding(farm));
        // Runs past the first showing and about two refreshes, so the text and anything made only
        // once exist before the measuring starts.
        t.Seconds(HoverCard.RestSeconds + HoverCard.RefreshSeconds * 2f);
        Assert.Equal("Wheat farm: making Wheat, no road out", hud.hoverCard.ShownText);

        // The counter covers this thread only, so tests running on other threads do not disturb
        // it. Eight refresh periods follow, and a single string built in any of them would make
        // the difference more than zero.
        long before = GC.GetAllocatedBytesForCurrentThread();
        t.Seconds(HoverCard.RefreshSeconds * 8f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0L, allocated);

        // Fills the store behind the card's back. The new words are due at the next refresh, hence
        // the wait of one period and a little more.
        farm.mainStorage.currentStocked = farm.mainStorage.maxStorage;
        t.Seconds(HoverCard.RefreshSeconds + 0.05f);
        Assert.Equal("Wheat farm: full, no road out", hud.hoverCard.ShownText);
    }

    [Fact]
    public void Without_a_hovering_pointer_the_card_never_shows()
    {
        using var t = new TestWorld();
        var town = new SupplyTown(t);
        var farm = town.BoughtFactory("Wheat", Left, roads: 1);
        var hud = Hud.Build(t.World, null, town.Manager, new BoolVariable(true), new BoolVariable(true));
        town.Manager.StartGameplay();
        t.Step();
        town.Manager.CurrentGameState.Value = GameState.Playing;
        t.Release(town.ScreenOfBuilding(farm));
        t.Seconds(1f);
        Assert.Null(hud.hoverCard!.ShownText);
    }
}
